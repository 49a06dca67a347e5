using System.Globalization;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine.Services;
using Pyramid.Screens.Main;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// What the X server shows in the window against what the program drew. The window shows only the
/// rectangles that changed; a rectangle left out would leave an old picture on the screen (a card in
/// two places) while every capture of the program's own buffer looked right.
/// </summary>
[Collection(DesktopCollection.Name)]
[LongRunning]
public class WindowPixelsTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private readonly XvfbFixture _x;

    public WindowPixelsTests(XvfbFixture x) => _x = x;

    /// <summary>
    /// The ways a frame reaches the window, by the heartbeat's name: EGL's changed rectangle read back
    /// (the default here), whole frames swapped (what a GPU does; the hidden setting forces it), and
    /// GLX's rectangle copy, where EGL cannot start (here: no EGL driver to be found).
    /// </summary>
    private static Dictionary<string, string?> Presenting(string presenter) => presenter switch
    {
        "read-back" => new(),
        "swap" => new() { ["PYRAMID_FULL_PRESENT"] = "1" },
        "sub-buffer" => new() { ["__EGL_VENDOR_LIBRARY_FILENAMES"] = "/nonexistent/egl-vendor.json" },
        _ => throw new ArgumentOutOfRangeException(nameof(presenter)),
    };

    private static void AssertPresenter(Heartbeat heartbeat, string presenter, ProgramRunner run)
    {
        Assert.True(heartbeat.WaitFor("presenter", presenter, Patience, out var hb),
            $"presenter {hb.GetValueOrDefault("presenter")}, gl {hb.GetValueOrDefault("gl")}: {run.StandardError}");
        if (presenter == "sub-buffer")
        {
            Assert.Equal("glx", hb.GetValueOrDefault("gl"));
            Assert.Contains("EGL が使えないので GLX で描く", run.StandardError);
        }
        else Assert.Equal("egl", hb.GetValueOrDefault("gl"));
    }

    [DesktopTheory]
    [InlineData("read-back")]
    [InlineData("swap")]
    [InlineData("sub-buffer")]
    public void TheWindowShowsTheDrawnFrameAfterTheDealAFlightAndAResize(string presenter)
    {
        using var data = new TempFolder();
        var capture = data.Combine("shown.png");
        var heartbeat = new Heartbeat(data.Combine("heartbeat"));
        // 420: dealt and still; 540: after a draw from the stock (two short flights); 700: after a resize.
        int[] frames = [420, 540, 700];
        using var run = ProgramRunner.Start(
            ["--scene", MainScene.Name, "--capture", capture, "--capture-frame", string.Join(",", frames), "--frames", "760", "--heartbeat", heartbeat.Path],
            _x.Display, data.Path, Presenting(presenter));
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);

        (int w, int h, byte[] rgba) WaitForCapture(int frame)
        {
            var path = data.Combine($"shown-{frame}.png");
            var deadline = DateTime.UtcNow + Patience;
            while (!File.Exists(path))
            {
                Assert.False(run.HasExited && !File.Exists(path), "the program ended early: " + run.StandardError);
                Assert.True(DateTime.UtcNow < deadline, $"no capture at frame {frame}");
                Thread.Sleep(20);
            }
            Thread.Sleep(150); // let the writer finish the file; the table is still by then
            var image = ImageCodec.DecodeRgba(File.ReadAllBytes(path));
            Assert.NotNull(image);
            return image.Value;
        }

        void AssertShown((int w, int h, byte[] rgba) drawn, string when)
        {
            var differing = Differing(drawn, XWindowImage.Read(_x.Display, ulong.Parse(window), drawn.w, drawn.h));
            Assert.True(differing <= drawn.w * drawn.h / 1000,
                $"{when}: {differing} of {drawn.w * drawn.h} pixels on the screen differ from the drawn frame");
        }

        var dealt = WaitForCapture(frames[0]);
        AssertPresenter(heartbeat, presenter, run);
        Assert.Equal((540, 960), (dealt.w, dealt.h));
        AssertShown(dealt, "after the deal");

        var stock = MainSceneWidgets.DeckPosition;
        xdo.Click(window, (int)MathF.Round(270 + stock.x * 0.5f), (int)MathF.Round(480 - stock.y * 0.5f));
        var drawnCard = WaitForCapture(frames[1]);
        Assert.NotEqual(dealt.rgba, drawnCard.rgba);
        AssertShown(drawnCard, "after a draw");

        xdo.Resize(window, 600, 900);
        var resized = WaitForCapture(frames[2]);
        Assert.Equal((600, 900), (resized.w, resized.h));
        AssertShown(resized, "after a resize");

        Assert.True(run.WaitForExit(Patience), "the program did not end");
        Assert.True(run.ExitCode == 0, run.StandardError);
    }

    private static int Differing((int w, int h, byte[] rgba) drawn, (int width, int height, byte[] rgba) shown)
    {
        var differing = 0;
        for (var i = 0; i < drawn.rgba.Length; i += 4)
            for (var c = 0; c < 3; c++)
                if (Math.Abs(drawn.rgba[i + c] - shown.rgba[i + c]) > 8) { differing++; break; }
        return differing;
    }

    [DesktopTheory]
    [InlineData("read-back")]
    [InlineData("swap")]
    [InlineData("sub-buffer")]
    public void AStillWindowUncoveredByAnotherWindowIsPaintedAgain(string presenter)
    {
        using var data = new TempFolder();
        var capture = data.Combine("still.png");
        var heartbeat = new Heartbeat(data.Combine("heartbeat"));
        // Frame 420: the table dealt and still; no frame changes anything after it.
        using var run = ProgramRunner.Start(["--scene", MainScene.Name, "--capture", capture, "--capture-frame", "420", "--heartbeat", heartbeat.Path],
            _x.Display, data.Path, Presenting(presenter));
        var xdo = new Xdo(_x.Display);
        var window = ulong.Parse(xdo.WindowOf(run.Pid));
        var deadline = DateTime.UtcNow + Patience;
        while (!File.Exists(capture))
        {
            Assert.False(run.HasExited, "the program ended early: " + run.StandardError);
            Assert.True(DateTime.UtcNow < deadline, "no capture at frame 420");
            Thread.Sleep(20);
        }
        Thread.Sleep(150); // let the writer finish the file
        var image = ImageCodec.DecodeRgba(File.ReadAllBytes(capture));
        Assert.NotNull(image);
        var (width, height, pixels) = image.Value;
        var drawn = (w: width, h: height, rgba: pixels);
        AssertPresenter(heartbeat, presenter, run);

        // A plain white window over the whole screen, then gone: the X server keeps nothing of ours.
        XCover.CoverAndUncover(_x.Display, 0, 0, 1280, 1024, TimeSpan.FromMilliseconds(100));

        // The still screen runs at a low rate; it repaints at its next frame.
        var shownDeadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
        int differing;
        while (true)
        {
            differing = Differing(drawn, XWindowImage.Read(_x.Display, window, drawn.w, drawn.h));
            if (differing <= drawn.w * drawn.h / 1000 || DateTime.UtcNow > shownDeadline) break;
            Thread.Sleep(50);
        }
        Assert.True(differing <= drawn.w * drawn.h / 1000, $"{differing} pixels still differ after the window was uncovered");
        run.Signal(ProgramRunner.SIGTERM);
        Assert.True(run.WaitForExit(Patience), "the program did not end");
        Assert.True(run.ExitCode == 0, run.StandardError);
    }

    // The title's pulse reaches the window as blends of two pictures read once: every picture the
    // window shows must be one the driver draws itself. The program's captures are drawn by the driver
    // (the back buffer brought up to date first), one at each frame of two seconds of the pulse.
    [DesktopFact(NeedsXdotool = true)]
    public void ThePulsingPromptShownByBlendsLooksAsTheDriverDrawsIt()
    {
        using var data = new TempFolder();
        var heartbeat = new Heartbeat(data.Combine("heartbeat"));
        // The pulse changes 16 times a second once the fade from black is over (frame 60 or so).
        var frames = Enumerable.Range(100, 36).ToArray();
        using var run = ProgramRunner.Start(
            ["--capture", data.Combine("pulse.png"), "--capture-frame", string.Join(",", frames), "--heartbeat", heartbeat.Path],
            _x.Display, data.Path, Presenting("read-back"));
        var window = ulong.Parse(new Xdo(_x.Display).WindowOf(run.Pid));
        AssertPresenter(heartbeat, "read-back", run);
        Assert.True(heartbeat.WaitForFrames(frames[0], Patience), "the title did not run: " + run.StandardError);
        var shown = new List<byte[]>();
        while (heartbeat.Frames < frames[^1] - 2 && shown.Count < 60)
        {
            var picture = XWindowImage.Read(_x.Display, window, 540, 960).rgba;
            if (!shown.Any(p => p.AsSpan().SequenceEqual(picture))) shown.Add(picture);
            Thread.Sleep(40);
        }
        var blends = long.Parse(heartbeat.Read().GetValueOrDefault("fade-blends", "0"), CultureInfo.InvariantCulture);
        Assert.True(blends > 0, "no step of the pulse was shown by a blend");
        Assert.True(shown.Count >= 4, $"only {shown.Count} pictures of the pulse were seen");

        var last = data.Combine($"pulse-{frames[^1]}.png");
        Assert.True(SpinWait.SpinUntil(() => File.Exists(last), Patience), "the captures were not all written");
        Thread.Sleep(150); // let the writer finish the last file
        var drawn = frames.Select(f => ImageCodec.DecodeRgba(File.ReadAllBytes(data.Combine($"pulse-{f}.png")))!.Value).ToList();
        foreach (var picture in shown)
        {
            var fewest = drawn.Min(d => Differing(d, (540, 960, picture)));
            Assert.True(fewest <= 540 * 960 / 1000, $"a picture of the pulse differs in {fewest} pixels from every one the driver drew");
        }
        run.Signal(ProgramRunner.SIGTERM);
        Assert.True(run.WaitForExit(Patience), "the program did not end");
    }
}
