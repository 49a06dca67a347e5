using System.Diagnostics.CodeAnalysis;

namespace Pyramid.Engine;

/// <summary>
/// Which copy belongs to which original, for the objects and components of one clone, and the
/// copies of the scene data that lead into it (see <see cref="Component"/>'s CopySceneData).
/// </summary>
public sealed class CloneMap
{
    internal readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object or component inside the cloned subtree, or null for one outside it.</summary>
    public object? Get(object original) => map.TryGetValue(original, out var copy) ? copy : null;

    public T? Get<T>(T original) where T : class => Get((object)original) as T;

    /// <summary>A reference as the copy holds it: the copy of what lies inside the cloned subtree, the same for anything else.</summary>
    [return: NotNullIfNotNull(nameof(original))]
    public T? Redirect<T>(T? original) where T : class
        => original != null && map.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>
    /// A list of the copy's own with the original's elements, redirected. The copy's list from its field
    /// initialiser is filled when it has one of its own (not the original's); otherwise a new one is made.
    /// </summary>
    [return: NotNullIfNotNull(nameof(original))]
    public List<T>? List<T>(List<T>? original, List<T>? fresh)
    {
        if (original == null) return null;
        var copy = fresh != null && !ReferenceEquals(fresh, original) ? fresh : new List<T>(original.Count);
        copy.Clear();
        foreach (var item in original) copy.Add(Element(item));
        return copy;
    }

    /// <summary>An array of the copy's own with the original's elements, redirected.</summary>
    [return: NotNullIfNotNull(nameof(original))]
    public T[]? Array<T>(T[]? original)
    {
        if (original == null) return null;
        var copy = new T[original.Length];
        for (var i = 0; i < original.Length; i++) copy[i] = Element(original[i]);
        return copy;
    }

    /// <summary>
    /// The copy's event (its own, from the field initialiser, or a new one) with the original's wired
    /// listeners, redirected; listeners added by code stay behind.
    /// </summary>
    [return: NotNullIfNotNull(nameof(original))]
    public T? Event<T>(T? original, T? fresh) where T : SceneEventBase, new()
    {
        if (original == null) return null;
        var copy = fresh != null && !ReferenceEquals(fresh, original) ? fresh : new T();
        copy.CopyWiredFrom(original, this);
        return copy;
    }

    private T Element<T>(T item) => item is SceneObject or Component && map.TryGetValue(item, out var copy) ? (T)copy : item;
}
