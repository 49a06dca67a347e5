using System.Globalization;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine.Services;
using Pyramid.Screens.Main;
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

        // Letterboxed: bars of the corner's colour, as wide on one side as on the other, around the
        // table (left and right of a portrait table, above and below a landscape one).
        bool IsBar(int x, int y) => Enumerable.Range(0, 3).All(c => Math.Abs(drawn[(y * w + x) * 4 + c] - drawn[c]) <= 4);
        int BarFrom(Func<int, (int x, int y)> along, int length) => Enumerable.Range(0, length).First(i => { var (x, y) = along(i); return !IsBar(x, y); });
        var bars = new List<string>();
        if (IsBar(0, h / 2) && IsBar(w - 1, h / 2))
        {
            var (left, right) = (BarFrom(i => (i, h / 2), w), BarFrom(i => (w - 1 - i, h / 2), w));
            Assert.True(Math.Abs(left - right) <= 2, $"the table is not centred: bars of {left} and {right} pixels left and right");
            bars.Add($"{left}/{right} left/right");
        }
        if (IsBar(w / 2, 0) && IsBar(w / 2, h - 1))
        {
            var (top, bottom) = (BarFrom(i => (w / 2, i), h), BarFrom(i => (w / 2, h - 1 - i), h));
            Assert.True(Math.Abs(top - bottom) <= 2, $"the table is not centred: bars of {top} and {bottom} pixels above and below");
            bars.Add($"{top}/{bottom} above/below");
        }
        Assert.True(bars.Count == 1, "no letterbox bars around the table: " + string.Join(", ", bars));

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
