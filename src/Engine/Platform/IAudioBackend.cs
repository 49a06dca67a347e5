using Pyramid.Engine.Audio;

namespace Pyramid.Engine.Platform;

/// <summary>The sound output: plays clips as voices that can be stopped and whose volume can change.</summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device: everything plays silently.</summary>
    bool Available { get; }

    IAudioVoice? Play(AudioClip clip, float volume, bool loop);

    /// <summary>The screen is still: a device may stop mixing while no voice plays, until the next <see cref="Play"/>.</summary>
    void PauseWhenSilent() { }
}
