using System.Diagnostics;
using System.Globalization;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.Screens.Config;
using Pyramid.Screens.Main;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The Windows build played under Wine as a player on Windows would: every short key press and a
/// click reach the table, a whole game is played from the title by keys alone and one by clicks alone,
/// its files go to the Windows folders (roaming settings, local log) and are read back at the next
/// start, and it ends cleanly. It is started without any switch, so it must
/// find its own way past the runtime's fault under Wine. Runs where <c>PYRAMID_WINDOWS_PROGRAM</c>
/// names the build's Pyramid.exe and Wine is installed (.ci/run sets it after packaging/build).
/// </summary>
[Collection(DesktopCollection.Name)]
public class WindowsBuildUnderWineTests
{
    private const string ProgramVariable = "PYRAMID_WINDOWS_PROGRAM";
    private static readonly string? Program = Environment.GetEnvironmentVariable(ProgramVariable);
    private readonly XvfbFixture _x;

    public WindowsBuildUnderWineTests(XvfbFixture x) => _x = x;

    public sealed class WineFactAttribute : FactAttribute
    {
        public override string? Skip
        {
            get => DesktopSkip.Reason(true, false)
                ?? (string.IsNullOrEmpty(Program) || !File.Exists(Program) ? $"{ProgramVariable} names no Windows build" : null)
                ?? (Tools.Find("wine") == null ? "wine is not installed" : null);
            set { }
        }
    }

    private static (int x, int y) Pixel(Vector2 design) => ((int)MathF.Round(270 + design.x * 0.5f), (int)MathF.Round(480 - design.y * 0.5f));

    /// <summary>A Unix path as Wine's programs see it (its Z: drive is the root).</summary>
    private static string WinePath(string path) => "Z:" + path.Replace('/', '\\');

    private Process StartUnderWine(string prefix, params string[] args)
    {
        var psi = new ProcessStartInfo(Tools.Find("wine")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Program!);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["WINEPREFIX"] = prefix;
        psi.Environment["WINEDEBUG"] = "-all";
        psi.Environment["DISPLAY"] = _x.Display;
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // What a player's Windows has: none of the developers' switches.
        foreach (var v in new[] { "DOTNET_EnableWriteXorExecute", "PYRAMID_DATA_DIR", "PYRAMID_STAND_INS" }) psi.Environment.Remove(v);
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The game's window: Wine names its class after the program's file.</summary>
    private static string WindowOf(Xdo xdo)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            // xdotool fails while no window matches.
            string found;
            try { found = xdo.Run(TimeSpan.FromSeconds(10), "search", "--onlyvisible", "--class", "pyramid.exe"); }
            catch (InvalidOperationException) { found = ""; }
            foreach (var w in found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (xdo.Size(w) is { width: > 100 }) return w;
            Thread.Sleep(250);
        }
        throw new TimeoutException("the game's window did not show under Wine");
    }

    [WineFact]
    public void EveryShortPressAndAClickReachTheTableItsFilesGoToTheWindowsFoldersAndItEndsCleanly()
    {
        using var prefix = new TempFolder();
        try { Play(prefix); }
        finally { StopWine(prefix.Path); }
    }

    /// <summary>Ends the prefix's Wine server and whatever still runs in it, so the folder can go.</summary>
    private static void StopWine(string prefix)
    {
        var psi = new ProcessStartInfo(Tools.Find("wineserver") ?? "wineserver", "-k") { UseShellExecute = false };
        psi.Environment["WINEPREFIX"] = prefix;
        try { using var p = Process.Start(psi); p?.WaitForExit(20000); }
        catch (System.ComponentModel.Win32Exception) { }
    }

