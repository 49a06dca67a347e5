using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Actions;

/// <summary>
/// The handlers of one scope (or of the global keys), each for one action: whether it takes the
/// action now, and what it does then. At most one may take an action at a time: when two would,
/// that is a fault of the scene (which one acts would depend on the order it was built in), so it
/// is logged as an error and only the one registered first acts (<see cref="ActionRoute.Contested"/>).
/// </summary>
public sealed class ActionHandlers(string owner)
{
    private readonly List<Handler> _handlers = new();

    internal sealed class Handler(ActionHandlers list, InputAction action, Component? owner, Func<bool>? takes, Action run, bool holds) : IDisposable
    {
        public readonly InputAction Action = action;
        public readonly Action Run = run;
        public readonly bool Holds = holds;

        public bool Takes() => (owner == null || owner.isActiveAndEnabled) && (takes == null || takes());

        public void Dispose() => list._handlers.Remove(this);
    }

    /// <summary>
    /// Registers what to do for <paramref name="action"/>: <paramref name="run"/>, whenever
    /// <paramref name="when"/> says so (always when null) and <paramref name="owner"/> is active and
    /// enabled. With <paramref name="holds"/>, the action waits while its scope is busy (a move being
    /// shown), in order with the clicks, and is carried out once the scope takes input again.
    /// Dispose the result to take the handler off.
    /// </summary>
    public IDisposable On(InputAction action, Action run, Func<bool>? when = null, Component? owner = null, bool holds = false)
    {
        var h = new Handler(this, action, owner, when, run, holds);
        _handlers.Add(h);
        return h;
    }

    /// <summary>How many handlers are registered for an action (taking it now or not).</summary>
    public int CountFor(InputAction action) => _handlers.Count(h => h.Action == action);

    /// <summary>The handler that takes the action now (the first registered), or null; contested when another would too.</summary>
    internal Handler? Taker(InputAction action, out bool contested)
    {
        Handler? taker = null;
        contested = false;
        foreach (var h in _handlers)
        {
            if (h.Action != action || !h.Takes()) continue;
            if (taker != null)
            {
                contested = true;
                break;
            }
            taker = h;
        }
        return taker;
    }

    internal void ReportContest(InputAction action) => Log.Error($"キー: {owner} の二つの処理が {action} を取り合った");

    public override string ToString() => owner;
}
