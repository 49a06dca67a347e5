using System.Diagnostics;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;

namespace Pyramid.Bench.Engine;

/// <summary>
/// The engine's own cost per frame on the scene of <see cref="EngineFrameScene"/>.
/// Prints median, min and max over several rounds.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 2000;
        var rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 7;
        using var host = new HeadlessHost();
        Log.SetConsoleEnabled(false);
        var objects = EngineFrameScene.Build();

        host.Frames(200); // warm up the JIT
        var perFrameUs = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var sw = Stopwatch.StartNew();
            host.Frames(frames);
            sw.Stop();
            perFrameUs.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / frames);
        }
        perFrameUs.Sort();
        Console.WriteLine($"engine frame, {objects} objects, {host.Runtime.RunningTaskCount} tasks, {frames} frames x {rounds} rounds");
        Console.WriteLine($"per frame: median {perFrameUs[perFrameUs.Count / 2]:0.0} us, min {perFrameUs[0]:0.0} us, max {perFrameUs[^1]:0.0} us");
        return 0;
    }
}
