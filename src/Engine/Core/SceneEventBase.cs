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

    public void AddPersistentListener(Component target, string methodName) => persistent.Add(new PersistentCall(target, methodName));

    /// <summary>Wires a method of one parameter that always receives <paramref name="argument"/>.</summary>
    public void AddPersistentListener(Component target, string methodName, object? argument)
        => persistent.Add(new PersistentCall(target, methodName, argument));

    public abstract void RemoveAllListeners();

    /// <summary>The number of listeners added by code.</summary>
    public abstract int RuntimeListenerCount { get; }

    internal SceneEventBase CloneRedirected(CloneMap map)
    {
        var copy = (SceneEventBase)Activator.CreateInstance(GetType())!;
        foreach (var p in persistent) copy.persistent.Add(p.Redirect(map));
        return copy;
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
