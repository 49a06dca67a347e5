using System.Collections.Concurrent;

namespace Pyramid.Engine;

/// <summary>One value of each type, made on first use: what an application or a runtime keeps in place of statics.</summary>
internal sealed class LocalValues
{
    private readonly ConcurrentDictionary<Type, object> _values = new();

    public T Get<T>() where T : class, new() => (T)_values.GetOrAdd(typeof(T), static _ => new T());
}
