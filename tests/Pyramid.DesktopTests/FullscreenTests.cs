using System.Globalization;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine.Services;
using Pyramid.SceneData;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// F11 without a window manager: the window covers the whole screen, the back buffer takes the
/// screen's size with the (wide) table letterboxed in its middle, what the screen shows is what was drawn,
/// and a second F11 gives the window its size and place back; the log stays quiet meanwhile.
/// </summary>
[Collection(DesktopCollection.Name)]
public class FullscreenTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;

    public FullscreenTests(XvfbFixture x) => _x = x;

    private static void HoldKey(Xdo xdo, string window, string key)
        => xdo.Run(TimeSpan.FromSeconds(10), "keydown", "--window", window, key, "sleep", "0.1", "keyup", "--window", window, key);

    private static string Geometry(Xdo xdo, string window)
    {
        var lines = xdo.Run(TimeSpan.FromSeconds(10), "getwindowgeometry", "--shell", window).Split('\n');
        string V(string name) => lines.First(l => l.StartsWith(name + "=", StringComparison.Ordinal))[(name.Length + 1)..];
        return $"{V("X")},{V("Y")} {V("WIDTH")}x{V("HEIGHT")}";
    }

    [DesktopFact(NeedsXdotool = true)]
    public void F11WithoutAWindowManagerFillsTheScreenWithTheTableCentredAndComesBack()
    {
        using var data = new TempFolder();
        var heartbeat = new Heartbeat(data.Combine("heartbeat"));
        using var run = ProgramRunner.Start(["--heartbeat", heartbeat.Path, "--scene", MainScene.Name], _x.Display, data.Path);
        Assert.True(heartbeat.WaitForFrames(0, Patience), "no heartbeat: " + run.StandardError);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        Assert.True(heartbeat.WaitForFrames(200, Patience), "the loop stopped: " + run.StandardError);
        var windowed = Geometry(xdo, window);

        HoldKey(xdo, window, "F11");
        Assert.True(heartbeat.WaitFor("window", "1280x1024", Patience, out var hb), "not the screen's size: " + hb.GetValueOrDefault("window"));
        Assert.Equal("0,0 1280x1024", Geometry(xdo, window));

        // The frame as drawn (F12) and as the screen shows it.
        HoldKey(xdo, window, "F12");
        string[] Shots() => Directory.GetFiles(data.Path, "*.png", SearchOption.AllDirectories);
        var deadline = DateTime.UtcNow + Patience;
        while (Shots().Length == 0)
        {
            Assert.True(DateTime.UtcNow < deadline, "no screenshot: " + run.StandardError);
            Thread.Sleep(100);
        }
        Thread.Sleep(300);
        var image = ImageCodec.DecodeRgba(File.ReadAllBytes(Shots()[0]));
        Assert.NotNull(image);
        var (w, h, drawn) = image.Value;
        Assert.Equal((1280, 1024), (w, h));
        var shown = XWindowImage.Read(_x.Display, ulong.Parse(window, CultureInfo.InvariantCulture), w, h).rgba;
        var differing = 0;
        for (var i = 0; i < drawn.Length; i += 4)
            for (var c = 0; c < 3; c++)
                if (Math.Abs(drawn[i + c] - shown[i + c]) > 8) { differing++; break; }
        Assert.True(differing <= w * h / 1000, $"{differing} pixels on the screen differ from the drawn frame");

        // Letterboxed: the screen is wider than tall, so the table is the wide one (as wide as the
        // screen), with bars of one colour as high above it as below it.
        const int column = 2;
        bool Bar(int y) => Enumerable.Range(0, 3).All(c => Math.Abs(drawn[(y * w + column) * 4 + c] - drawn[column * 4 + c]) <= 4);
        var top = Enumerable.Range(0, h).First(y => !Bar(y));
        var bottom = h - 1 - Enumerable.Range(0, h).Reverse().First(y => !Bar(y));
        Assert.True(top > 100 && Math.Abs(top - bottom) <= 2, $"the table is not centred: bars of {top} and {bottom} pixels");

        HoldKey(xdo, window, "F11");
        Assert.True(heartbeat.WaitFor("fullscreen", "0", Patience, out hb), string.Join(", ", hb));
        Assert.True(heartbeat.WaitFor("window", "540x960", Patience, out hb), "the window did not get its size back: " + hb.GetValueOrDefault("window"));
        Assert.Equal(windowed, Geometry(xdo, window));

        run.Signal(ProgramRunner.SIGTERM);
        Assert.True(run.WaitForExit(Patience), "the program did not stop");
        Assert.True(run.ExitCode == 0, run.StandardError);
        // No line of the log repeats (the time stamp and frame number aside).
        var repeated = run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split(' ', 4).Last())
            .GroupBy(l => l)
            .MaxBy(g => g.Count());
        Assert.True(repeated == null || repeated.Count() <= 3, $"logged {repeated?.Count()} times: {repeated?.Key}");
    }
}
