using Pyramid.Engine;

namespace Pyramid.TableUI;

/// <summary>
/// A widget placed in a scene that registers itself as the one instance of its class when it is
/// created and survives every later scene switch. The most recently created one is the registered one
/// (of the running game: the current runtime keeps it).
/// </summary>
public abstract class UI_ResidentBase<T> : Component where T : UI_ResidentBase<T>
{
    private sealed class Slot { public T? instance; }

    private static T? _instance
    {
        get => EngineRuntime.Running.Local<Slot>().instance;
        set => EngineRuntime.Running.Local<Slot>().instance = value;
    }

    /// <summary>The registered instance, or null; never creates one.</summary>
    public static T? instance => _instance != null && _instance.IsAlive ? _instance : null;

    public static bool IsNull() => instance == null;

    protected override void Awake()
    {
        _instance = (T)this;
        SceneObject.DontDestroyOnLoad(gameObject);
    }
}
