using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine;

/// <summary>
/// A listener wired in the scene data: a target component and a typed call on it, optionally with a
/// fixed argument that is passed instead of the event's own arguments (a row of buttons wired to one
/// handler, each with its own index). The call takes the target as its first parameter rather than
/// capturing it, so a clone can hand the same call its copy of the target.
/// </summary>
public sealed class PersistentCall
{
    // The event's arguments come boxed (an event of any arity shares this list); the typed thunk
    // unboxes them for the handler.
    private readonly Action<Component, object?[]> _invoke;

    private PersistentCall(Component target, Action<Component, object?[]> invoke)
    {
        this.target = target;
        _invoke = invoke;
    }

    public Component target { get; }

    /// <summary>A call of a method without parameters; the event's arguments, if any, are not passed.</summary>
    public static PersistentCall To<T>(T target, Action<T> method) where T : Component
        => new(target, (t, _) => method((T)t));

    /// <summary>A call that always receives <paramref name="argument"/>, whatever the event carries.</summary>
    public static PersistentCall To<T, TArg>(T target, Action<T, TArg> method, TArg argument) where T : Component
        => new(target, (t, _) => method((T)t, argument));

    /// <summary>A call that receives the event's one argument.</summary>
    internal static PersistentCall WithEventArgument<T, T0>(T target, Action<T, T0> method) where T : Component
        => new(target, (t, args) => method((T)t, (T0)args[0]!));

    /// <summary>A call that receives the event's two arguments.</summary>
    internal static PersistentCall WithEventArguments<T, T0, T1>(T target, Action<T, T0, T1> method) where T : Component
        => new(target, (t, args) => method((T)t, (T0)args[0]!, (T1)args[1]!));

    internal void Invoke(object?[] args)
    {
        if (!target.IsAlive) return;
        try { _invoke(target, args); }
        catch (Exception e) { Log.Exception(e, $"{target}: wired event listener"); }
    }

    internal PersistentCall Redirect(CloneMap map) => new((Component?)map.Get(target) ?? target, _invoke);
}
