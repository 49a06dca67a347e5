using BenchmarkDotNet.Attributes;
using Pyramid.Bench.Engine;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;

namespace Pyramid.Bench.Micro;

/// <summary>One frame of the engine on the headless host: the scene of 500 objects and 100 frame tasks.</summary>
public class EngineFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        new ApplicationContext().MakeCurrent();
        Log.SetConsoleEnabled(false);
        _host = new HeadlessHost();
        EngineFrameScene.Build();
        _host.Frames(200);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "engine frame: 500 objects, 100 tasks")]
    public void EngineFrame() => _host.Frames(1);
}
