using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine;

/// <summary>
/// The base of everything that lives on a scene object.
///
/// Lifecycle, in the order the runtime calls it:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component is added to an object that is active in the
/// hierarchy, or when its object first becomes active. Components added while a scene is built or an
/// object is cloned are woken together after the whole tree exists, so they can find their children.</item>
/// <item><see cref="OnEnable"/> after Awake and each time the component becomes enabled and active.</item>
/// <item><see cref="Start"/> once, before the first <see cref="Update"/>, only while active and enabled.</item>
/// <item><see cref="Update"/> every frame, then frame tasks resume, then <see cref="LateUpdate"/>.</item>
/// <item><see cref="OnDisable"/> when disabled or deactivated, and before destruction.</item>
/// <item><see cref="OnDestroy"/> once, when the object is destroyed (deferred to the end of the frame).</item>
/// </list>
/// Exceptions thrown from any callback or task are logged with their stack; the frame goes on.
/// <para>
/// Every component class keeps its parameterless constructor and its non-public methods in a trimmed
/// program (the annotation below): a clone makes a fresh copy of a component from its type, and the
/// runtime looks once per class at which per-frame callbacks it overrides.
/// </para>
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    internal bool _destroyed;
    internal bool _pendingAwake;
    private bool _enabled = true;

    public SceneObject gameObject { get; internal set; } = null!;
    public RectTransform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }

    /// <summary>Whether the component takes part in the per-frame calls.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?._runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True while the component exists and has not been destroyed in a runtime that is still running.</summary>
    public bool IsAlive => !_destroyed && gameObject != null && !gameObject.IsDestroyed && gameObject._runtime.IsAlive;

    public bool isActiveAndEnabled => IsAlive && _enabled && gameObject.activeInHierarchy;

    // Override these with "protected override"; the runtime reaches them through the internal callers below.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }

    /// <summary>
    /// Copies the scene data (what the scenes set: public fields and fields marked
    /// <see cref="SceneFieldAttribute"/>) from the original onto this fresh copy, during a clone. Every
    /// class with such fields overrides it, calls the base first, and copies its own fields, sending
    /// references through <paramref name="map"/> (<see cref="CloneMap.Redirect{T}"/>, <see cref="CloneMap.List{T}"/>,
    /// <see cref="CloneMap.Array{T}"/>, <see cref="CloneMap.Event{T}"/>) so that those inside the copied
    /// subtree lead to the copies. Everything else is runtime state and keeps its initial value.
    /// </summary>
    protected virtual void CopySceneData(Component original, CloneMap map) { }

    /// <summary>Called on the copy after a clone, once every field has been copied and redirected.</summary>
    protected virtual void OnCloned(Component original, CloneMap map) { }

    private PerFrameCalls? _perFrame;

    /// <summary>Which of the per-frame callbacks this component's class overrides (looked up once per class).</summary>
    internal PerFrameCalls PerFrame => _perFrame ??= PerFrameCalls.Of(GetType());

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationQuit() => OnApplicationQuit();
    internal void CallCopySceneData(Component original, CloneMap map) => CopySceneData(original, map);
    internal void CallOnCloned(Component original, CloneMap map) => OnCloned(original, map);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // ---- frame tasks ----

    /// <summary>
    /// Starts a frame task. It runs at once up to its first wait, inside this call,
    /// then resumes once per frame. It stops when this component is destroyed or its object deactivated.
    /// </summary>
    public FrameTask StartCoroutine(IEnumerator routine, string? taskName = null)
        => gameObject._runtime.Tasks.Start(this, routine, taskName);

    /// <summary>
    /// Starts the frame task of that name (with no or one argument) as a task named after it. The
    /// component says which routine a name stands for (<see cref="FrameTaskNamed"/>); a name it does not
    /// know is an error line and a task that has already ended.
    /// </summary>
    public FrameTask StartCoroutine(string methodName, object? argument = null)
    {
        var routine = FrameTaskNamed(methodName, argument);
        if (routine == null)
        {
            Log.Error($"{GetType().Name}.{methodName} is not a frame task method");
            return FrameTask.Finished(this, methodName);
        }
        return StartCoroutine(routine, methodName);
    }

    /// <summary>
    /// The routine of a frame task that is started by its name, made with <paramref name="argument"/>,
    /// or null for a name this component does not start so. A component whose tasks are started by
    /// name overrides this with a switch on <c>nameof</c> its routines, so every such start is a typed
    /// call the compiler checks.
    /// </summary>
    protected virtual IEnumerator? FrameTaskNamed(string name, object? argument) => null;

    /// <summary>Stops every running task of this component started under that name.</summary>
    public void StopCoroutine(string taskName) => gameObject._runtime.Tasks.StopByName(this, taskName);

    public void StopCoroutine(FrameTask? task)
    {
        if (task != null) gameObject._runtime.Tasks.Stop(task);
    }

    public void StopAllCoroutines() => gameObject._runtime.Tasks.StopAll(this);

    public override string ToString() => gameObject == null ? GetType().Name : $"{gameObject.name} ({GetType().Name})";
}
