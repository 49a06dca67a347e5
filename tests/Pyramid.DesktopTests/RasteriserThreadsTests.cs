using Pyramid.DesktopTests.Support;
using Xunit;

namespace Pyramid.DesktopTests;

/// <summary>
/// The software GL driver draws with a few threads, not one per core (waking them all for each small
/// redraw was most of the title's idle cost), unless the player chose a number.
/// </summary>
[Collection(DesktopCollection.Name)]
public class RasteriserThreadsTests
{
    private readonly XvfbFixture _x;

    public RasteriserThreadsTests(XvfbFixture x) => _x = x;

    [DesktopTheory]
    [InlineData(null)]
    [InlineData("2")]
    public void TheDriverRasterisesWithAFewThreadsOrAsManyAsThePlayerSet(string? chosen)
    {
        using var data = new TempFolder();
        var heartbeat = new Heartbeat(data.Combine("heartbeat"));
        using var run = ProgramRunner.Start(["--heartbeat", heartbeat.Path], _x.Display, data.Path,
            new Dictionary<string, string?> { ["LP_NUM_THREADS"] = chosen });
        Assert.True(heartbeat.WaitForFrames(10, TimeSpan.FromSeconds(60)), "the loop stopped: " + run.StandardError);

        var threads = Directory.GetDirectories($"/proc/{run.Pid}/task")
            .Count(t => File.ReadAllText(Path.Combine(t, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal));
        if (chosen == null) Assert.InRange(threads, 1, Math.Min(4, Environment.ProcessorCount));
        else Assert.Equal(int.Parse(chosen), threads);
    }
}
