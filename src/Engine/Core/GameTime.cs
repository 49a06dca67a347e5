namespace Pyramid.Engine;

/// <summary>The runtime's clock: scaled game time advanced once per frame, and the unscaled clock.</summary>
public sealed class GameTime
{
    internal double _timeAsDouble;
    internal double _unscaledTime;
    internal float _deltaTime;
    internal float _unscaledDeltaTime;
    private float _timeScale = 1f;

    public double TimeAsDouble => _timeAsDouble;
    public float Time => (float)_timeAsDouble;
    public float DeltaTime => _deltaTime;
    public float UnscaledTime => (float)_unscaledTime;
    public float UnscaledDeltaTime => _unscaledDeltaTime;

    /// <summary>Multiplies the frame's duration into game time; 0 pauses timed waits and fades.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal void Advance(double unscaledDelta)
    {
        _unscaledDeltaTime = (float)unscaledDelta;
        _unscaledTime += unscaledDelta;
        var scaled = unscaledDelta * _timeScale;
        _deltaTime = (float)scaled;
        _timeAsDouble += scaled;
    }
}
