using BenchmarkDotNet.Attributes;
using Pyramid.Bench.UI;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Bench.Micro;

/// <summary>
/// One frame of the user interface on the headless host (drawing by a window excluded), on the scene
/// of cards and Japanese text: every widget rebuilt, one card moving, nothing changed.
/// </summary>
public class UiFrameBenchmarks
{
    private UiFrameScene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        new ApplicationContext().MakeCurrent();
        Log.SetConsoleEnabled(false);
        _scene = new UiFrameScene();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark(Description = "UI frame: every widget rebuilt")]
    public void FullRebuild()
    {
        _scene.ChangeSize();
        _scene.Host.Frames(1);
    }

    [Benchmark(Description = "UI frame: one card moves")]
    public void OneCardMoves()
    {
        _scene.MoveOneCard();
        _scene.Host.Frames(1);
    }

    [Benchmark(Description = "UI frame: nothing changed")]
    public void Idle() => _scene.Host.Frames(1);
}
