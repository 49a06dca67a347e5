using Pyramid.Engine;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.Platform;
using Pyramid.Engine.UI;
using Pyramid.Screens.Main;
using Pyramid.TableUI;
using Pyramid.TestSupport;

namespace Pyramid.Tests.TableUI;

/// <summary>
/// The play screen's widgets built by the scene data on a headless host with a fixed step, in an
/// application of its own: the log recorded, and a recording sound output with small clips under every sound path.
/// One frame has run, so the canvas is fitted and every widget has started.
/// </summary>
public sealed class PlayScreenFixture : IDisposable
{
    public PlayScreenFixture(double step = 1.0 / 60.0)
    {
        App.MakeCurrent();
        App.Log.SetConsoleEnabled(false);
        Log_ = new LogRecorder(App);
        App.Platform.Audio = Audio;
        App.Resources.AddProvider((path, type) =>
            type == typeof(AudioClip) && path.StartsWith("Sound/", StringComparison.Ordinal)
                ? new AudioClip(path, new short[400], 1, 8000)
                : null);
        Host = new HeadlessHost(540, 960, step, app: App);
        UISystem.Install(Host.Runtime);
        Host.Runtime.Scenes.Register("Main", () => UIs = MainSceneWidgets.Build(withBanner: false));
        Host.Runtime.Start("Main");
        Host.Frames(1);
    }

    public ApplicationContext App { get; } = new();
    public HeadlessHost Host { get; }
    public LogRecorder Log_ { get; }
    public RecordingAudioBackend Audio { get; } = new();
    public UIs UIs { get; private set; } = null!;

    public void Frames(int n = 1) => Host.Frames(n);

    public SceneObject Find(string path) => SceneObject.FindByPath(path) ?? throw new InvalidOperationException(path + " is missing");

    public int ErrorCount(string message) => Log_.Count(message, LogLevel.Error);

    public void Dispose()
    {
        Host.Dispose();
        Log_.Dispose();
    }
}
