using System.Globalization;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine;
using Pyramid.Screens.Main;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// Real mouse presses on the real window reach the game however short they are and however long the
/// screen was still: each press of the stock after a long still while draws a card, and a quick run
/// of presses is taken whole, in order (the program's --input-log says what the game was given).
/// </summary>
[Collection(DesktopCollection.Name)]
[LongRunning]
public class InputEventTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;

    public InputEventTests(XvfbFixture x) => _x = x;

    private static (int x, int y) Pixel(Vector2 design) => ((int)MathF.Round(270 + design.x * 0.5f), (int)MathF.Round(480 - design.y * 0.5f));

    private static string[] Lines(string path) => File.Exists(path) ? File.ReadAllLines(path) : [];

    private static void Stop(ProgramRunner run)
    {
        run.Signal(ProgramRunner.SIGTERM);
        Assert.True(run.WaitForExit(Patience), "the program did not end");
        Assert.True(run.ExitCode == 0, run.StandardError);
    }

    /// <summary>The waste's pixels as the window shows them.</summary>
    private byte[] Waste(string window)
    {
        var (w, _, rgba) = XWindowImage.Read(_x.Display, ulong.Parse(window, CultureInfo.InvariantCulture), 540, 960);
        var (cx, cy) = Pixel(MainSceneWidgets.DiscardPosition);
        var patch = new List<byte>();
        for (var y = cy - 40; y < cy + 40; y++)
            for (var x = cx - 30; x < cx + 30; x++)
                for (var c = 0; c < 3; c++) patch.Add(rgba[(y * w + x) * 4 + c]);
        return patch.ToArray();
    }

    [DesktopFact(NeedsXdotool = true)]
    public void EveryPressOfTheStockAfterFifteenStillSecondsDrawsACardWhateverItsLength()
    {
        using var data = new TempFolder();
        var log = data.Combine("input.log");
        using var run = ProgramRunner.Start(["--scene", MainScene.Name, "--input-log", log], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        var (sx, sy) = Pixel(MainSceneWidgets.DeckPosition);
        // The pointer rests away from the stock: a press must not depend on a move just before it.
        xdo.MoveMouse(window, 500, 60);

        double[] holds = [0, 0.010, 0.020, 0.040, 0.080];
        var before = Array.Empty<byte>();
        foreach (var hold in holds)
        {
            // Still long enough for the loop to reach its slowest rate (after about ten seconds).
            Thread.Sleep(TimeSpan.FromSeconds(15));
            Assert.False(run.HasExited, run.StandardError);
            before = Waste(window);
            xdo.Run(TimeSpan.FromSeconds(10), "mousemove", "--window", window, sx.ToString(CultureInfo.InvariantCulture), sy.ToString(CultureInfo.InvariantCulture),
                "mousedown", "1", "sleep", hold.ToString(CultureInfo.InvariantCulture), "mouseup", "1",
                "mousemove", "--window", window, "500", "60");
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(5);
            while (Waste(window).AsSpan().SequenceEqual(before))
            {
                Assert.True(DateTime.UtcNow < deadline, $"a press held {hold * 1000:0} ms after a still screen drew no card");
                Thread.Sleep(100);
            }
        }
        Stop(run);
        var presses = Lines(log).Count(l => l.Contains(" press "));
        Assert.Equal(holds.Length, presses);
    }

    [DesktopFact(NeedsXdotool = true)]
    public void TwentyPressesThirtyMillisecondsApartOnAWaitingTableAreAllTakenInOrder()
    {
        using var data = new TempFolder();
        var log = data.Combine("input.log");
        using var run = ProgramRunner.Start(["--scene", MainScene.Name, "--input-log", log], _x.Display, data.Path);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        // The covered apex: presses there change nothing on the table, so the table keeps waiting.
        var (ax, ay) = Pixel(MainSceneWidgets.PyramidCardPosition(0));
        Thread.Sleep(TimeSpan.FromSeconds(8));

        var args = new List<string> { "mousemove", "--window", window, ax.ToString(CultureInfo.InvariantCulture), ay.ToString(CultureInfo.InvariantCulture) };
        for (var i = 0; i < 20; i++) args.AddRange(["mousedown", "1", "sleep", "0.01", "mouseup", "1", "sleep", "0.02"]);
        xdo.Run(TimeSpan.FromSeconds(20), args.ToArray());
        Thread.Sleep(TimeSpan.FromSeconds(1));
        Stop(run);

        var taken = Lines(log).Where(l => l.Contains(" press ") || l.Contains(" release ")).Select(l => l.Split(' ')[1]).ToList();
        Assert.Equal(40, taken.Count);
        for (var i = 0; i < taken.Count; i++) Assert.Equal(i % 2 == 0 ? "press" : "release", taken[i]);
    }
}
