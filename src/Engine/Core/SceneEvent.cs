/*
 * Code-added listeners live here, while the base class holds and runs the scene-wired ones.
 */
namespace Pyramid.Engine;

/// <summary>An event without arguments (a button's click).</summary>
public class SceneEvent : SceneEventBase
{
    private readonly List<Action> _listeners = new();

    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public override void RemoveAllListeners() => _listeners.Clear();
    public override int RuntimeListenerCount => _listeners.Count;

    public void Invoke()
    {
        InvokePersistent([]);
        // Loops over a copy, so listeners added or removed during the call count from the next
        // Invoke.
        foreach (var l in _listeners.ToArray()) Guard(l);
    }
}
