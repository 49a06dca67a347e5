using System.Diagnostics;
using Pyramid.Engine.Audio;
using Pyramid.Engine.Platform;

namespace Pyramid.Engine.Desktop.Audio;

/// <summary>A voice with no device behind it: it "plays" for the clip's length, or until stopped when looped.</summary>
internal sealed class SilentVoice : IAudioVoice
{
    private readonly long _start = Stopwatch.GetTimestamp();
    private readonly float _length;
    private readonly bool _loop;
    private bool _stopped;

    public SilentVoice(AudioClip clip, float volume, bool loop)
    {
        _length = clip.length;
        _loop = loop;
        Volume = volume;
    }

    public float Volume { get; set; }

    public bool IsPlaying => !_stopped && (_loop || Stopwatch.GetElapsedTime(_start).TotalSeconds < _length);

    public void Stop() => _stopped = true;
}
