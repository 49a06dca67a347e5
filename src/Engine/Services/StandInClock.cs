namespace Pyramid.Engine.Services;

/// <summary>
/// Runs the stand-ins' delayed work a number of frames later, at the start of that frame (before any
/// component's Start or Update), so their events reach the game on the main thread between frames,
/// as the phone services promise. One per runtime, added on first use.
/// </summary>
internal sealed class StandInClock : EngineSystem
{
    private readonly List<(long due, Action action)> _pending = new();

    /// <summary>Runs <paramref name="action"/> at the start of the frame <paramref name="frames"/> (at least 1) from now.</summary>
    public static void After(int frames, Action action)
    {
        var runtime = EngineRuntime.Current;
        if (runtime == null)
        {
            // No frame loop (a tool): there is nothing to wait for.
            action();
            return;
        }
        var clock = runtime.GetSystem<StandInClock>();
        if (clock == null)
        {
            clock = new StandInClock();
            runtime.AddSystem(clock);
        }
        clock._pending.Add((runtime.FrameCount + Math.Max(1, frames), action));
    }

    public override void ProcessInput()
    {
        if (_pending.Count == 0) return;
        var now = Runtime.FrameCount;
        var due = _pending.Where(p => p.due <= now).ToArray();
        if (due.Length == 0) return;
        _pending.RemoveAll(p => p.due <= now);
        foreach (var (_, action) in due)
        {
            try { action(); }
            catch (Exception e) { Diagnostics.Log.Exception(e, "stand-in service"); }
        }
        Runtime.MarkVisualChange();
    }
}
