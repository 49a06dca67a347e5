using System.Reflection;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine;

/// <summary>
/// A listener wired in the scene data: a target component and the name of a public method on it,
/// optionally with a fixed argument that is passed instead of the event's own arguments
/// (a row of buttons wired to one handler, each with its own index).
/// </summary>
public sealed class PersistentCall
{
    private MethodInfo? _method;

    public PersistentCall(Component target, string methodName)
    {
        this.target = target;
        this.methodName = methodName;
    }

    public PersistentCall(Component target, string methodName, object? argument) : this(target, methodName)
    {
        this.argument = argument;
        hasArgument = true;
    }

    public Component target { get; }
    public string methodName { get; }
    public object? argument { get; }
    public bool hasArgument { get; }

    internal void Invoke(object?[] args)
    {
        if (!target.IsAlive) return;
        if (hasArgument) args = [argument];
        _method ??= Find(target.GetType(), methodName, args.Length);
        if (_method == null)
        {
            Log.Error($"{target}: no method {methodName} with {args.Length} argument(s) for a wired event");
            return;
        }
        try { _method.Invoke(target, args.Length == 0 ? null : args); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"{target}.{methodName}"); }
    }

    private static MethodInfo? Find(Type type, string name, int argc)
        => type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
               .FirstOrDefault(m => m.Name == name && m.GetParameters().Length == argc);

    internal PersistentCall Redirect(CloneMap map)
    {
        var to = (Component?)map.Get(target) ?? target;
        return hasArgument ? new PersistentCall(to, methodName, argument) : new PersistentCall(to, methodName);
    }
}
