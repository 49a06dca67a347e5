using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Storage;

namespace Pyramid.Engine;

/// <summary>
/// One running game: the scene objects, the clock, the tasks, the scenes and the systems.
///
/// One frame (<see cref="Step"/>), in this order; the host draws between the two halves
/// (<see cref="StepUpdate"/> and <see cref="StepFinish"/>), and a host without a screen draws nothing:
/// <list type="number">
/// <item>advance time by the host's delta, scaled by the time scale;</item>
/// <item>input: the frame takes its queued presses and releases, then systems deliver taps to buttons (the host has set or queued the pointer and keys before);</item>
/// <item>first-frame calls (Start) of components that have not had them;</item>
/// <item>per-frame calls (Update);</item>
/// <item>frame tasks resume (one frame, seconds, conditions, other tasks);</item>
/// <item>after-update calls (LateUpdate);</item>
/// <item>layout: layouts and vertex lists rebuilt, and the draw source publishes what the frame shows
/// (<see cref="Rendering.FrameOutput"/>) — the end of the first half;</item>
/// <item>drawing, by the host: the frame output, when its generation changed since the host last drew;</item>
/// <item>end-of-frame tasks (after drawing: screen capture) — the start of the second half;</item>
/// <item>deferred destruction;</item>
/// <item>a requested scene switch;</item>
/// <item>the frame's one-frame input cleared, then the systems' frame-end calls.</item>
/// </list>
/// So a wait of 0.2 s begun in frame n ends in the first later frame whose time exceeds the start by 0.2 s,
/// and a scene switch asked for in a frame is seen from the next frame on.
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    internal readonly List<SceneObject> roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingAwake = new();
    private readonly List<object> _pendingDestroy = new();
    private readonly List<EngineSystem> _systems = new();
    private readonly LocalValues _locals = new();
    private int _constructionDepth;
    private bool _disposed;
    private int _visualVersion;

    /// <param name="app">The application this runtime belongs to; by default the current one of this
    /// flow (so a runtime made again after a restart keeps it), else a new one.</param>
    public EngineRuntime(PreferenceStore? preferences = null, ApplicationContext? app = null)
    {
        App = app ?? ApplicationContext.Current ?? new ApplicationContext();
        Time = new GameTime();
        Screen = new ScreenInfo();
        Input = new InputState();
        Tasks = new TaskScheduler(this);
        Scenes = new SceneRegistry(this);
        Cloner = new Cloner(this);
        Preferences = preferences ?? PreferenceStore.InMemory();
        MakeCurrent();
    }

    /// <summary>The runtime of the calling flow's application (<see cref="ApplicationContext.Runtime"/>), or null.</summary>
    public static EngineRuntime? Current => ApplicationContext.Current?.Runtime;

    /// <summary>The runtime of the calling flow, for the facades: an error when none is running.</summary>
    public static EngineRuntime Running => Current ?? throw new InvalidOperationException(
        ApplicationContext.Current == null
            ? "No engine runtime is running here (no application either): start an EngineRuntime or a HeadlessHost first, or hand the work the runtime it belongs to."
            : "No engine runtime is running here: the application has none (before the first, or after one was disposed); start an EngineRuntime or a HeadlessHost first.");

    /// <summary>The application this runtime belongs to: folders, services, host facilities.</summary>
    public ApplicationContext App { get; }

    public bool IsAlive => !_disposed;

    public GameTime Time { get; }
    public ScreenInfo Screen { get; }
    public InputState Input { get; }
    public SceneRegistry Scenes { get; }
    public PreferenceStore Preferences { get; set; }
    internal TaskScheduler Tasks { get; }
    internal Cloner Cloner { get; }

    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Set when the game asks to quit; the host ends the loop.</summary>
    public bool QuitRequested { get; private set; }

    public int RunningTaskCount => Tasks.Count;
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Changes whenever something visible may have changed; the user interface rebuilds only when it did.</summary>
    public int VisualVersion => _visualVersion;

    public void MarkVisualChange() => _visualVersion++;

    /// <summary>
    /// The one value of a type that the code keeps per running game where it would otherwise keep a
    /// static (a singleton's instance, the previous scene's name), made on first use.
    /// </summary>
    public T Local<T>() where T : class, new() => _locals.Get<T>();

    /// <summary>Makes this runtime its application's running one, and the application current for the calling flow.</summary>
    public void MakeCurrent()
    {
        App.Runtime = this;
        App.MakeCurrent();
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Raised on the game's thread when the host gives memory back at a still moment, before its
    /// collection: what the game keeps only to answer faster (a solver's stores) can be let go then,
    /// and made again when next needed.
    /// </summary>
    public event Action? TrimmingMemory;

    /// <summary>Tells the game the host is about to give memory back (see <see cref="TrimmingMemory"/>).</summary>
    public void TrimMemory()
    {
        foreach (var system in _systems) system.TrimMemory();
        TrimmingMemory?.Invoke();
    }

    public void AddSystem(EngineSystem system)
    {
        system.Runtime = this;
        _systems.Add(system);
        system.Attached();
    }

    public T? GetSystem<T>() where T : EngineSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>The systems in the order they run (hosts look here for the draw source).</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Loads the first scene at once, before the first frame.</summary>
    public void Start(string sceneName)
    {
        if (!Scenes.Exists(sceneName))
        {
            Log.Error($"シーン {sceneName} は無効");
            return;
        }
        Scenes.SwitchNow(sceneName);
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    public void Step(double deltaSeconds)
    {
        StepUpdate(deltaSeconds);
        StepFinish();
    }

    private Component[] _snapshot = [];

    /// <summary>
    /// The first half of a frame: time, input, Start, Update, tasks, LateUpdate and layout.
    /// A host that draws in a separate callback calls this, then <see cref="StepFinish"/>.
    /// </summary>
    public void StepUpdate(double deltaSeconds)
    {
        MakeCurrent();
        FrameCount++;
        Time.Advance(deltaSeconds);

        Input.BeginFrame();
        foreach (var s in _systems) Guard(s.ProcessInput, "input");

        // The components as the frame began: those added during it wait for the next. The copy goes
        // into a kept buffer, so an ordinary frame allocates nothing.
        var count = _components.Count;
        if (_snapshot.Length < count) _snapshot = new Component[Math.Max(count, _snapshot.Length * 2)];
        _components.CopyTo(_snapshot);
        var snapshot = _snapshot.AsSpan(0, count);
        foreach (var c in snapshot)
        {
            if (c._started || !c._awoken || !c.isActiveAndEnabled) continue;
            c._started = true;
            Guard(c.CallStart, c, "Start");
        }
        foreach (var c in snapshot)
        {
            if (!c.PerFrame.Update || !c._started || !c.isActiveAndEnabled) continue;
            try { c.CallUpdate(); }
            catch (Exception e) { Log.Exception(e, $"{c}.Update"); }
        }

        Tasks.ResumeFrame();

        foreach (var c in snapshot)
        {
            if (!c.PerFrame.LateUpdate || !c._started || !c.isActiveAndEnabled) continue;
            try { c.CallLateUpdate(); }
            catch (Exception e) { Log.Exception(e, $"{c}.LateUpdate"); }
        }
        // The buffer must not keep destroyed components alive until a larger frame overwrites them.
        snapshot.Clear();

        foreach (var s in _systems) Guard(s.Layout, "layout");
    }

    /// <summary>The second half of a frame, after the host drew: end-of-frame tasks, destruction, a scene switch, the frame's end.</summary>
    public void StepFinish()
    {
        MakeCurrent();
        Tasks.ResumeEndOfFrame();
        FlushDestroy();
        if (Scenes.pending != null) Scenes.SwitchNow(Scenes.pending);
        Input.EndFrame();
        foreach (var s in _systems) Guard(s.FrameEnded, "frame end");
    }

    /// <summary>Ends the run: quit calls, then the preference store is committed.</summary>
    public void Shutdown()
    {
        if (_disposed) return;
        foreach (var c in _components.ToArray())
            if (c.IsAlive) Guard(c.CallOnApplicationQuit, c, "OnApplicationQuit");
        foreach (var s in _systems) Guard(s.Shutdown, "shutdown");
        Preferences.Save();
    }

    public void Dispose()
    {
        if (_disposed) return;
        Tasks.StopEverything();
        _disposed = true;
        // The application stays current: a runtime made next in this flow (a restart) takes it over.
        if (App.Runtime == this) App.Runtime = null;
    }

    // ---- construction and lifecycle ----

    internal IDisposable BeginConstruction()
    {
        _constructionDepth++;
        return new ConstructionScope(this);
    }

    private sealed class ConstructionScope(EngineRuntime runtime) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            if (--runtime._constructionDepth == 0) runtime.WakePending();
        }
    }

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        if (_constructionDepth > 0)
        {
            c._pendingAwake = true;
            _pendingAwake.Add(c);
            return;
        }
        if (c.gameObject.activeInHierarchy) Wake(c);
        MarkVisualChange();
    }

    private void WakePending()
    {
        var list = _pendingAwake.ToArray();
        _pendingAwake.Clear();
        foreach (var c in list) c._pendingAwake = false;
        foreach (var c in list)
            if (!c._destroyed && !c._awoken && c.gameObject.activeInHierarchy) { c._awoken = true; Guard(c.CallAwake, c, "Awake"); }
        foreach (var c in list)
            if (!c._destroyed && c._awoken && c.enabled && c.gameObject.activeInHierarchy && !c._enabledCalled) { c._enabledCalled = true; Guard(c.CallOnEnable, c, "OnEnable"); }
    }

    private void Wake(Component c)
    {
        if (!c._awoken)
        {
            c._awoken = true;
            Guard(c.CallAwake, c, "Awake");
        }
        if (!c._destroyed && c.enabled && c.gameObject.activeInHierarchy && !c._enabledCalled)
        {
            c._enabledCalled = true;
            Guard(c.CallOnEnable, c, "OnEnable");
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c._destroyed || !c._awoken) return;
        if (c.enabled && c.gameObject.activeInHierarchy && !c._enabledCalled) { c._enabledCalled = true; Guard(c.CallOnEnable, c, "OnEnable"); }
        else if (!c.enabled && c._enabledCalled) { c._enabledCalled = false; Guard(c.CallOnDisable, c, "OnDisable"); }
        MarkVisualChange();
    }

    internal void RefreshActive(SceneObject obj)
    {
        var parentActive = obj._parent == null || obj._parent._activeInHierarchy;
        Refresh(obj, parentActive);
    }

    private void Refresh(SceneObject o, bool parentActive)
    {
        var now = parentActive && o._activeSelf;
        var was = o._activeInHierarchy;
        o._activeInHierarchy = now;
        if (was && !now)
        {
            Tasks.StopAllUnder(o);
            foreach (var c in o._components.ToArray())
                if (c._enabledCalled) { c._enabledCalled = false; Guard(c.CallOnDisable, c, "OnDisable"); }
        }
        else if (!was && now && _constructionDepth == 0)
        {
            foreach (var c in o._components.ToArray())
                if (!c._destroyed && !c._pendingAwake && c is not RectTransform) Wake(c);
        }
        if (was != now || o._children.Count > 0)
            foreach (var child in o._children.ToArray()) Refresh(child, now);
    }

    internal void DestroyDeferred(object target)
    {
        if (!_pendingDestroy.Contains(target)) _pendingDestroy.Add(target);
        if (target is SceneObject so) so._destroyPending = true;
    }

    private void FlushDestroy()
    {
        while (_pendingDestroy.Count > 0)
        {
            var list = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var t in list)
            {
                if (t is SceneObject so) DestroyNow(so);
                else if (t is Component c) DestroyComponentNow(c);
            }
        }
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        Tasks.StopAllUnder(obj);
        DestroyTree(obj);
        if (obj._parent != null) obj._parent._children.Remove(obj);
        else roots.Remove(obj);
        MarkVisualChange();
    }

    private void DestroyTree(SceneObject o)
    {
        foreach (var c in o._components.ToArray()) DestroyComponentCallbacks(c);
        foreach (var child in o._children.ToArray()) DestroyTree(child);
        o.IsDestroyed = true;
        o._activeInHierarchy = false;
    }

    private void DestroyComponentCallbacks(Component c)
    {
        if (c._destroyed) return;
        if (c._enabledCalled) { c._enabledCalled = false; Guard(c.CallOnDisable, c, "OnDisable"); }
        if (c._awoken && c is not RectTransform) Guard(c.CallOnDestroy, c, "OnDestroy");
        c._destroyed = true;
        _components.Remove(c);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c._destroyed) return;
        Tasks.StopAll(c);
        DestroyComponentCallbacks(c);
        c.gameObject._components.Remove(c);
        MarkVisualChange();
    }

    private static void Guard(Action call, Component c, string what)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, $"{c}.{what}"); }
    }

    private static void Guard(Action call, string what)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, what); }
    }
}
