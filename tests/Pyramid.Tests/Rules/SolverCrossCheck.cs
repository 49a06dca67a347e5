using Xunit;
using Pyramid.Rules;

namespace Pyramid.Tests.Rules;

/// <summary>
/// The solver against the plain search, for one reuse setting and one clear condition per class, so
/// that the six run side by side (each class is a test collection of its own).
/// </summary>
public abstract class SolverCrossCheck
{
    private const PyramidRule.E_CLEAR_CONDITION ALL = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;
    private const PyramidRule.E_CLEAR_CONDITION UNCOVERED = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED;

    protected abstract int Reuse { get; }
    protected abstract PyramidRule.E_CLEAR_CONDITION Clear { get; }

    public sealed class NoReuse : SolverCrossCheck { protected override int Reuse => 0; protected override PyramidRule.E_CLEAR_CONDITION Clear => ALL; }
    public sealed class OneReuse : SolverCrossCheck { protected override int Reuse => 1; protected override PyramidRule.E_CLEAR_CONDITION Clear => ALL; }
    public sealed class TwoReuses : SolverCrossCheck { protected override int Reuse => 2; protected override PyramidRule.E_CLEAR_CONDITION Clear => ALL; }
    public sealed class NoReuseApexMayStay : SolverCrossCheck { protected override int Reuse => 0; protected override PyramidRule.E_CLEAR_CONDITION Clear => UNCOVERED; }
    public sealed class OneReuseApexMayStay : SolverCrossCheck { protected override int Reuse => 1; protected override PyramidRule.E_CLEAR_CONDITION Clear => UNCOVERED; }
    public sealed class TwoReusesApexMayStay : SolverCrossCheck { protected override int Reuse => 2; protected override PyramidRule.E_CLEAR_CONDITION Clear => UNCOVERED; }

    // Fresh deals, and tables part-way through a game reached by random legal play, checked against
    // the plain search (tables with too much behind them for it are skipped and counted).
    [Fact]
    public void AgreesWithThePlainSearchAndItsLinesClearTheTable()
    {
        int nReuse = Reuse;
        var eClear = Clear;
        var random = new Random(1000 * nReuse + (int)eClear);
        var solver = new PyramidSolver();
        var plain = new PlainSearch(eClear, 5_000);
        int checkedTables = 0, winnable = 0;
        for (int n = 0; n < 1000 && checkedTables < 200; n++)
        {
            // Few deals can be won without a reuse: those tables are taken from games with one, with the
            // reuse then withdrawn, which is a table of a game without reuses all the same.
            var info = TableFixture.Deal(Shuffled(random), Math.Max(nReuse, 1));
            var rules = new MoveRules(info);
            // Fresh deals are mostly too big for the plain search: the tables are taken after some random
            // play, and every other one further along a winning line from there (random play mostly loses).
            if (!PlayRandomly(rules, n % 2 == 0 ? random.Next(0, 6) : random.Next(nReuse == 0 ? 0 : 10, 40), random, eClear)) continue;
            // The line is looked for with one reuse at most: it is a line of the table all the same, and
            // the search stays short on the few fresh deals that take long with two.
            var line = n % 2 == 0 ? solver.Solve(WithReusesAtMost(SolverTable.FromGameInfo(info, eClear), 1)) : null;
            if (line is { Winnable: true, Moves.Count: > 1 })
            {
                // Past the line's last reuse, so the table stays winnable when its reuses are withdrawn below.
                int lastReuse = line.Moves.ToList().FindLastIndex(m => m.Kind == SolverMove.E_KIND.RESET_DECK);
                int prefix = random.Next(Math.Max(line.Moves.Count / 2, lastReuse + 1), line.Moves.Count);
                if (!Play(rules, line.Moves.Take(prefix), plain) || plain.IsClear(info)) continue;
            }
            if (nReuse == 0)
            {
                info.SetResetDeckCount(0);
                rules.m_bResetDeckOffered = false;
            }

            bool? expected = plain.IsWinnable(PlainSearch.Copy(info), rules.m_bResetDeckOffered);
            if (expected == null) continue;
            var result = solver.Solve(SolverTable.FromGameInfo(info, eClear));
            Assert.True(expected == result.Winnable, $"table {n}: plain search says {expected}, solver {result.Winnable}");
            checkedTables++;
            if (!result.Winnable) continue;
            winnable++;
            var copy = new MoveRules(PlainSearch.Copy(info)) { m_bResetDeckOffered = rules.m_bResetDeckOffered };
            Assert.True(Play(copy, result.Moves, plain) && plain.IsClear(copy.GAME_INFO), $"table {n}: the line does not clear the table");
        }
        Assert.True(checkedTables >= 200, $"only {checkedTables} tables were small enough to check");
        // Both answers well represented, or the check proves little.
        Assert.True(winnable >= 10 && winnable <= checkedTables - 10, $"{winnable} of {checkedTables} tables winnable");
    }

