using System.Diagnostics;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine.Desktop.Window;
using Pyramid.Engine.Services;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The real window in English with the larger text, at the tall, the smallest and a wide window: one
/// start walks the title, the menu, the key list, every page of the settings, the rules and the
/// statistics by keys, with a picture of each; then the language is changed back on the settings
/// screen and the window's title follows at once. (That no text leaves its box is measured on the
/// laid-out screens by the headless tests; here the screens are seen as drawn.)
/// </summary>
[Collection(DesktopCollection.Name)]
public class LanguageWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private readonly XvfbFixture _x;

    public LanguageWindowTests(XvfbFixture x) => _x = x;

    [DesktopTheory(NeedsXdotool = true)]
    [InlineData(540, 960)]
    [InlineData(270, 480)]
    [InlineData(960, 540)]
    public void EveryScreenIsDrawnInEnglishWithLargerTextAndTheLanguageChangesAtOnce(int width, int height)
    {
        using var data = new TempFolder();
        Directory.CreateDirectory(data.Combine("config"));
        Assert.True(new WindowPlacement(0, 0, width, height, false).Save(data.Combine("config", WindowPlacement.FileName)));
        File.WriteAllText(data.Combine("config", "prefs.json"), """{"int":{"PlayOptions::LANGUAGE":1,"PlayOptions::LARGE_TEXT":1}}""");
        using var run = ProgramRunner.Start(["--print-first-frame"], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        void Keys(params string[] keys) => xdo.Run(Patience, ["key", "--window", window, "--delay", "80", .. keys]);
        string Title() => xdo.Run(TimeSpan.FromSeconds(10), "getwindowname", window).Trim();
        var shots = new List<byte[]>();
        void Shot(string what)
        {
            var picture = Screenshot(xdo, window, data.Combine("data", "screenshots"), shots.Count);
            Assert.Equal((width, height), (picture.width, picture.height));
            // Something is drawn, and it is not the screen before.
            Assert.True(Colours(picture.rgba) > 8, $"{what}: the picture is nearly one colour");
            Assert.False(shots.Count > 0 && shots[^1].AsSpan().SequenceEqual(picture.rgba), $"{what} looks as the screen before it");
            shots.Add(picture.rgba);
        }

        WaitFor(run, "Title", 1);
        Assert.Equal("Pyramid Solitaire", Title());
        Thread.Sleep(1500); // the title takes keys once its fade-in is over
        Shot("the title");
        Keys("Return");
        WaitFor(run, "Menu", 1);
        Shot("the menu");
        Keys("F1");
        Shot("the key list");
        Keys("F1");

        // The rules and the statistics: the fifth and fourth of the menu's buttons (today's deal is third).
        Keys("Tab", "Tab", "Tab", "Tab", "Tab", "Return");
        WaitFor(run, "Explain", 1);
        Shot("the rules");
        Keys("Escape");
        WaitFor(run, "Menu", 2);
        Keys("Tab", "Tab", "Tab", "Tab", "Return");
        WaitFor(run, "Log", 1);
        Shot("the statistics");
        Keys("Escape");
        WaitFor(run, "Menu", 3);

        // The settings, every page: the page button is the one over the first setting.
        Keys("Tab", "Tab", "Tab", "Tab", "Tab", "Tab", "Return");
        WaitFor(run, "Config", 1);
        Shot("the settings' first page");
        Keys("Tab", "Up");
        int pages = Pyramid.Screens.Config.ConfigScene.PageCount(Pyramid.Save.PlayOptions.LARGE_TEXT_SCALE);
        for (int page = 1; page < pages; page++)
        {
            Keys("Return");
            Shot($"the settings' page {page + 1}");
        }
        // The language is on the last page: pressed, the window and the screen are Japanese at once.
        Assert.Equal(pages - 1, Pyramid.Screens.Config.ConfigScene.PageOf("ChangeLanguage", Pyramid.Save.PlayOptions.LARGE_TEXT_SCALE));
        int line = Pyramid.Screens.Config.ConfigScene.LineOnPage("ChangeLanguage", Pyramid.Save.PlayOptions.LARGE_TEXT_SCALE);
        Keys([.. Enumerable.Repeat("Tab", line + 1), "Return"]);
        var clock = Stopwatch.StartNew();
        while (Title() == "Pyramid Solitaire" && clock.Elapsed < Patience) Thread.Sleep(50);
        Assert.Equal("ピラミッド ソリティア", Title());
        Shot("the settings in Japanese");
        Keys("Escape");
        WaitFor(run, "Menu", 4);
        Shot("the menu in Japanese");

        run.Signal(ProgramRunner.SIGTERM);
        Assert.True(run.WaitForExit(Patience), "the program did not end");
        using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(data.Combine("config", "prefs.json")));
        Assert.Equal(0, prefs.RootElement.GetProperty("int").GetProperty("PlayOptions::LANGUAGE").GetInt32());
    }

    private static int Colours(byte[] rgba)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < rgba.Length && seen.Count <= 8; i += 4 * 97)
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }

    // F12 writes a picture of the window as drawn into the data folder; held like a key press, since keys are read once a frame.
    private static (int width, int height, byte[] rgba) Screenshot(Xdo xdo, string window, string folder, int taken)
    {
        Thread.Sleep(400); // the screen settles (a fade, a rebuilt page) before the picture
        xdo.Run(TimeSpan.FromSeconds(10), "keydown", "--window", window, "F12", "sleep", "0.08", "keyup", "--window", window, "F12");
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png").Order().ToArray() : [];
            if (files.Length > taken)
            {
                Thread.Sleep(100); // written in one go, but give the writer a moment to close it
                var image = ImageCodec.DecodeRgba(File.ReadAllBytes(files[taken]));
                Assert.NotNull(image);
                return image.Value;
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException("F12 wrote no screenshot");
    }

    private static void WaitFor(ProgramRunner run, string scene, int visit)
    {
        var line = $"scene-frame-ms {scene} ";
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < Patience)
        {
            if (run.StandardOutput.Split('\n').Count(l => l.StartsWith(line, StringComparison.Ordinal)) >= visit) return;
            if (run.HasExited) break;
            Thread.Sleep(20);
        }
        Assert.Fail($"{scene} was not shown (visit {visit}): {run.StandardOutput}\n{run.StandardError}");
    }
}
