using System.Diagnostics;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.TestSupport;
using Pyramid.Tests.Play;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The real program played from the keyboard alone with xdotool: the title, the settings (no
/// animation, so the game goes quickly), the menu, a whole known deal to its end, the result and
/// back to the menu. Before each move the test waits, as a player would, until the play loop says
/// it waits again.
/// </summary>
[Collection(DesktopCollection.Name)]
public class KeyboardPlayTests
{
    internal const int Seed = 7;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly XvfbFixture _x;

    public KeyboardPlayTests(XvfbFixture x) => _x = x;

    private static readonly Dictionary<Key, string> XKeys = new()
    {
        [Key.Left] = "Left", [Key.Right] = "Right", [Key.Up] = "Up", [Key.Down] = "Down",
        [Key.Enter] = "Return", [Key.Space] = "space", [Key.Tab] = "Tab", [Key.Escape] = "Escape",
        [Key.D] = "d", [Key.R] = "r",
    };

    [DesktopFact(NeedsXdotool = true)]
    public void AWholeGameWithKeyPressesOnlyFromTheTitleBackToTheMenu()
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Start(["--print-first-frame", "--print-play-waits", "--seed", Seed.ToString()], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        PlayFromTheTitleBackToTheMenu(run, xdo, xdo.WindowOf(run.Pid), toWindow: true);

        var log = File.ReadAllText(Path.Combine(data.Path, "data", "pyramid.log"));
        Assert.DoesNotContain("Exception", log);
    }

    /// <summary>
    /// The title, the settings, the menu, the seeded deal to its end and the result back to the menu, by
    /// keys alone; the program runs with --print-first-frame --print-play-waits --seed <see cref="Seed"/>.
    /// <paramref name="toWindow"/>: keys sent to the window itself; else typed into the focused window
    /// as a keyboard would (for a program that takes no sent keys).
    /// </summary>
    internal static void PlayFromTheTitleBackToTheMenu(ProgramRunner run, Xdo xdo, string window, bool toWindow)
    {
        if (!toWindow) xdo.Run(TimeSpan.FromSeconds(10), "windowfocus", "--sync", window);
        void Keys(params string[] keys) => xdo.Run(TimeSpan.FromSeconds(30), toWindow ? ["key", "--window", window, "--delay", "40", .. keys] : ["key", "--delay", "40", .. keys]);
        void Press(IEnumerable<Key> keys) { var k = keys.Select(x => XKeys[x]).ToArray(); if (k.Length > 0) Keys(k); }

        TitleScreen.PressUntilTheMenu(run, () => Keys("Return"), Patience);

        // Settings: the sixth button of the menu, then the animation row (fifth of the list), twice to "none".
        Keys("Tab", "Tab", "Tab", "Tab", "Tab", "Tab", "Return");
        WaitFor(run, "scene-frame-ms Config ", 1);
        Keys("Tab", "Tab", "Tab", "Tab", "Tab", "Return", "Return", "Escape");
        WaitFor(run, "scene-frame-ms Menu ", 2);

        // The menu after the settings: its first button is the normal game.
        Keys("Return", "Return");
        WaitFor(run, "scene-frame-ms Main ", 1);

        var player = new KeyboardPlayer(SeededDeal.Of(Seed), 0);

        int waits = 1;
        WaitFor(run, "play-wait ", waits);
        for (int action = 0; player.END == MoveRules.E_END_STATE.PLAYING; action++)
        {
            Assert.True(action < 300, "the game did not end");
            Press(player.Next());
            if (player.END != MoveRules.E_END_STATE.PLAYING) break;
            WaitFor(run, "play-wait ", ++waits, $"after {player.LAST_ACTION}");
        }

        WaitFor(run, "scene-frame-ms Result ", 1);
        // The result's buttons come after its short sequence: Enter brings up the ring, the next presses it.
        var clock = Stopwatch.StartNew();
        while (Visits(run, "scene-frame-ms Menu ") < 3)
        {
            Assert.True(clock.Elapsed < Patience, "the result did not go back to the menu: " + run.StandardOutput);
            Keys("Return");
            Thread.Sleep(300);
        }
    }

    // Without a window manager there is no close button: Escape on the menu asks, and the answer ends the program.
    [DesktopFact(NeedsXdotool = true)]
    public void EscapeOnTheMenuAsksToQuitAndTheAnswerEndsTheProgram()
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Start(["--print-first-frame"], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        void Keys(params string[] keys) => xdo.Run(TimeSpan.FromSeconds(30), ["key", "--window", window, "--delay", "80", .. keys]);

        TitleScreen.PressUntilTheMenu(run, () => Keys("Return"), Patience);
        // Asked and answered no, then asked again: the ring's first stop is 終了する. The answer is a
        // key press alone: the window is gone before a release could reach it.
        Keys("Escape", "Escape", "Escape", "Tab");
        xdo.Run(TimeSpan.FromSeconds(30), "keydown", "--window", window, "Return");
        Assert.True(run.WaitForExit(Patience), "the program did not end: " + run.StandardOutput);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains(" 終了", File.ReadAllText(Path.Combine(data.Path, "data", "pyramid.log")));
    }

    // A key pressed while a move is shown waits for it, as a click does: ten draws asked for faster
    // than a draw is shown are all carried out, in order (the saved game counts the moves).
    [DesktopFact(NeedsXdotool = true)]
    public void TenPressesOfDAFewHundredthsOfASecondApartDrawTenCards()
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Start(["--scene", Pyramid.Screens.Main.MainScene.Name, "--print-play-waits"], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        WaitFor(run, "play-wait ", 1);
        xdo.Run(TimeSpan.FromSeconds(30), ["key", "--window", window, "--delay", "150", .. Enumerable.Repeat("d", 10)]);
        WaitFor(run, "play-wait ", 11, "after ten draws");

        var saved = data.Combine("config", Pyramid.Save.SavedGameFile.FILE_NAME);
        var clock = Stopwatch.StartNew();
        int moves = -1;
        while (clock.Elapsed < Patience && moves != 10)
        {
            Thread.Sleep(100);
            try { moves = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(saved))?["moves"]?.GetValue<int>() ?? -1; }
            catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { }
        }
        Assert.Equal(10, moves);
        // Nothing more comes after the tenth.
        Thread.Sleep(1000);
        Assert.Equal(11, Visits(run, "play-wait "));
        run.Signal(ProgramRunner.SIGTERM);
        Assert.True(run.WaitForExit(Patience), "the program did not end");
    }

    private static int Visits(ProgramRunner run, string prefix)
        => run.StandardOutput.Split('\n').Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    private static void WaitFor(ProgramRunner run, string prefix, int count, string what = "")
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (Visits(run, prefix) >= count) return;
            if (run.HasExited) break;
            Thread.Sleep(20);
        }
        Assert.Fail($"no \"{prefix}{count}\" {what}: {run.StandardOutput}\n{run.StandardError}");
    }
}
