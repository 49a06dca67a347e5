using System.Collections;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine;

/// <summary>
/// Runs the frame tasks. A task runs to its first wait inside the call that starts it; after that it
/// resumes at most once per frame, in start order, after the per-frame calls. What a yielded value means:
/// <list type="bullet">
/// <item>null (or anything unknown): the next frame.</item>
/// <item><see cref="WaitForSeconds"/>: the first frame whose scaled time since the wait began exceeds the seconds.</item>
/// <item><see cref="WaitForEndOfFrame"/>: the end of this frame, after drawing.</item>
/// <item><see cref="CustomYieldInstruction"/> (WaitUntil, WaitWhile, …): the first later frame whose test says stop.</item>
/// <item><see cref="FrameTask"/>: as soon as that task ends, in the same frame; if it was stopped, this task ends quietly too.</item>
/// <item>an IEnumerator: runs it as a nested routine at once, and continues when it ends.</item>
/// </list>
/// </summary>
internal sealed class TaskScheduler
{
    private readonly EngineRuntime _runtime;
    private readonly List<FrameTask> _tasks = new();
    private readonly List<FrameTask> _endOfFrame = new();

    public TaskScheduler(EngineRuntime runtime) => _runtime = runtime;

    public int Count => _tasks.Count;

    public FrameTask Start(Component owner, IEnumerator routine, string? name)
    {
        var task = new FrameTask(owner, name);
        if (!owner.IsAlive || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"{owner}: a frame task cannot start while the object is inactive or destroyed");
            task.IsDone = true;
            task.WasStopped = true;
            return task;
        }
        task.stack.Push(routine);
        _tasks.Add(task);
        Step(task);
        return task;
    }

    public void StopByName(Component owner, string name)
    {
        foreach (var t in _tasks.ToArray())
            if (t.owner == owner && t.name == name) Stop(t);
    }

    public void StopAll(Component owner)
    {
        foreach (var t in _tasks.ToArray())
            if (t.owner == owner) Stop(t);
    }

    /// <summary>Stops every task whose component lives on the object or below it.</summary>
    public void StopAllUnder(SceneObject obj)
    {
        foreach (var t in _tasks.ToArray())
        {
            for (var o = t.owner.gameObject; o != null; o = o._parent)
                if (o == obj) { Stop(t); break; }
        }
    }

    public void Stop(FrameTask task)
    {
        if (task.IsDone) return;
        Finish(task, stopped: true);
    }

    public void StopEverything()
    {
        foreach (var t in _tasks.ToArray()) Finish(t, stopped: true);
    }

    private FrameTask[] _snapshot = [];
    private static readonly Predicate<FrameTask> IsDone = t => t.IsDone;

    /// <summary>Resumes every task whose wait is over; runs once per frame after the per-frame calls.</summary>
    public void ResumeFrame()
    {
        var frame = _runtime.FrameCount;
        var now = _runtime.Time.TimeAsDouble;
        if (_tasks.Count == 0) return;
        // Tasks started during the pass wait for the next frame; the copy goes into a kept buffer.
        var count = _tasks.Count;
        if (_snapshot.Length < count) _snapshot = new FrameTask[Math.Max(count, _snapshot.Length * 2)];
        _tasks.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var task = _snapshot[i];
            _snapshot[i] = null!;
            if (task.IsDone || task.lastStepFrame == frame || task.waitingEndOfFrame) continue;
            if (!Ready(task, now)) continue;
            Step(task);
        }
        _tasks.RemoveAll(IsDone);
    }

    /// <summary>Resumes the tasks that wait for the end of the frame; runs after drawing.</summary>
    public void ResumeEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var list = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var task in list)
        {
            task.waitingEndOfFrame = false;
            if (!task.IsDone) Step(task);
        }
        _tasks.RemoveAll(t => t.IsDone);
    }

    private bool Ready(FrameTask task, double now)
    {
        switch (task.wait)
        {
            case WaitForSeconds w:
                return now - task.waitStart - w.seconds > 1e-9;
            case CustomYieldInstruction c:
                try { return !c.keepWaiting; }
                catch (Exception e)
                {
                    Log.Exception(e, $"frame task {task}");
                    Finish(task, stopped: true);
                    return false;
                }
            case FrameTask other:
                return other.IsDone;
            default:
                return true;
        }
    }

    private void Step(FrameTask task)
    {
        task.lastStepFrame = _runtime.FrameCount;
        while (!task.IsDone)
        {
            if (!task.owner.IsAlive || !task.owner.gameObject.activeInHierarchy)
            {
                Finish(task, stopped: true);
                return;
            }
            var top = task.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"frame task {task}");
                Finish(task, stopped: true);
                return;
            }
            // The step itself may have stopped the task (its routine deactivated its own object).
            if (task.IsDone) return;
            if (!moved)
            {
                task.stack.Pop();
                if (task.stack.Count == 0) { Finish(task, stopped: false); return; }
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested && y is not CustomYieldInstruction)
            {
                task.stack.Push(nested);
                continue;
            }
            task.wait = y;
            task.waitStart = _runtime.Time.TimeAsDouble;
            if (y is WaitForEndOfFrame)
            {
                task.waitingEndOfFrame = true;
                _endOfFrame.Add(task);
            }
            else if (y is FrameTask other)
            {
                if (other.IsDone)
                {
                    if (other.WasStopped) { Finish(task, stopped: true); return; }
                    continue;
                }
                (other.waiters ??= new()).Add(task);
            }
            return;
        }
    }

    private void Finish(FrameTask task, bool stopped)
    {
        if (task.IsDone) return;
        task.IsDone = true;
        task.WasStopped = stopped;
        task.stack.Clear();
        if (task.waitingEndOfFrame) { _endOfFrame.Remove(task); task.waitingEndOfFrame = false; }
        var waiters = task.waiters;
        task.waiters = null;
        if (waiters == null) return;
        foreach (var w in waiters)
        {
            if (w.IsDone || w.wait != task) continue;
            if (stopped) Finish(w, stopped: true);
            else Step(w);
        }
    }
}