    private void Play(TempFolder prefix)
    {
        var inputLog = prefix.Combine("input.log");
        var xdo = new Xdo(_x.Display);
        using (var game = StartUnderWine(prefix.Path, "--scene", MainScene.Name, "--exit-after", "40", "--input-log", WinePath(inputLog)))
        {
            var window = WindowOf(xdo);
            // The deal's animation is over, the table waits.
            Thread.Sleep(TimeSpan.FromSeconds(8));
            xdo.Run(TimeSpan.FromSeconds(10), "windowfocus", "--sync", window);
            var keys = new List<string>();
            for (var i = 0; i < 12; i++) keys.AddRange(["keydown", "d", "sleep", "0.01", "keyup", "d", "sleep", "0.9"]);
            xdo.Run(TimeSpan.FromSeconds(30), keys.ToArray());
            var (sx, sy) = Pixel(MainSceneWidgets.DeckPosition);
            xdo.Click(window, sx, sy, holdSeconds: 0.01);
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(90)), "the game did not end under Wine");
            Assert.Equal(0, game.ExitCode);
        }
        var lines = File.ReadAllLines(inputLog);
        Assert.Equal(12, lines.Count(l => l.EndsWith(" key D", StringComparison.Ordinal)));
        Assert.Single(lines, l => l.Contains(" press ", StringComparison.Ordinal));

        var user = Directory.GetDirectories(Path.Combine(prefix.Path, "drive_c", "users")).Single(d => Path.GetFileName(d) != "Public");
        var roaming = Path.Combine(user, "AppData", "Roaming", "pyramid-solitaire");
        var local = Path.Combine(user, "AppData", "Local", "pyramid-solitaire");
        Assert.True(File.Exists(Path.Combine(roaming, "prefs.json")), "no settings in the roaming folder");
        var log = Path.Combine(local, "pyramid.log");
        Assert.Contains("SDL2.dll", File.ReadAllText(log));
        // What is Linux's or X's alone (error traps, presenters, the display probe, the compose table,
        // the C heap's trim) is left out there without a word: no warning, no error.
        Assert.DoesNotContain(File.ReadAllLines(log), l => l.Contains(" WARN ", StringComparison.Ordinal) || l.Contains(" ERROR ", StringComparison.Ordinal));

        // The next start reads them back: the player's id made at the first start is kept, not made anew.
        var prefs = File.ReadAllText(Path.Combine(roaming, "prefs.json"));
        using (var again = StartUnderWine(prefix.Path, "--frames", "30"))
        {
            Assert.True(again.WaitForExit(TimeSpan.FromSeconds(90)), "the second start did not end");
            Assert.Equal(0, again.ExitCode);
        }
        var secondRun = File.ReadAllText(log);
        secondRun = secondRun[secondRun.LastIndexOf("com.example.pyramidsolitaire ", StringComparison.Ordinal)..];
        Assert.DoesNotContain("新しいUUID", secondRun);
        Assert.Contains(Uuid(prefs), File.ReadAllText(Path.Combine(roaming, "prefs.json")));
    }

    [WineFact]
    public void AWholeGameByKeysFromTheTitleIsCountedInTheRoamingFolderAndReadBackAtTheNextStart()
    {
        using var prefix = new TempFolder();
        try
        {
            var env = new Dictionary<string, string?> { ["WINEPREFIX"] = prefix.Path, ["WINEDEBUG"] = "-all", ["DOTNET_EnableWriteXorExecute"] = null };
            var xdo = new Xdo(_x.Display);
            using (var run = ProgramRunner.Start([Program!, "--print-first-frame", "--print-play-waits", "--seed", KeyboardPlayTests.Seed.ToString(CultureInfo.InvariantCulture)],
                       _x.Display, null, env, programPath: Tools.Find("wine")))
            {
                var window = WindowOf(xdo);
                KeyboardPlayTests.PlayFromTheTitleBackToTheMenu(run, xdo, window, toWindow: false);
                // Closed as a window manager's close button closes it.
                XWindowClose.Request(_x.Display, ulong.Parse(window, CultureInfo.InvariantCulture));
                Assert.True(run.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end under Wine");
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
            }
            var prefs = RoamingPrefs(prefix.Path);
            Assert.Equal(1, GamesPlayed(prefs));

            using (var again = ProgramRunner.Start([Program!, "--frames", "30"], _x.Display, null, env, programPath: Tools.Find("wine")))
            {
                // Under Wine a start on a loaded machine (the other window tests run beside this one)
                // has taken more than 90 s; the run's own limit still stops a start that hangs.
                Assert.True(again.WaitForExit(TimeSpan.FromSeconds(180)), "the second start did not end");
                Assert.Equal(0, again.ExitCode);
            }
            // The second start wrote the store again (every start does): from what it read, not from nothing.
            Assert.Equal(1, GamesPlayed(prefs));
        }
        finally
        {
            StopWine(prefix.Path);
        }
    }

    // Where the title, the menu, the settings and the result have their buttons on the design canvas
    // (the scene builders place them inside their panels; these are the sums).
    private static readonly Vector2 TitleTap = new(0, 0);
    private static readonly Vector2 MenuNormalGame = new(0, 250);
    private static readonly Vector2 MenuConfig = new(0, -530);
    private static readonly Vector2 ConfigAnimation = ConfigScene.ButtonCentre("ChangeAnimation");
    private static readonly Vector2 ReturnButton = new(0, -800);
    private static readonly Vector2 ResultToMenu = new(0, -95);

    [WineFact]
    public void AWholeGameByClicksFromTheTitleIsCountedInTheRoamingFolder()
    {
        using var prefix = new TempFolder();
        try
        {
            var env = new Dictionary<string, string?> { ["WINEPREFIX"] = prefix.Path, ["WINEDEBUG"] = "-all", ["DOTNET_EnableWriteXorExecute"] = null };
            var xdo = new Xdo(_x.Display);
            using (var run = ProgramRunner.Start([Program!, "--print-first-frame", "--print-play-waits"], _x.Display, null, env, programPath: Tools.Find("wine")))
            {
                var window = WindowOf(xdo);
                PlayByClicks(run, xdo, window, Path.Combine(Path.GetDirectoryName(RoamingPrefs(prefix.Path))!, SavedGameFile.FILE_NAME));
                XWindowClose.Request(_x.Display, ulong.Parse(window, CultureInfo.InvariantCulture));
                Assert.True(run.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end under Wine");
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StandardError}");
            }
            Assert.Equal(1, GamesPlayed(RoamingPrefs(prefix.Path)));
        }
        finally
        {
            StopWine(prefix.Path);
        }
    }

    /// <summary>
    /// The title, the settings (animation off, so the game goes quickly), the menu, the dealt game to its
    /// end and the result back to the menu, with the mouse alone. The deal is read from the saved game
    /// the table writes as soon as it is dealt; each move is the tests' plain policy (the first removal,
    /// else a draw, else a reuse) clicked where a player would, and after it the saved table must be the
    /// one the rules make of it: a lost or misplaced click shows there at once, not as a stuck game.
    /// </summary>
    private static void PlayByClicks(ProgramRunner run, Xdo xdo, string window, string savedGame)
    {
        // The mouse is read once a frame: a rest after each click keeps two clicks from merging into one.
        void Click(Vector2 design)
        {
            var (x, y) = Pixel(design);
            xdo.Click(window, x, y, holdSeconds: 0.05);
            Thread.Sleep(120);
        }

        TitleScreen.PressUntilTheMenu(run, () => Click(TitleTap), TimeSpan.FromSeconds(90));
        Click(MenuConfig);
        run.ExpectOutput("scene-frame-ms Config ", TimeSpan.FromSeconds(30));
        // The animation row goes normal → fast → none.
        Click(ConfigAnimation);
        Click(ConfigAnimation);
        Click(ReturnButton);
        WaitForCount(run, "scene-frame-ms Menu ", 2, "after the settings");
        // The menu after the settings has its game buttons where the first panel has them.
        Click(MenuNormalGame);
        run.ExpectOutput("scene-frame-ms Main ", TimeSpan.FromSeconds(30));
        int waits = 1;
        WaitForCount(run, "play-wait ", waits, "after the deal");

        var deal = ReadSaved(savedGame, _ => true).m_History.DEAL!;
        var info = new GameInfo();
        deal.RestoreTo(info);
        var driver = new RulesDriver(info);
        int moves = 0;
        for (int move = 1; driver.END == MoveRules.E_END_STATE.PLAYING; move++)
        {
            Assert.True(move < 300, "the game did not end");
            moves = move;
            string what;
            var selects = driver.RULES.SEARCH.GetReleasableCardSelects();
            if (selects.Count > 0)
            {
                what = "remove " + string.Join(" ", selects[0]);
                foreach (int card in selects[0])
                {
                    bool waste = info.GetLastOpenDeckCard() == card && !info.GetLastOpenDeckInfo()!.release;
                    int slot = info.GetPyramidCardInfoIndex(card);
                    Click(waste ? MainSceneWidgets.DiscardPosition : MainSceneWidgets.PyramidCardPosition(slot));
                    if (waste) driver.TapWaste(); else driver.TapPyramid(slot);
                }
                Click(MainSceneWidgets.CommandPosition); // 取り除く
                driver.PressDecide();
            }
            else
            {
                // The stock, or once it is used up the reuse pile in its place.
                what = driver.RULES.IsDeckChangeAvailable() ? "draw" : "reuse";
                Click(MainSceneWidgets.DeckPosition);
                if (what == "draw") driver.TapStock(); else driver.TapReuse();
            }
            if (driver.END != MoveRules.E_END_STATE.PLAYING) break;
            WaitForCount(run, "play-wait ", ++waits, $"after move {move} ({what})");
            var expected = TableSnapshot.Of(driver.RULES);
            ReadSaved(savedGame, g => expected.Equals(g.m_History.CURRENT), $"after move {move} ({what}) the saved table is not {expected}");
        }
        Assert.True(moves > 10, $"a whole game in {moves} moves");

        run.ExpectOutput("scene-frame-ms Result ", TimeSpan.FromSeconds(30));
        // The result's button comes after its short sequence, which a tap cuts short.
        var clock = Stopwatch.StartNew();
        while (Count(run, "scene-frame-ms Menu ") < 3)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the result did not go back to the menu: " + run.StandardOutput);
            Click(ResultToMenu);
            Thread.Sleep(300);
        }
    }

    /// <summary>The saved game once it is what the test waits for (the table writes it soon after each move, on a worker).</summary>
    private static SavedGame ReadSaved(string path, Func<SavedGame, bool> wanted, string what = "no saved game after the deal")
    {
        var clock = Stopwatch.StartNew();
        SavedGame? last = null;
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            try
            {
                last = File.Exists(path) ? SavedGame.FromJson(File.ReadAllText(path), out _) : null;
                if (last != null && wanted(last)) return last;
            }
            catch (IOException) { }
            Thread.Sleep(50);
        }
        Assert.Fail($"{what}; it is {last?.m_History.CURRENT?.ToString() ?? "missing"}");
        return null!;
    }

    private static int Count(ProgramRunner run, string prefix)
        => run.StandardOutput.Split('\n').Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    private static void WaitForCount(ProgramRunner run, string prefix, int count, string what)
    {
        var clock = Stopwatch.StartNew();
        while (Count(run, prefix) < count)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30) && !run.HasExited, $"no \"{prefix}{count}\" {what}: {run.StandardOutput}\n{run.StandardError}");
            Thread.Sleep(20);
        }
    }

    /// <summary>The normal mode's count of games played, as the statistics keep it.</summary>
    private static int GamesPlayed(string prefs)
    {
        var store = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(prefs))!;
        var record = store["string"]!["SD_GameLog::GAME_RECORD_NORMAL"]!.GetValue<string>();
        return System.Text.Json.Nodes.JsonNode.Parse(record)!["m_nPlayCount"]!.GetValue<int>();
    }

    private static string RoamingPrefs(string prefix)
    {
        var user = Directory.GetDirectories(Path.Combine(prefix, "drive_c", "users")).Single(d => Path.GetFileName(d) != "Public");
        return Path.Combine(user, "AppData", "Roaming", "pyramid-solitaire", "prefs.json");
    }

    private static string Uuid(string prefs)
    {
        var at = prefs.IndexOf("SD_User::UUID", StringComparison.Ordinal);
        Assert.True(at >= 0, prefs);
        return prefs.Substring(prefs.IndexOf('"', at + 15) + 1, 36);
    }
}
