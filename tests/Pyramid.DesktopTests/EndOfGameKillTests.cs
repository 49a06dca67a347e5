using System.Diagnostics;
using System.Globalization;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens.Main;
using Pyramid.Screens.Menu;
using Xunit;
using Xunit.Abstractions;

namespace Pyramid.DesktopTests;

/// <summary>
/// The real program ended hard in the seconds after the last move of a game (the end message, the
/// table left on screen, the fade to the result): kill -9, SIGTERM and the X server dying, each at
/// several moments. The next start finds the game either still in progress or counted, once, never
/// lost and never both. Each moment is a run of its own on a display of its own, several at a time.
/// </summary>
[Collection(DesktopCollection.Name)]
public class EndOfGameKillTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;
    private readonly ITestOutputHelper _out;

    public EndOfGameKillTests(XvfbFixture x, ITestOutputHelper output) => (_x, _out) = (x, output);

    public enum Attack { Kill9, Sigterm, XLoss }

    private sealed record Outcome(Attack Attack, double Seconds, int Counted, bool InProgress, string Detail)
    {
        public bool Lost => Counted == 0 && !InProgress;
        public bool Twice => Counted > 1 || (Counted > 0 && InProgress);
        public override string ToString()
            => string.Create(CultureInfo.InvariantCulture, $"{Attack} at {Seconds:0.0} s: counted {Counted}, in progress {InProgress}{Detail}");
    }

    [DesktopFact(NeedsXdotool = true)]
    public void AGameKilledInTheSecondsAfterItsLastMoveIsCountedOnceAtTheNextStart()
    {
        if (Tools.Find("Xvfb") == null) return; // each run needs an X server of its own, to kill one of them
        var game = NearEndGame();
        var trials = new List<(Attack, double)>();
        foreach (var t in new[] { 0.0, 1.0, 2.0, 3.5, 5.0, 8.0 }) trials.Add((Attack.Kill9, t));
        foreach (var t in new[] { 0.5, 3.0, 6.0 }) trials.Add((Attack.Sigterm, t));
        foreach (var t in new[] { 0.5, 3.0, 6.0 }) trials.Add((Attack.XLoss, t));

        var outcomes = new Outcome[trials.Count];
        Parallel.For(0, trials.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 },
            i => outcomes[i] = Try(game, trials[i].Item1, trials[i].Item2));

        var table = string.Join("\n", outcomes.Select(o => o.ToString()));
        _out.WriteLine(table);
        Assert.True(outcomes.All(o => !o.Lost && !o.Twice), "lost or counted twice:\n" + table);
        // From two seconds on the end has long been reached, even on a loaded machine: the game is counted, not merely kept.
        Assert.True(outcomes.Where(o => o.Seconds >= 2).All(o => o.Counted == 1), "not counted:\n" + table);
        // SIGTERM asks the game to end: it ends as when the window is closed, keeping everything, so with success.
        Assert.True(outcomes.Where(o => o.Attack == Attack.Sigterm).All(o => o.Detail.Contains("exit 0")), table);
    }

    /// <summary>One run: continue the game, make its last move, wait, attack; then a start that reaches the menu and ends.</summary>
    private Outcome Try(string game, Attack attack, double seconds)
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.Combine("config"));
        File.WriteAllText(data.Combine("config", SavedGameFile.FILE_NAME), game);
        string detail = "";
        using (var x = XvfbFixture.StartPrivate())
        {
            var heartbeat = new Heartbeat(data.Combine("heartbeat"));
            using var run = ProgramRunner.Start(["--scene", "Menu", "--heartbeat", heartbeat.Path, "--print-play-waits"], x.Display, data.Path);
            var xdo = new Xdo(x.Display);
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
            // The last move: the last card of the stock, after which nothing can be taken.
            Click(xdo, window, w, h, MainSceneWidgets.DeckPosition);
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            switch (attack)
            {
                case Attack.Kill9: run.Signal(ProgramRunner.SIGKILL); break;
                case Attack.Sigterm: run.Signal(ProgramRunner.SIGTERM); break;
                case Attack.XLoss: x.KillServer(); break;
            }
            Assert.True(run.WaitForExit(Patience), $"{attack}: the program did not end");
            if (attack != Attack.Kill9) detail = $", exit {run.ExitCode}";
        }

        // The next start: the menu looks at the saved game (and drops one that was counted), then the program ends.
        using (var next = ProgramRunner.Run(["--scene", "Menu", "--frames", "30"], _x.Display, data.Path, Patience))
            Assert.True(next.ExitCode == 0, next.StandardError);
        return new Outcome(attack, seconds, StoredPrefs.GamesCounted(data), File.Exists(data.Combine("config", SavedGameFile.FILE_NAME)), detail);
    }

    private static void Click(Xdo xdo, string window, int w, int h, Vector2 design)
    {
        float scale = Math.Min(w / 1080f, h / 1920f);
        xdo.Click(window, (int)MathF.Round(w / 2f + design.x * scale), (int)MathF.Round(h / 2f - design.y * scale), holdSeconds: 0.08);
    }

    /// <summary>A game one draw from its end: a plain game that ends with a draw after which nothing can be taken, up to that draw.</summary>
    private static string NearEndGame()
    {
        var (cards, moves, at) = PlainPlay.Find((moves, end)
            => end == MoveRules.E_END_STATE.OUT_OF_MOVES && moves[^1].IsDraw ? moves.Count - 1 : -1);
        return PlainPlay.SavedBefore(cards, moves, at);
    }
}
