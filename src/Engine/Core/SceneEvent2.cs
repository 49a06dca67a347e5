/*
 * Hands two typed arguments to the base's wired calls as an object array, then directly to the
 * listeners kept here.
 */
namespace Pyramid.Engine;

/// <summary>An event whose listeners receive two arguments.</summary>
public class SceneEvent<T0, T1> : SceneEventBase
{
    private readonly List<Action<T0, T1>> _listeners = new();

    public void AddListener(Action<T0, T1> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T0, T1> listener) => _listeners.Remove(listener);
    public override void RemoveAllListeners() => _listeners.Clear();
    public override int RuntimeListenerCount => _listeners.Count;

    /// <summary>Wires a method that receives the event's two arguments.</summary>
    public void AddPersistentListener<T>(T target, Action<T, T0, T1> method) where T : Component
        => AddPersistentListener(PersistentCall.WithEventArguments(target, method));

    public void Invoke(T0 arg0, T1 arg1)
    {
        InvokePersistent([arg0, arg1]);
        // Iterating a copy lets a listener add or remove listeners mid-call, effective from the
        // next Invoke; Guard logs an exception so later listeners still run.
        foreach (var l in _listeners.ToArray()) Guard(() => l(arg0, arg1));
    }
}
