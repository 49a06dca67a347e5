using System.Diagnostics.CodeAnalysis;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine;

/// <summary>
/// A node of the scene: a name, a placement (<see cref="transform"/>), ordered children
/// (child order is draw order) and components. An object is active in the hierarchy only
/// when it and every ancestor are active.
/// </summary>
public sealed class SceneObject
{
    internal readonly EngineRuntime _runtime;
    internal readonly List<Component> _components = new();
    internal readonly List<SceneObject> _children = new();
    internal SceneObject? _parent;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _destroyPending;
    internal bool _survivesSceneSwitch;
    internal string _sceneName;

    /// <summary>Makes a root object in the current runtime's active scene.</summary>
    public SceneObject(string name) : this(name, null) { }

    /// <summary>Makes an object under a parent (or a root when the parent is null).</summary>
    public SceneObject(string name, SceneObject? parent)
        : this(EngineRuntime.Running, name, parent) { }

    internal SceneObject(EngineRuntime runtime, string name, SceneObject? parent)
    {
        this._runtime = runtime;
        this.name = name;
        _sceneName = runtime.Scenes.ActiveSceneName;
        transform = new RectTransform { gameObject = this };
        _components.Add(transform);
        transform._awoken = true;
        if (parent != null)
        {
            this._parent = parent;
            parent._children.Add(this);
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else
        {
            runtime.roots.Add(this);
            _activeInHierarchy = true;
        }
        runtime.MarkVisualChange();
    }

    public string name { get; set; }
    public RectTransform transform { get; }
    public int layer { get; set; }
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }
    public bool IsAlive => !IsDestroyed && _runtime.IsAlive;

    /// <summary>True when the object or an ancestor is to be destroyed at the end of this frame.</summary>
    public bool IsDestroyPending
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (o._destroyPending) return true;
            return false;
        }
    }
    public string scene => _survivesSceneSwitch ? "DontDestroyOnLoad" : _sceneName;
    public SceneObject? Parent => _parent;
    public int childCount => _children.Count;
    public IReadOnlyList<SceneObject> Children => _children;
    internal EngineRuntime Runtime => _runtime;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Shows or hides the object and its subtree; deactivation stops the tasks of its components.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        _runtime.RefreshActive(this);
        _runtime.MarkVisualChange();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        if (typeof(T) == typeof(RectTransform)) return (T)(Component)transform;
        return Attach(new T());
    }

    /// <summary>
    /// Adds a component of a type known only at run time (a clone's copy of a component). Every
    /// component class keeps its parameterless constructor in a trimmed program (see <see cref="Component"/>).
    /// </summary>
    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type");
        if (type == typeof(RectTransform)) return transform;
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private T Attach<T>(T component) where T : Component
    {
        component.gameObject = this;
        _components.Add(component);
        _runtime.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c._destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public T[] GetComponents<T>() where T : class
        => _components.Where(c => !c._destroyed).OfType<T>().ToArray();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();
    }

    private static void Collect<T>(SceneObject o, List<T> list, bool includeInactive) where T : class
    {
        if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy)) return;
        foreach (var c in o._components)
            if (!c._destroyed && c is T t) list.Add(t);
        foreach (var child in o._children) Collect(child, list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- hierarchy ----

    /// <summary>Finds a descendant by a slash path of child names ("SafeArea/Cards/Card7"); inactive children count.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (!child.IsDestroyed && child.name == part) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Moves the object under another parent (or to the roots), at the end of the new parent's children.</summary>
    public void SetParent(SceneObject? newParent)
    {
        if (newParent == _parent || IsDestroyed) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) { Log.Error($"{name} cannot become a child of its own descendant"); return; }
        if (_parent != null) _parent._children.Remove(this); else _runtime.roots.Remove(this);
        _parent = newParent;
        if (newParent != null) newParent._children.Add(this);
        else _runtime.roots.Add(this);
        _runtime.RefreshActive(this);
        _runtime.MarkVisualChange();
    }

    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : _runtime.roots.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = _parent != null ? _parent._children : _runtime.roots;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        _runtime.MarkVisualChange();
    }

    /// <summary>Moves the object to the end of its parent's children, so it draws on top of its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The slash path from the root, for diagnostics and tests.</summary>
    public string GetPath() => _parent == null ? name : _parent.GetPath() + "/" + name;

    public override string ToString() => name;

    // ---- static helpers in the engine's vocabulary ----

    /// <summary>Destroys the object with its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj != null) obj._runtime.DestroyDeferred(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null) return;
        if (component is RectTransform) { Destroy(component.gameObject); return; }
        component.gameObject._runtime.DestroyDeferred(component);
    }

    /// <summary>Marks the object's root to survive scene switches.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root._parent != null) root = root._parent;
        root._survivesSceneSwitch = true;
    }

    /// <summary>Clones the object with its subtree and components under a parent (or as a root).</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
        => original._runtime.Cloner.Clone(original, parent ?? original._parent);

    /// <summary>Clones the object that holds the component and returns the copy's matching component.</summary>
    public static T Instantiate<T>(T original, SceneObject? parent = null) where T : Component
    {
        var copy = original.gameObject._runtime.Cloner.Clone(original.gameObject, parent ?? original.gameObject._parent, out var map);
        return (T)map.Get(original)!;
    }

    /// <summary>Every live component of the type in the loaded scenes (active objects only unless asked).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var rt = EngineRuntime.Running;
        var list = new List<T>();
        foreach (var root in rt.roots.ToArray()) Collect(root, list, includeInactive);
        return list.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    /// <summary>A root object by name, or a descendant by slash path starting at a root.</summary>
    public static SceneObject? FindByPath(string path)
    {
        var rt = EngineRuntime.Running;
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in rt.roots)
        {
            if (root.IsDestroyed || root.name != rootName) continue;
            if (slash < 0) return root;
            var found = root.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }
}
