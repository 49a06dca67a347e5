/*
 * Raises a one-argument event: calls wired to a target component run first, taking the argument
 * boxed in an array, then the delegates added at run time.
 */
namespace Pyramid.Engine;

/// <summary>An event whose listeners receive one argument.</summary>
public class SceneEvent<T0> : SceneEventBase
{
    private readonly List<Action<T0>> _listeners = new();

    public void AddListener(Action<T0> listener) => _listeners.Add(listener);
    /// <summary>
    /// Takes out one entry, so a listener added twice still runs once.
    /// </summary>
    public void RemoveListener(Action<T0> listener) => _listeners.Remove(listener);
    public override void RemoveAllListeners() => _listeners.Clear();
    public override int RuntimeListenerCount => _listeners.Count;

    /// <summary>Wires a method that receives the event's argument.</summary>
    public void AddPersistentListener<T>(T target, Action<T, T0> method) where T : Component
        => AddPersistentListener(PersistentCall.WithEventArgument(target, method));

    public void Invoke(T0 arg0)
    {
        InvokePersistent([arg0]);
        // Loops over a copy, so listeners may add or remove others meanwhile; that counts from the
        // next Invoke.
        foreach (var l in _listeners.ToArray()) Guard(() => l(arg0));
    }
}
