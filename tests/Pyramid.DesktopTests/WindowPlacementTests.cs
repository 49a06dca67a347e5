using System.Globalization;
using Pyramid.DesktopTests.Support;
using Pyramid.Engine.Desktop.Window;
using Pyramid.Screens.Title;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The window's kept place and size: a restart under a window manager puts it exactly where it was,
/// it never gets smaller than the minimum, and a kept size larger than the screen is fitted to it.
/// </summary>
[Collection(DesktopCollection.Name)]
[LongRunning]
public class WindowPlacementTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly XvfbFixture _x;

    public WindowPlacementTests(XvfbFixture x) => _x = x;

    private ProgramRunner Start(TempFolder data, out Heartbeat heartbeat)
    {
        heartbeat = new Heartbeat(data.Combine("heartbeat"));
        var run = ProgramRunner.Start(["--heartbeat", heartbeat.Path, "--scene", TitleScene.Name], _x.Display, data.Path);
        Assert.True(heartbeat.WaitForFrames(0, Patience), "no heartbeat: " + run.StandardError);
        return run;
    }

    private static void Stop(ProgramRunner run)
    {
        run.Signal(ProgramRunner.SIGTERM);
        Assert.True(run.WaitForExit(TimeSpan.FromSeconds(20)), "the program did not stop");
        Assert.True(run.ExitCode == 0, run.StandardError);
    }

    private static (int x, int y, int w, int h) Geometry(Xdo xdo, string window)
    {
        var values = xdo.Run(TimeSpan.FromSeconds(10), "getwindowgeometry", "--shell", window)
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('='))
            .Where(kv => kv.Length == 2)
            .ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    [DesktopFact(NeedsXdotool = true, NeedsWindowManager = true)]
    public void TenRestartsUnderAWindowManagerPutTheWindowExactlyWhereItWas()
    {
        using var data = new TempFolder();
        using var manager = WindowManager.Start(_x.Display);
        var xdo = new Xdo(_x.Display);
        var seen = new List<(int x, int y, int w, int h)>();
        for (var i = 0; i <= 10; i++)
        {
            using var run = Start(data, out var heartbeat);
            var window = xdo.WindowOf(run.Pid);
            // Past the moments in which the window is checked for where it landed.
            Assert.True(heartbeat.WaitFor("placed", "1", Patience, out var hb), "the window was never placed: " + string.Join(", ", hb));
            seen.Add(Geometry(xdo, window));
            Stop(run);
        }
        // The first run is placed by the manager; every restart after it is where the one before was left.
        Assert.All(seen.Skip(1), g => Assert.Equal(seen[0], g));
    }

    [DesktopFact(NeedsXdotool = true)]
    public void AWindowResizedBelowTheMinimumGetsTheMinimum()
    {
        using var data = new TempFolder();
        using var run = Start(data, out var heartbeat);
        var xdo = new Xdo(_x.Display);
        var window = xdo.WindowOf(run.Pid);
        xdo.Resize(window, 60, 40);
        var minimum = $"{WindowPlacement.MinimumWidth}x{WindowPlacement.MinimumHeight}";
        Assert.True(heartbeat.WaitFor("window", minimum, Patience, out var hb), "the window stayed below the minimum: " + hb.GetValueOrDefault("window"));
        Stop(run);
        var kept = WindowPlacement.Load(data.Combine("config", WindowPlacement.FileName));
        Assert.Equal((WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight), (kept!.Width, kept.Height));
    }

    [DesktopFact]
    public void AKeptSizeLargerThanTheScreenOpensAtTheScreensSizeAndIsNeverSavedBackLarger()
    {
        using var data = new TempFolder();
        var path = data.Combine("config", WindowPlacement.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, """{"x":0,"y":0,"width":16384,"height":16384,"fullscreen":false}""");
        using var run = Start(data, out var heartbeat);
        // The test display is 1280 × 1024.
        Assert.True(heartbeat.WaitFor("window", "1280x1024", Patience, out var hb), "not fitted to the screen: " + hb.GetValueOrDefault("window"));
        Stop(run);
        var kept = WindowPlacement.Load(path);
        Assert.NotNull(kept);
        Assert.True(kept.Width <= 1280 && kept.Height <= 1024, $"saved back as {kept.Width}x{kept.Height}");
    }

    [Theory]
    [InlineData(540, 960, 540, 960)]      // fits: unchanged
    [InlineData(16384, 16384, 1280, 1024)] // larger than the screen: the screen's size
    [InlineData(60, 40, 270, 480)]        // below the minimum: the minimum
    [InlineData(2000, 300, 1280, 480)]    // each side on its own
    public void ASizeIsFittedBetweenTheMinimumAndTheScreen(int w, int h, int expectedW, int expectedH)
        => Assert.Equal((expectedW, expectedH), WindowPlacement.FitSize(w, h, (1280, 1024)));
}
