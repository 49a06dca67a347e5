/*
 * Looks up a component's IEnumerator method by name through reflection, caches the result per
 * runtime type and name, and calls it to get the enumerator.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pyramid.Engine;

/// <summary>Finds frame task methods by name, for tasks started by name.</summary>
internal static class FrameTaskMethods
{
    /// <summary>
    /// A failed search is kept as null, so an unknown name isn't searched again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_cache = new();

    public static IEnumerator? Invoke(Component target, string methodName, object? argument)
    {
        var method = s_cache.GetOrAdd((target.GetType(), methodName), key => Find(key.Item1, key.Item2));
        if (method == null) return null;
        // A parameterless method silently drops the argument; a one-parameter method gets it even
        // when null.
        var args = method.GetParameters().Length == 0 ? null : new[] { argument };
        return method.Invoke(target, args) as IEnumerator;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        // Walking up from the runtime type lets a derived method win and also reaches private
        // methods of base classes, which reflection on the derived type leaves out.
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && m.GetParameters().Length <= 1)
                    return m;
            }
        }
        return null;
    }
}
