using System.Diagnostics;
using System.Text.Json;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine.Services;
using Pyramid.Screens.Config;
using Pyramid.Screens.Menu;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>The real program from a first start, driven with real mouse presses only.</summary>
[Collection(DesktopCollection.Name)]
public class ApplicationFlowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly XvfbFixture _x;

    public ApplicationFlowTests(XvfbFixture x) => _x = x;

    // The window opens at 540 × 960: half the design canvas, whose origin is its centre.
    private static (int x, int y) At(float designX, float designY) => ((int)(270 + designX / 2), (int)(480 - designY / 2));

    private static readonly (int x, int y) TitleTap = At(0, 0);
    private static readonly (int x, int y) MenuLog = At(MenuScene.LogPosition.x, MenuScene.LogPosition.y);
    private static readonly (int x, int y) MenuConfig = At(MenuScene.ConfigPosition.x, MenuScene.ConfigPosition.y);
    private static readonly (int x, int y) ReturnButton = At(0, -800);
    // The settings list's first button (the stock reuse count).
    private static readonly (int x, int y) ResetDeckButton = At(ConfigScene.ButtonCentre("ChangeResetDeck").x, ConfigScene.ButtonCentre("ChangeResetDeck").y);
    private static readonly (int x, int y) MenuNormalGame = At(0, 310);
    private static readonly (int x, int y) MenuVisibleGame = At(0, 110);
    // The play screen's header button (right end of the top bar) and its menu's end button.
    private static readonly (int x, int y) GameMenuButton = At(397, 890);
    private static readonly (int x, int y) GameMenuEnd = At(0, -230);
    private static readonly (int x, int y) GameMenuButtonEdge = (GameMenuButton.x - 47, GameMenuButton.y);

    [DesktopFact(NeedsXdotool = true)]
    public void TitleMenuGameStatisticsAndSettingsWithRealClicks()
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Start(["--print-first-frame"], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        var shots = new Screenshots(xdo, data.Combine("data", "screenshots"));

        TitleScreen.PressUntilTheMenu(run, () => Click(xdo, window, TitleTap), Patience);
        var menu = shots.Take();
        AssertColour(menu, At(-240, 310), Red, "the normal game button");
        AssertColour(menu, At(-240, -160), Cream, "the statistics button");

        Click(xdo, window, MenuNormalGame);
        WaitForVisit(run, "Main", 1);
        // The header's menu button comes after the deal: look until it is drawn.
        var clock = Stopwatch.StartNew();
        while (Pixel(shots.Take(), GameMenuButtonEdge).g < 80)
        {
            Assert.True(clock.Elapsed < Patience, "the game's menu button never appeared");
            Thread.Sleep(250);
        }
        Click(xdo, window, GameMenuButton);
        Thread.Sleep(300);
        var inGameMenu = shots.Take();
        var (r, g, _) = Pixel(inGameMenu, At(-200, -230));
        Assert.True(r > g + 80, $"the in-game menu's end button is not shown: {r},{g}");
        Click(xdo, window, GameMenuEnd);
        WaitForVisit(run, "Menu", 2);

        Click(xdo, window, MenuLog);
        WaitForVisit(run, "Log", 1);
        AssertColour(shots.Take(), At(420, -400), Cream, "the statistics card");
        Click(xdo, window, ReturnButton);
        WaitForVisit(run, "Menu", 3);

        Click(xdo, window, MenuConfig);
        WaitForVisit(run, "Config", 1);
        Click(xdo, window, ResetDeckButton);
        Click(xdo, window, ReturnButton);
        WaitForVisit(run, "Menu", 4);
        // After the settings the menu opens on its other panel, with the game buttons where the main
        // panel has them and its message where the statistics button was; show-all starts show-all.
        var other = shots.Take();
        AssertColour(other, At(-240, 110), Red, "the other panel's show-all game button");
        AssertColour(other, At(-240, -160), Cream, "the other panel's message area");
        Click(xdo, window, MenuVisibleGame);
        WaitForVisit(run, "Main", 2);

        Close(xdo, window, run);
        Assert.True(run.WaitForExit(Patience), "the program did not end after its window was closed");
        Assert.True(run.ExitCode == 0, run.StandardError);

        using var prefs = JsonDocument.Parse(File.ReadAllBytes(data.Combine("config", "prefs.json")));
        var ints = prefs.RootElement.GetProperty("int");
        Assert.Equal(1, ints.GetProperty("SD_User::RESET_DECK").GetInt32());
        Assert.Equal(1, ints.GetProperty("SD_User::PLAY_COUNT").GetInt32());
        // A game left through its menu is not counted.
        Assert.Equal(0, ints.GetProperty("SD_GameLog::PLAY_COUNT").GetInt32());
        var analytics = File.ReadAllLines(data.Combine("data", JsonlAnalyticsSink.FileName));
        Assert.Contains(analytics, l => l.Contains("\"MenuControl_ClickNormalGame\""));
        Assert.Contains(analytics, l => l.Contains("\"GC_Initialize_ClickMenu\""));
        Assert.Contains(analytics, l => l.Contains("\"MenuControl_ClickLog\""));
        Assert.Contains(analytics, l => l.Contains("\"ConfigControl_ClickChangeResetDeck\""));
        Assert.Contains(analytics, l => l.Contains("\"MenuControl_ClickVisibleGame\""));
    }

    private static readonly (byte r, byte g, byte b) Red = (189, 33, 46);
    private static readonly (byte r, byte g, byte b) Cream = (251, 244, 228);

    // The mouse is polled once a frame: a release and the next press closer than a frame would merge
    // into one long press, so every click is followed by a few frames of rest.
    private static void Click(Xdo xdo, string window, (int x, int y) p)
    {
        xdo.Click(window, p.x, p.y, holdSeconds: 0.08);
        Thread.Sleep(120);
    }

    // Closing the window the way a window manager would is not possible without one; SIGTERM takes
    // the same path in the program (it closes the window and commits), so it stands in for the close box.
    private static void Close(Xdo xdo, string window, ProgramRunner run) => run.Signal(ProgramRunner.SIGTERM);

    private static void WaitForVisit(ProgramRunner run, string scene, int visit)
    {
        var line = $"scene-frame-ms {scene} ";
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            var seen = run.StandardOutput.Split('\n').Count(l => l.StartsWith(line, StringComparison.Ordinal));
            if (seen >= visit) return;
            if (run.HasExited) break;
            Thread.Sleep(50);
        }
        Assert.Fail($"{scene} was not shown (visit {visit}): {run.StandardOutput}\n{run.StandardError}");
    }

    private static (byte r, byte g, byte b) Pixel((int width, int height, byte[] rgba) image, (int x, int y) p)
    {
        var i = (p.y * image.width + p.x) * 4;
        return (image.rgba[i], image.rgba[i + 1], image.rgba[i + 2]);
    }

    private static void AssertColour((int width, int height, byte[] rgba) image, (int x, int y) p, (byte r, byte g, byte b) want, string what)
    {
        var (r, g, b) = Pixel(image, p);
        var close = Math.Abs(r - want.r) <= 12 && Math.Abs(g - want.g) <= 12 && Math.Abs(b - want.b) <= 12;
        Assert.True(close, $"{what} at ({p.x},{p.y}) is {r},{g},{b}, expected about {want.r},{want.g},{want.b}");
    }

    /// <summary>F12 in the program writes a PNG of its window; this presses it and reads the new file.</summary>
    private sealed class Screenshots(Xdo xdo, string folder)
    {
        private int _taken;

        public (int width, int height, byte[] rgba) Take()
        {
            // Held like a mouse press: the keyboard is polled once a frame as well.
            xdo.Run(TimeSpan.FromSeconds(10), "keydown", "F12", "sleep", "0.08", "keyup", "F12");
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < Patience)
            {
                var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Order().ToArray() : [];
                if (files.Length > _taken)
                {
                    var path = files[_taken++];
                    Thread.Sleep(100); // written in one go, but give the writer a moment to close it
                    var image = ImageCodec.DecodeRgba(File.ReadAllBytes(path));
                    Assert.NotNull(image);
                    Assert.Equal((540, 960), (image.Value.width, image.Value.height));
                    return image.Value;
                }
                Thread.Sleep(50);
            }
            throw new TimeoutException("F12 wrote no screenshot");
        }
    }
}
