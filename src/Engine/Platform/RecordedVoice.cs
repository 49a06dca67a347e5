using Pyramid.Engine.Audio;

namespace Pyramid.Engine.Platform;

/// <summary>One voice a <see cref="RecordingAudioBackend"/> was asked to play.</summary>
public sealed class RecordedVoice : IAudioVoice
{
    internal RecordedVoice(AudioClip clip, float volume, bool loop, double startTime)
    {
        Clip = clip;
        StartVolume = volume;
        Volume = volume;
        Loop = loop;
        StartTime = startTime;
    }

    public AudioClip Clip { get; }
    public bool Loop { get; }
    /// <summary>The volume the voice started at; <see cref="Volume"/> is the current one.</summary>
    public float StartVolume { get; }
    public float Volume { get; set; }
    /// <summary>Unscaled game time when it started.</summary>
    public double StartTime { get; }
    public bool Stopped { get; private set; }

    public bool IsPlaying => !Stopped && (Loop || RecordingAudioBackend.Now() - StartTime < Clip.length);

    public void Stop() => Stopped = true;

    public override string ToString() => $"{Clip.name} vol {Volume:0.###}{(Loop ? " loop" : "")}{(Stopped ? " stopped" : "")}";
}
