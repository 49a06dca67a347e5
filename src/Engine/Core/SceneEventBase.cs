using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine;

/// <summary>
/// An event a component declares. Listeners wired in the scene data (<see cref="AddPersistentListener"/>)
/// stay for the event's life and come over to clones, redirected to the copied targets; listeners added by
/// code (<c>AddListener</c>) are the code's own: <see cref="RemoveAllListeners"/> removes them and clones drop them.
/// On invoke the wired listeners run first, then those added by code, each in the order added.
/// </summary>
public abstract class SceneEventBase
{
    private protected readonly List<PersistentCall> persistent = new();

    public int GetPersistentEventCount() => persistent.Count;

    public void AddPersistentListener(PersistentCall call) => persistent.Add(call);

    /// <summary>Wires a method without parameters (the event's arguments, if any, are not passed).</summary>
    public void AddPersistentListener<T>(T target, Action<T> method) where T : Component
        => persistent.Add(PersistentCall.To(target, method));

    /// <summary>Wires a method of one parameter that always receives <paramref name="argument"/>.</summary>
    public void AddPersistentListener<T, TArg>(T target, Action<T, TArg> method, TArg argument) where T : Component
        => persistent.Add(PersistentCall.To(target, method, argument));

    public abstract void RemoveAllListeners();

    /// <summary>The number of listeners added by code.</summary>
    public abstract int RuntimeListenerCount { get; }

    /// <summary>
    /// Gives this event (a clone's own, fresh from its component's initialiser) the wired listeners of
    /// the original's, redirected into the copied subtree; listeners added by code do not come over.
    /// </summary>
    internal void CopyWiredFrom(SceneEventBase original, CloneMap map)
    {
        if (ReferenceEquals(original, this)) return;
        persistent.Clear();
        foreach (var p in original.persistent) persistent.Add(p.Redirect(map));
    }

    private protected void InvokePersistent(object?[] args)
    {
        foreach (var p in persistent.ToArray()) p.Invoke(args);
    }

    private protected static void Guard(Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, "event listener"); }
    }
}
