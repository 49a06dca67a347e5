using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine;

/// <summary>
/// The scenes by name. Loading one replaces every scene object except those marked to survive,
/// and takes effect after the current frame: code after the load request still runs.
/// </summary>
public sealed class SceneRegistry
{
    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, Action> _builders = new();
    private readonly List<string> _order = new();
    internal string? pending;

    internal SceneRegistry(EngineRuntime runtime) => _runtime = runtime;

    public string ActiveSceneName { get; internal set; } = "";
    public IReadOnlyList<string> Names => _order;

    /// <summary>Registers a scene: the builder makes its objects (as roots) when it is loaded.</summary>
    public void Register(string name, Action build)
    {
        if (!_builders.ContainsKey(name)) _order.Add(name);
        _builders[name] = build;
    }

    public bool Exists(string name) => _builders.ContainsKey(name);

    /// <summary>Asks for a switch at the end of this frame; an unknown name is refused with an error line.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"シーン {name} は無効");
            return;
        }
        pending = name;
    }

    /// <summary>Replaces the loaded scene now (the runtime calls this at the end of a frame, and once at start).</summary>
    internal void SwitchNow(string name)
    {
        pending = null;
        foreach (var root in _runtime.roots.ToArray())
            if (!root._survivesSceneSwitch) _runtime.DestroyNow(root);
        ActiveSceneName = name;
        using (_runtime.BeginConstruction())
        {
            try { _builders[name](); }
            catch (Exception e) { Log.Exception(e, $"building scene {name}"); }
        }
        _runtime.MarkVisualChange();
    }
}
