using System.Text.Json;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine.Services;
using Pyramid.Screens.Boot;
using Xunit;

namespace Pyramid.DesktopTests;

[Collection(DesktopCollection.Name)]
public class WindowTests
{
    /// <summary>
    /// Upper limit for a whole run, a first frame or an exit; the stop after a signal has a shorter
    /// limit of its own.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;

    public WindowTests(XvfbFixture x) => _x = x;

    /// <summary>
    /// Fails the test on a missing file or one that decodes to null, so callers always get pixels.
    /// </summary>
    private static (int width, int height, byte[] rgba) ReadCapture(string path)
    {
        Assert.True(File.Exists(path), "no capture was written");
        var image = ImageCodec.DecodeRgba(File.ReadAllBytes(path));
        Assert.NotNull(image);
        return image.Value;
    }

    /// <summary>
    /// The match is exact, with no tolerance, and ignores alpha; the points must lie inside the
    /// image.
    /// </summary>
    private static void AssertBackground((int width, int height, byte[] rgba) image, params (int x, int y)[] points)
    {
        var bg = BootScene.Background;
        foreach (var (x, y) in points)
        {
            // Four bytes per pixel, row after row: (10, 950) in a 540-wide image starts at (950 *
            // 540 + 10) * 4 = 2052040.
            var i = (y * image.width + x) * 4;
            var px = image.rgba;
            Assert.True((px[i], px[i + 1], px[i + 2]) == (bg.r, bg.g, bg.b),
                $"pixel ({x},{y}) is {px[i]},{px[i + 1]},{px[i + 2]}, not the boot background");
        }
    }

    private static void AssertPrefsCommitted(TempFolder data)
    {
        var path = data.Combine("config", "prefs.json");
        Assert.True(File.Exists(path), "prefs.json was not committed");
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        // A section may be empty but must exist: GetProperty throws on a missing one, which fails
        // the test too.
        foreach (var section in new[] { "int", "float", "string" })
            Assert.Equal(JsonValueKind.Object, doc.RootElement.GetProperty(section).ValueKind);
    }

    [DesktopFact]
    public void ShowsTheTableBackgroundAndQuitsCleanlyAfterTheGivenFrames()
    {
        using var data = new TempFolder();
        var capture = data.Combine("cap.png");
        // The boot scene leads to the title at once; by frame 75 its one-second fade-in is over and
        // the corners show the bare table.
        using var run = ProgramRunner.Run(["--frames", "80", "--capture", capture, "--capture-frame", "75"], _x.Display, data.Path, Patience);

        Assert.True(run.ExitCode == 0, run.StandardError);
        var image = ReadCapture(capture);
        Assert.Equal((540, 960), (image.width, image.height));
        AssertBackground(image, (0, 0), (539, 0), (539, 959), (10, 950));
        AssertPrefsCommitted(data);
        Assert.True(File.Exists(data.Combine("data", "pyramid.log")));
    }

    /// <summary>
    /// The first frames run while the window opens; however short the run, a frame is drawn, the
    /// boot scene's work is done (the play count is stored) and the program ends by itself.
    /// </summary>
    [DesktopTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AShortRunDrawsAFrameAndCommitsTheBootScenesWork(int frames)
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Run(["--frames", frames.ToString(), "--print-first-frame"], _x.Display, data.Path, Patience);

        Assert.True(run.ExitCode == 0, run.StandardError);
        Assert.Contains("first-frame-ms", run.StandardOutput);
        AssertPrefsCommitted(data);
        using var doc = JsonDocument.Parse(File.ReadAllBytes(data.Combine("config", "prefs.json")));
        // The data folder is new, so exactly 1 means the count was raised and stored once, even in
        // a one-frame run.
        Assert.Equal(1, doc.RootElement.GetProperty("int").GetProperty("SD_User::PLAY_COUNT").GetInt32());
    }

    [DesktopTheory]
    [InlineData(ProgramRunner.SIGTERM)]
    [InlineData(ProgramRunner.SIGINT)]
    public void AStopSignalClosesTheWindowCommitsAndExitsWithZero(int signal)
    {
        using var data = new TempFolder();
        using var run = ProgramRunner.Start(["--print-first-frame"], _x.Display, data.Path);
        Assert.True(run.WaitForOutput("first-frame-ms", Patience), "no first frame: " + run.StandardError);
        // As from a terminal, whatever this test run inherited (a background job of a script ignores SIGINT).
        Assert.False(run.IgnoresSignal(signal), "the program was started with the signal ignored");

        run.Signal(signal);
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(20)), "the program did not stop on the signal");
        Assert.True(run.ExitCode == 0, run.StandardError);
        AssertPrefsCommitted(data);
    }

    [DesktopFact(NeedsXdotool = true)]
    public void TheWindowIsPortraitAndFollowsAResize()
    {
        using var data = new TempFolder();
        var capture = data.Combine("cap.png");
        // The capture comes late enough (2 s in) for the resize to have happened.
        using var run = ProgramRunner.Start(["--capture", capture, "--capture-frame", "120", "--frames", "125"], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        // Checked before the resize, while the window still has its opening size.
        Assert.Equal((540, 960), xdo.Size(window));
        xdo.Resize(window, 300, 500);

        Assert.True(run.WaitForExit(Patience), "the program did not end");
        Assert.True(run.ExitCode == 0, run.StandardError);
        var image = ReadCapture(capture);
        // A 9:16 canvas 500 high is 281.25 wide, which leaves bars of about 9 pixels; x = 2 lies
        // in the left one.
        Assert.Equal((300, 500), (image.width, image.height));
        // By then the title shows; its corners and the letterbox bars beside the narrowed canvas are bare table.
        AssertBackground(image, (0, 0), (2, 250), (299, 499));
    }
}
