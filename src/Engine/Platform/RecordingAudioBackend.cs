using Pyramid.Engine.Audio;

namespace Pyramid.Engine.Platform;

/// <summary>
/// Sound output for tests: nothing is heard, every voice is remembered in order with its clip, volume
/// and loop flag. A one-shot counts as playing until its clip's length of unscaled game time has passed.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<RecordedVoice> _voices = new();

    public bool Available => true;

    /// <summary>Every voice started, oldest first.</summary>
    public IReadOnlyList<RecordedVoice> Played => _voices;

    /// <summary>The voices still sounding now.</summary>
    public IEnumerable<RecordedVoice> Playing => _voices.Where(v => v.IsPlaying);

    public IAudioVoice? Play(AudioClip clip, float volume, bool loop)
    {
        var voice = new RecordedVoice(clip, volume, loop, Now());
        _voices.Add(voice);
        return voice;
    }

    public void Clear() => _voices.Clear();

    internal static double Now() => EngineRuntime.Current?.Time._unscaledTime ?? 0;
}
