/*
 * Wraps one sound effect instance so that a caller may keep using the voice after the backend has
 * pruned it: once `_released` is set, no member touches the disposed instance.
 */
using Microsoft.Xna.Framework.Audio;
using Pyramid.Engine.Platform;

namespace Pyramid.Engine.Desktop.Audio;

/// <summary>A sound effect instance as a voice; volume changes reach the device at once.</summary>
internal sealed class MonoGameVoice : IAudioVoice
{
    private readonly SoundEffectInstance _instance;
    private bool _released;
    private float _volume;

    public MonoGameVoice(SoundEffectInstance instance)
    {
        _instance = instance;
        _volume = instance.Volume;
    }

    public float Volume
    {
        get => _volume;
        set
        {
            // Math.Clamp would let NaN through, so it becomes 0 first; 1.5 becomes 1.
            _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (!_released) _instance.Volume = _volume;
        }
    }

    /// <summary>
    /// Anything but Playing counts as finished, so the backend's next prune releases the instance.
    /// </summary>
    public bool IsPlaying => !_released && _instance.State == SoundState.Playing;

    public void Stop()
    {
        if (!_released) _instance.Stop(true);
    }

    internal void Release()
    {
        if (_released) return;
        _released = true;
        _instance.Dispose();
    }
}
