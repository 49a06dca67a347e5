namespace Pyramid.Engine;

/// <summary>
/// Clones a scene object with its subtree. The copy's components are made fresh (so runtime state
/// starts from its initial values) and then receive the original's scene data, each class copying its
/// own (<see cref="Component"/>'s CopySceneData). References to objects or components inside the
/// cloned subtree are redirected to the copies; references outside stay. Lists and arrays are copied
/// element by element the same way; events keep their wired listeners, redirected.
/// </summary>
internal sealed class Cloner
{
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
            foreach (var (o, c) in pairs) c.CallCopySceneData(o, map);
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
}
