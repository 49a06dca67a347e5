using Pyramid.Engine;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Platform;
using Pyramid.Tests.Engine;

namespace Pyramid.Tests.Sound;

/// <summary>
/// A started scene, a recording sound output and a resource provider with small plain clips under
/// every sound path, so the managers are tested apart from the synthesised sounds.
/// </summary>
public abstract class SoundTestBase : EngineTestBase
{
    protected readonly RecordingAudioBackend audio = new();

    protected SoundTestBase()
    {
        app.Platform.Audio = audio;
        app.Resources.AddProvider((path, type) =>
            type == typeof(AudioClip) && path.StartsWith("Sound/", StringComparison.Ordinal)
                ? new AudioClip(path, new short[path.StartsWith("Sound/BGM/", StringComparison.Ordinal) ? 8000 * 4 : 8000 / 2], 1, 8000)
                : null);
        host.Runtime.Scenes.Register("Title", () => new SceneObject("TitleRoot"));
        host.Runtime.Start("Title");
    }

    /// <summary>The voices started for the clip at that path, oldest first.</summary>
    protected List<RecordedVoice> VoicesOf(string path) => audio.Played.Where(v => v.Clip.name == path).ToList();
}
