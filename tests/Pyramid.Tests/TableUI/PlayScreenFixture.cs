using Pyramid.Engine;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Platform;
using Pyramid.Engine.UI;
using Pyramid.SceneData;
using Pyramid.TableUI;
using Pyramid.TestSupport;

namespace Pyramid.Tests.TableUI;

/// <summary>
/// The play screen's widgets built by the scene data on a headless host with a fixed step, the log
/// recorded, and a recording sound output with small clips under every sound path.
/// One frame has run, so the canvas is fitted and every widget has started.
/// </summary>
public sealed class PlayScreenFixture : IDisposable
{
    public PlayScreenFixture(double step = 1.0 / 60.0)
    {
        Log.SetConsoleEnabled(false);
        Log_ = new LogRecorder();
        PlatformServices.Audio = Audio;
        Resources.ClearProviders();
        Resources.AddProvider((path, type) =>
            type == typeof(AudioClip) && path.StartsWith("Sound/", StringComparison.Ordinal)
                ? new AudioClip(path, new short[400], 1, 8000)
                : null);
        Host = new HeadlessHost(540, 960, step);
        UISystem.Install(Host.Runtime);
        Host.Runtime.Scenes.Register("Main", () => UIs = MainSceneWidgets.Build(withBanner: false));
        Host.Runtime.Start("Main");
        Host.Frames(1);
    }

    public HeadlessHost Host { get; }
    public LogRecorder Log_ { get; }
    public RecordingAudioBackend Audio { get; } = new();
    public UIs UIs { get; private set; } = null!;

    public void Frames(int n = 1) => Host.Frames(n);

    public SceneObject Find(string path) => SceneObject.FindByPath(path) ?? throw new InvalidOperationException(path + " is missing");

    public int ErrorCount(string message) => Log_.Count(message, LogLevel.Error);

    public void Dispose()
    {
        Time.timeScale = 1f;
        Host.Dispose();
        Log_.Dispose();
        PlatformServices.Audio = new NullAudioBackend();
        Resources.ClearProviders();
    }
}
