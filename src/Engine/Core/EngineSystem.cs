namespace Pyramid.Engine;

/// <summary>
/// A part of the engine that joins the frame at fixed points (the user interface, diagnostics). Systems
/// run in the order they were added; where each point falls in the frame is written on
/// <see cref="EngineRuntime"/>.
/// </summary>
public abstract class EngineSystem
{
    public EngineRuntime Runtime { get; internal set; } = null!;

    /// <summary>When the system joins its runtime (<see cref="Runtime"/> is set).</summary>
    public virtual void Attached() { }

    /// <summary>After time advanced and the host set the input: deliver taps.</summary>
    public virtual void ProcessInput() { }

    /// <summary>After the after-update calls: rebuild layouts and vertex lists, publish what the frame shows.</summary>
    public virtual void Layout() { }

    /// <summary>After the end-of-frame tasks and deferred destruction.</summary>
    public virtual void FrameEnded() { }

    /// <summary>
    /// At a still moment, before the host's collection: give back what is kept only to be quick
    /// (room grown for the largest frame so far), to be made again when next needed.
    /// </summary>
    public virtual void TrimMemory() { }

    /// <summary>When the runtime shuts down.</summary>
    public virtual void Shutdown() { }
}
