using System.Collections;

namespace Pyramid.Engine;

/// <summary>
/// A running frame task. Yield it from another task to wait until it ends.
/// </summary>
public sealed class FrameTask
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal double waitStart;
    internal long lastStepFrame = -1;
    internal bool waitingEndOfFrame;
    internal List<FrameTask>? waiters;

    internal FrameTask(Component owner, string? name)
    {
        this.owner = owner;
        this.name = name;
    }

    public Component owner { get; }
    public string? name { get; }

    /// <summary>True once the task has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the task was stopped (or its object went away) before it ended.</summary>
    public bool WasStopped { get; internal set; }

    internal static FrameTask Finished(Component owner, string? name) => new(owner, name) { IsDone = true };

    public override string ToString() => $"{owner}:{name ?? "task"}";
}
