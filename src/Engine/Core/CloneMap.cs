namespace Pyramid.Engine;

/// <summary>Which copy belongs to which original, for the objects and components of one clone.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object or component inside the cloned subtree, or null for one outside it.</summary>
    public object? Get(object original) => map.TryGetValue(original, out var copy) ? copy : null;

    public T? Get<T>(T original) where T : class => Get((object)original) as T;
}
