using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Pyramid.Engine;

/// <summary>
/// Clones a scene object with its subtree. The copy's components are made fresh (so runtime state
/// starts from its initial values) and then receive the original's scene data: public fields and
/// fields marked <see cref="SceneFieldAttribute"/>. References to objects or components inside the
/// cloned subtree are redirected to the copies; references outside stay. Lists and arrays are copied
/// element by element the same way; events keep their wired listeners, redirected.
/// </summary>
internal sealed class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();
    private readonly EngineRuntime _runtime;

    public Cloner(EngineRuntime runtime) => _runtime = runtime;

    public SceneObject Clone(SceneObject original, SceneObject? parent) => Clone(original, parent, out _);

    public SceneObject Clone(SceneObject original, SceneObject? parent, out CloneMap map)
    {
        map = new CloneMap();
        var pairs = new List<(Component original, Component copy)>();
        SceneObject copy;
        using (_runtime.BeginConstruction())
        {
            copy = CopyTree(original, parent, map, pairs, isRoot: true);
            foreach (var (o, c) in pairs) CopyFields(o, c, map);
            foreach (var (o, c) in pairs) c.CallOnCloned(o, map);
        }
        return copy;
    }

    private SceneObject CopyTree(SceneObject o, SceneObject? parent, CloneMap map, List<(Component, Component)> pairs, bool isRoot)
    {
        var name = isRoot ? o.name + "(Clone)" : o.name;
        var copy = new SceneObject(_runtime, name, parent) { layer = o.layer };
        copy._activeSelf = o._activeSelf;
        copy._activeInHierarchy = copy._activeSelf && (parent == null || parent._activeInHierarchy);
        map.map[o] = copy;
        map.map[o.transform] = copy.transform;
        copy.transform.CopyPlacementFrom(o.transform);
        copy.transform.enabled = o.transform.enabled;
        foreach (var c in o._components)
        {
            if (c is RectTransform || c._destroyed) continue;
            var cc = copy.AddComponent(c.GetType());
            cc.enabled = c.enabled;
            map.map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in o._children)
            if (!child.IsDestroyed) CopyTree(child, copy, map, pairs, isRoot: false);
        return copy;
    }

    private static void CopyFields(Component from, Component to, CloneMap map)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, MapValue(f.GetValue(from), map, f.GetValue(to)));
    }

    internal static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        for (var c = t; c != null && c != typeof(Component); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute), false)) list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <param name="fresh">The copy's own value of the field before the copy, from its initialiser.</param>
    private static object? MapValue(object? value, CloneMap map, object? fresh = null)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case SceneObject or Component: return map.Get(value) ?? value;
            case SceneEventBase e: return e.CloneRedirected(map);
            case Array a:
            {
                var copy = Array.CreateInstanceFromArrayType(a.GetType(), a.Length);
                for (var i = 0; i < a.Length; i++) copy.SetValue(MapValue(a.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                // The copy's own list from its field initialiser is filled when it has one: a list of
                // another assembly's element type made by type alone has no constructor to call in a
                // program compiled ahead of time. A list the initialiser shares with the original is
                // not the copy's to clear.
                IList copy;
                if (fresh is IList own && fresh.GetType() == value.GetType() && !ReferenceEquals(fresh, value))
                {
                    own.Clear();
                    copy = own;
                }
                else copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(MapValue(item, map));
                return copy;
            }
            default:
                return value;
        }
    }
}
