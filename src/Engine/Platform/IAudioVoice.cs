/*
 * Controls one started sound: its volume, state and end.
 */
namespace Pyramid.Engine.Platform;

/// <summary>One playing sound.</summary>
public interface IAudioVoice
{
    float Volume { get; set; }
    bool IsPlaying { get; }
    void Stop();
}
