namespace Pyramid.Engine;

/// <summary>The runtime's clock: scaled game time advanced once per frame, and the unscaled clock.</summary>
public sealed class GameTime
{
    internal double timeAsDoubleValue;
    internal double unscaledTimeValue;
    internal float deltaTimeValue;
    internal float unscaledDeltaTimeValue;
    private float _timeScale = 1f;

    public double timeAsDouble => timeAsDoubleValue;
    public float time => (float)timeAsDoubleValue;
    public float deltaTime => deltaTimeValue;
    public float unscaledTime => (float)unscaledTimeValue;
    public float unscaledDeltaTime => unscaledDeltaTimeValue;

    /// <summary>Multiplies the frame's duration into game time; 0 pauses timed waits and fades.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal void Advance(double unscaledDelta)
    {
        unscaledDeltaTimeValue = (float)unscaledDelta;
        unscaledTimeValue += unscaledDelta;
        var scaled = unscaledDelta * _timeScale;
        deltaTimeValue = (float)scaled;
        timeAsDoubleValue += scaled;
    }
}
