using Pyramid.Engine.Storage;

namespace Pyramid.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, a frame at a time with a fixed step: for tests, tools and
/// benchmarks. The clock is the step count times the step, so every run is repeatable.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <param name="app">The application the runtime belongs to; by default this flow's, else a new one.</param>
    public HeadlessHost(int width = 540, int height = 960, double step = 1.0 / 60.0, PreferenceStore? preferences = null, ApplicationContext? app = null)
    {
        Step = step;
        Runtime = new EngineRuntime(preferences, app);
        Runtime.Screen.SetSize(width, height);
    }

    public EngineRuntime Runtime { get; }
    public double Step { get; set; }

    /// <summary>Runs frames.</summary>
    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++) Runtime.Step(Step);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Seconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / Step - 1e-9);
        Frames(Math.Max(1, frames));
    }

    /// <summary>Runs frames until the condition holds (checked after each frame) or the frame budget runs out.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frames(1);
        }
        return condition();
    }

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
