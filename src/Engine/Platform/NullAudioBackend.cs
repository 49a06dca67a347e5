using Pyramid.Engine.Audio;

namespace Pyramid.Engine.Platform;

/// <summary>No sound device: voices report playing until stopped, nothing is heard.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool Available => false;
    public IAudioVoice? Play(AudioClip clip, float volume, bool loop) => null;
}
