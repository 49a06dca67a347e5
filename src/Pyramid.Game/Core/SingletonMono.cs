using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Core;

/// <summary>
/// A component class of which at most one instance lives. The first access to <see cref="instance"/>
/// finds the one placed in a scene or makes a new object for it, and initialises it once.
/// The instance is the running game's (kept by the current runtime), so games running side by side
/// (tests) each have their own.
/// </summary>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>, new()
{
    private sealed class Slot { public T? instance; }

    private static T? _instance
    {
        get => EngineRuntime.Running.Local<Slot>().instance;
        set => EngineRuntime.Running.Local<Slot>().instance = value;
    }

    public static T instance
    {
        get
        {
            if (IsLive(_instance)) return _instance!;
            _instance = Create(typeof(T).Name);
            _instance?.Initialize();
            return _instance!;
        }
    }

    /// <summary>True when there is no live instance; never creates one.</summary>
    public static bool IsNull() => !IsLive(_instance);

    /// <summary>Destroys the live instance's object (with its children) and forgets it.</summary>
    public static void Destroy()
    {
        if (!IsLive(_instance)) return;
        SceneObject.Destroy(_instance!.gameObject);
        _instance = null;
    }

    /// <summary>Does nothing: <c>instance.Setup()</c> forces creation at a chosen moment.</summary>
    public void Setup() { }

    private static bool IsLive(T? c) => c != null && c.IsAlive && !c.gameObject.IsDestroyPending;

    private static T? Create(string name)
    {
        var found = SceneObject.FindObjectsOfType<T>().Where(IsLive).ToArray();
        if (found.Length == 1)
        {
            Log.Info("SingletonMono (" + name + ")が一つだけあったので、それを使用する。");
            return found[0];
        }
        if (found.Length > 1)
        {
            Log.Error("SingletonMono (" + name + ")が複数存在しています。");
            return null;
        }
        var obj = new SceneObject(name);
        var component = obj.AddComponent<T>();
        Log.Info("SingletonMono (" + name + ")を作成しました。");
        return component;
    }

    private void Initialize() => InitializeInternal();

    protected abstract void InitializeInternal();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
        Log.Info("SingletonMono (" + gameObject.name + ")が破棄された。");
    }
}
