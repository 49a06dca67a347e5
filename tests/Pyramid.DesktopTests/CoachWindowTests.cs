using System.Diagnostics;
using Pyramid.Core;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine;
using Pyramid.Play;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.TestSupport;
using Xunit;
using Pyramid.Screens.Main;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Result;

namespace Pyramid.DesktopTests;

/// <summary>
/// The coach in the real window, in one run: a lost game's result names the move that lost it, its
/// practice game starts from the table before that move (hint working, nothing saved), and the
/// solution from the in-game menu plays with Space, → and Escape; nothing but the real game is counted.
/// </summary>
[Collection(DesktopCollection.Name)]
public class CoachWindowTests
{
    private const PyramidRule.E_CLEAR_CONDITION ALL = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);
    private readonly XvfbFixture _x;

    public CoachWindowTests(XvfbFixture x) => _x = x;

    [DesktopFact(NeedsXdotool = true)]
    public void ALostGamesResultNamesItsLosingMove_ItsPracticeAndSolutionPlayAndCountNothing()
    {
        var (saved, losingMove) = NearEndLostGame();
        using var data = new TempFolder();
        Directory.CreateDirectory(data.Combine("config"));
        File.WriteAllText(data.Combine("config", SavedGameFile.FILE_NAME), saved);
        var heartbeat = new Heartbeat(data.Combine("heartbeat"));
        using var run = ProgramRunner.Start(["--scene", "Menu", "--heartbeat", heartbeat.Path, "--print-play-waits"], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        var (w, h) = xdo.Size(window);
        Assert.True(heartbeat.WaitFor("scene", "Menu", Patience, out _), "no menu: " + run.StandardError);
        var clock = Stopwatch.StartNew();
        while (!heartbeat.WaitFor("scene", MainScene.Name, TimeSpan.FromSeconds(1), out _))
        {
            Assert.True(clock.Elapsed < Patience, "the game was not continued: " + run.StandardError);
            Click(xdo, window, w, h, MenuScene.ContinuePosition);
        }
        run.ExpectOutput("play-wait 1", Patience);

        // The last draw (or reuse) ends the game; the result says where it was lost, then offers both.
        xdo.Key(window, "d");
        run.ExpectOutput("coach-line " + losingMove + "手目の「", Patience);
        run.ExpectOutput("coach-buttons practice watch", Patience);
        Assert.Equal(1, StoredPrefs.GamesCounted(data));
        int waits = Waits(run);

        // Practice: marked as such, the hint answers, and no game is kept to continue.
        Click(xdo, window, w, h, ResultScene.PracticeButtonPosition);
        run.ExpectOutput("play-kind PRACTICE", Patience);
        run.ExpectOutput("play-wait " + (waits + 1), Patience);
        xdo.Key(window, "h");
        run.ExpectOutput("play-flash ", Patience);
        Assert.False(File.Exists(data.Combine("config", SavedGameFile.FILE_NAME)));

        // The solution from the in-game menu: it plays, Space pauses, → plays one move, Escape leaves.
        xdo.Key(window, "Escape");
        Thread.Sleep(300);
        Click(xdo, window, w, h, MainSceneWidgets.MenuSolutionPosition);
        run.ExpectOutput("play-kind SOLUTION", Patience);
        run.ExpectOutput("solution-moves 1", Patience);
        xdo.Key(window, "space");
        run.ExpectOutput("solution-paused True", Patience);
        string paused = LastMoves(run);
        Thread.Sleep(1500);
        Assert.Equal(paused, LastMoves(run));
        xdo.Key(window, "Right");
        run.ExpectOutput("solution-moves " + (int.Parse(paused, System.Globalization.CultureInfo.InvariantCulture) + 1), Patience);
        xdo.Key(window, "Escape");
        Assert.True(heartbeat.WaitFor("scene", "Menu", Patience, out _), "Escape did not leave: " + run.StandardError);
        Assert.Equal(1, StoredPrefs.GamesCounted(data));
        Assert.False(File.Exists(data.Combine("config", SavedGameFile.FILE_NAME)));
    }

    private static int Waits(ProgramRunner run) => run.StandardOutput.Split('\n').Count(l => l.StartsWith("play-wait ", StringComparison.Ordinal));

    private static string LastMoves(ProgramRunner run)
        => run.StandardOutput.Split('\n').Last(l => l.StartsWith("solution-moves ", StringComparison.Ordinal))["solution-moves ".Length..].Trim();

    private static void Click(Xdo xdo, string window, int w, int h, Vector2 design)
    {
        float scale = Math.Min(w / 1080f, h / 1920f);
        xdo.Click(window, (int)MathF.Round(w / 2f + design.x * scale), (int)MathF.Round(h / 2f - design.y * scale), holdSeconds: 0.08);
    }

    /// <summary>
    /// A normal game with two reuses, from a winnable deal, played by the plain policy (the first
    /// removal, else a draw, else a reuse) until it is lost after the deal, ending with a draw or a
    /// reuse: its saved game before that last move, and the number of its losing move (every table
    /// solved here). Found from the rules and the solver at run time.
    /// </summary>
    private static (string saved, int losingMove) NearEndLostGame()
    {
        var solver = new PyramidSolver(16);
        for (int seed = 1; seed < 5000; seed++)
        {
            var cards = SeededDeal.Of(seed);
            var driver = RulesDriver.Deal(cards, 2, bUndo: true);
            var actions = new List<(RulesDriver.E_ACTION action, int index)>();
            int moveStart = 0;
            while (driver.END == MoveRules.E_END_STATE.PLAYING && actions.Count < 1000)
            {
                moveStart = actions.Count;
                var selects = driver.RULES.SEARCH.GetReleasableCardSelects();
                if (selects.Count > 0)
                {
                    foreach (int card in selects[0])
                    {
                        var info = driver.GAME_INFO;
                        actions.Add(info.GetLastOpenDeckCard() == card && info.GetLastOpenDeckInfo() is { release: false }
                            ? (RulesDriver.E_ACTION.UsedCardSelect, -1) : (RulesDriver.E_ACTION.PyramidCardSelect, info.GetPyramidCardInfoIndex(card)));
                        driver.Do(actions[^1].action, actions[^1].index);
                    }
                    actions.Add((RulesDriver.E_ACTION.Decide, -1));
                }
                else if (driver.RULES.IsDeckChangeAvailable()) actions.Add((RulesDriver.E_ACTION.DeckChange, -1));
                else if (driver.RULES.IsResetDeckAvailable()) actions.Add((RulesDriver.E_ACTION.ResetDeck, -1));
                else break;
                driver.Do(actions[^1].action, actions[^1].index);
            }
            if (driver.END != MoveRules.E_END_STATE.OUT_OF_MOVES || actions[^1].action is not (RulesDriver.E_ACTION.DeckChange or RulesDriver.E_ACTION.ResetDeck)) continue;
            var line = TableHistory.Line(driver.HISTORY!);
            int firstLost = Enumerable.Range(0, line.Count).First(k => !solver.Solve(TableHistory.ToSolverTable(line[k], ALL)).Winnable);
            if (firstLost == 0) continue;

            var before = RulesDriver.Deal(cards, 2, bUndo: true);
            foreach (var (action, index) in actions.Take(moveStart)) before.Do(action, index);
            return (new SavedGame(VariableManager.E_GAME_MODE.NORMAL, 2, 42, before.HISTORY!).ToJson(), firstLost);
        }
        throw new InvalidOperationException("no deal plays that way");
    }
}
