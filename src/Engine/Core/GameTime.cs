namespace Pyramid.Engine;

/// <summary>The runtime's clock: scaled game time advanced once per frame, and the unscaled clock.</summary>
public sealed class GameTime
{
    internal double _timeAsDouble;
    internal double _unscaledTime;
    internal float _deltaTime;
    internal float _unscaledDeltaTime;
    private float _timeScale = 1f;
    private double _nextChangeIn = double.PositiveInfinity;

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

    /// <summary>
    /// Seconds of game time, counted from this frame, until the soonest change announced in it with
    /// <see cref="ScheduleNextChange"/>; infinity when nothing announced one.
    /// </summary>
    public double NextChangeIn => _nextChangeIn;

    /// <summary>
    /// Said, frame by frame, by what changes the screen only on a schedule of its own (a slow pulse):
    /// it shows nothing new for this many seconds of game time. A host whose screen otherwise only
    /// waits may then sleep until that moment instead of running the frames between; what says
    /// nothing is run as before.
    /// </summary>
    public void ScheduleNextChange(double seconds)
    {
        if (double.IsNaN(seconds)) return;
        _nextChangeIn = Math.Min(_nextChangeIn, Math.Max(0, seconds));
    }

    internal void Advance(double unscaledDelta)
    {
        _nextChangeIn = double.PositiveInfinity;
        _unscaledDeltaTime = (float)unscaledDelta;
        _unscaledTime += unscaledDelta;
        var scaled = unscaledDelta * _timeScale;
        _deltaTime = (float)scaled;
        _timeAsDouble += scaled;
    }
}