    private static SolverTable WithReusesAtMost(SolverTable t, int nReuses)
        => new(t.PyramidCards, t.PyramidRemoved, t.DeckCards, t.DeckRemoved, t.Top, Math.Min(t.ResetDeckCount, nReuses), t.ClearCondition);

    internal static List<int> Shuffled(Random random)
    {
        var cards = Enumerable.Range(0, 52).ToList();
        for (int i = cards.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
        return cards;
    }

    /// <summary>Random legal actions; false when the game ended on the way.</summary>
    private static bool PlayRandomly(MoveRules rules, int nActions, Random random, PyramidRule.E_CLEAR_CONDITION eClear)
    {
        var plain = new PlainSearch(eClear, 0);
        for (int a = 0; a < nActions; a++)
        {
            if (plain.IsClear(rules.GAME_INFO) || rules.IsOutOfMoves()) return false;
            var selects = rules.SEARCH.GetReleasableCardSelects();
            int roll = random.Next(3);
            if (roll < 2 && selects.Count > 0)
            {
                rules.m_SelectCardIDs.AddRange(selects[random.Next(selects.Count)]);
                rules.Decide();
            }
            else if (rules.IsDeckChangeAvailable()) rules.DeckChange();
            else if (rules.IsResetDeckAvailable()) rules.ResetDeck();
            else if (selects.Count > 0)
            {
                rules.m_SelectCardIDs.AddRange(selects[0]);
                rules.Decide();
            }
        }
        return !plain.IsClear(rules.GAME_INFO) && !rules.IsOutOfMoves();
    }

    /// <summary>Plays moves by taps, as a player would; false when one could not be taken or the game ended before it.</summary>
    internal static bool Play(MoveRules rules, IEnumerable<SolverMove> moves, PlainSearch plain)
    {
        var info = rules.GAME_INFO;
        foreach (var move in moves)
        {
            if (plain.IsClear(info) || rules.IsOutOfMoves()) return false;
            switch (move.Kind)
            {
                case SolverMove.E_KIND.DRAW:
                    if (!rules.IsDeckChangeAvailable()) return false;
                    rules.DeckChange();
                    break;
                case SolverMove.E_KIND.RESET_DECK:
                    if (!rules.IsResetDeckAvailable()) return false;
                    rules.ResetDeck();
                    break;
                default:
                    foreach (int card in new[] { move.Card, move.Card2 }.Where(c => c >= 0))
                    {
                        var top = info.GetLastOpenDeckInfo();
                        var tap = top != null && !top.release && top.cardID == card
                            ? rules.UsedCardSelect()
                            : rules.PyramidCardSelect(info.GetPyramidCardInfoIndex(card));
                        if (tap != MoveRules.E_TAP_RESULT.ACCEPTED) return false;
                    }
                    if (rules.Decide() != MoveRules.E_TAP_RESULT.ACCEPTED) return false;
                    break;
            }
            rules.CheckSelection();
        }
        return true;
    }
}
