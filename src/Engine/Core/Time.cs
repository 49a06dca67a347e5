namespace Pyramid.Engine;

/// <summary>The running runtime's clock, in the engine's vocabulary.</summary>
public static class Time
{
    private static GameTime Clock => EngineRuntime.Running.Time;

    /// <summary>Scaled game time at the start of this frame, in seconds.</summary>
    public static float time => Clock.Time;
    public static double timeAsDouble => Clock.TimeAsDouble;
    /// <summary>Scaled duration of this frame.</summary>
    public static float deltaTime => Clock.DeltaTime;
    public static float unscaledTime => Clock.UnscaledTime;
    public static float unscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>The running runtime's time scale.</summary>
    public static float timeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
    /// <summary>This frame's caller shows nothing new for this many seconds of game time (see <see cref="GameTime.ScheduleNextChange"/>).</summary>
    public static void ScheduleNextChange(float seconds) => EngineRuntime.Running.Time.ScheduleNextChange(seconds);
    public static long frameCount => EngineRuntime.Running.FrameCount;
    public static float realtimeSinceStartup => (float)(System.Diagnostics.Stopwatch.GetElapsedTime(s_start).TotalSeconds);

    private static readonly long s_start = System.Diagnostics.Stopwatch.GetTimestamp();
}
