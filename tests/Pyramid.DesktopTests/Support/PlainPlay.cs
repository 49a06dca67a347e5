using Pyramid.Core;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.TestSupport;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// Deals played by the rules alone with a plain policy (the first legal removal, else a draw; no
/// reuse), to find at run time a game at a wanted moment and write it as the program's saved game, so
/// a window test continues it there. No test depends on which cards a seed deals.
/// </summary>
public static class PlainPlay
{
    /// <summary>One move: its taps and presses, and the pyramid slots a removal uncovered.</summary>
    public sealed record Move(List<(RulesDriver.E_ACTION action, int index)> Steps, List<int> Uncovered)
    {
        public bool IsDraw => Steps is [(RulesDriver.E_ACTION.DeckChange, _)];
    }

    /// <summary>The first deal (from seed 1 on) whose plain game passes the test, with its moves and the index of the move wanted.</summary>
    public static (List<int> cards, List<Move> moves, int at) Find(Func<List<Move>, MoveRules.E_END_STATE, int> wanted)
    {
        for (int seed = 1; seed < 5000; seed++)
        {
            var cards = SeededDeal.Of(seed);
            var moves = Play(RulesDriver.Deal(cards, 0), out var end);
            int at = wanted(moves, end);
            if (at >= 0) return (cards, moves, at);
        }
        throw new InvalidOperationException("no deal plays that way");
    }

    /// <summary>The saved-game text of the normal game with those cards, played up to (not including) move <paramref name="n"/>.</summary>
    public static string SavedBefore(List<int> cards, List<Move> moves, int n)
    {
        var driver = RulesDriver.Deal(cards, 0, bUndo: true);
        foreach (var move in moves.Take(n))
            foreach (var (action, index) in move.Steps) driver.Do(action, index);
        if (driver.END != MoveRules.E_END_STATE.PLAYING) throw new InvalidOperationException("the game ended early");
        return new SavedGame(VariableManager.E_GAME_MODE.NORMAL, 0, 42, driver.HISTORY!).ToJson();
    }

    private static List<Move> Play(RulesDriver driver, out MoveRules.E_END_STATE end)
    {
        var moves = new List<Move>();
        while (driver.END == MoveRules.E_END_STATE.PLAYING && moves.Count < 500)
        {
            var steps = new List<(RulesDriver.E_ACTION, int)>();
            var selects = driver.RULES.SEARCH.GetReleasableCardSelects();
            if (selects.Count > 0)
            {
                foreach (int card in selects[0])
                {
                    var info = driver.GAME_INFO;
                    steps.Add(info.GetLastOpenDeckCard() == card && info.GetLastOpenDeckInfo() is { release: false }
                        ? (RulesDriver.E_ACTION.UsedCardSelect, -1)
                        : (RulesDriver.E_ACTION.PyramidCardSelect, info.GetPyramidCardInfoIndex(card)));
                    driver.Do(steps[^1].Item1, steps[^1].Item2);
                }
                steps.Add((RulesDriver.E_ACTION.Decide, -1));
                driver.PressDecide();
            }
            else if (driver.RULES.IsDeckChangeAvailable())
            {
                steps.Add((RulesDriver.E_ACTION.DeckChange, -1));
                driver.TapStock();
            }
            else break;
            moves.Add(new Move(steps, driver.UNCOVERED.ToList()));
        }
        end = driver.END;
        return moves;
    }
}
