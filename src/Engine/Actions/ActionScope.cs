using Pyramid.Engine.UI;

namespace Pyramid.Engine.Actions;

/// <summary>
/// A part of the screen that takes actions while it is open (active and enabled): a screen, the play
/// table, a dialog or an overlay over them. Its <see cref="layer"/> says where it stands in the order
/// the dispatcher offers actions in; the components of the part register their handlers on it
/// (<see cref="On"/>).
///
/// A scope can be busy (<see cref="Busy"/>: the table while a move is shown). Then the actions its
/// handlers hold, and the clicks on its buttons, wait in one queue, in the order they came (up to
/// <see cref="HeldLimit"/>), and are carried out one a frame once it is free again, so a key and a
/// click made at the same moment count alike. What waits is dropped when the scope closes or
/// anything opens over it.
/// </summary>
public class ActionScope : Component
{
    /// <summary>How many actions and clicks wait at most; later ones are dropped.</summary>
    public const int HeldLimit = 16;

    public ActionLayer layer = ActionLayer.Screen;

    private readonly Queue<Action> _held = new();
    private ActionHandlers? _handlers;

    /// <summary>While true, held actions and clicks wait. Null: never busy.</summary>
    public Func<bool>? Busy { get; set; }

    public ActionHandlers Handlers => _handlers ??= new ActionHandlers($"{GetType().Name} ({gameObject?.name})");

    /// <inheritdoc cref="ActionHandlers.On"/>
    public IDisposable On(InputAction action, Action run, Func<bool>? when = null, Component? owner = null, bool holds = false)
        => Handlers.On(action, run, when, owner, holds);

    /// <summary>True when this scope is offered actions first now.</summary>
    public bool IsTopmost
    {
        get
        {
            var dispatcher = Dispatcher;
            return dispatcher == null ? isActiveAndEnabled : ReferenceEquals(dispatcher.Topmost, this);
        }
    }

    /// <summary>Whether what comes now has to wait: the scope is busy, or something waits already.</summary>
    public bool IsHolding => _held.Count > 0 || Busy?.Invoke() == true;

    public int HeldCount => _held.Count;

    /// <summary>The nearest open scope at or above an object, or null.</summary>
    public static ActionScope? Of(SceneObject o)
    {
        for (var at = o; at != null; at = at.Parent)
            foreach (var c in at._components)
                if (c is ActionScope s && !c._destroyed && s.enabled) return s;
        return null;
    }

    private ActionDispatcher? Dispatcher => gameObject == null ? null : ActionDispatcher.Of(gameObject._runtime);

    internal void Hold(Action run)
    {
        if (_held.Count < HeldLimit) _held.Enqueue(run);
    }

    /// <summary>Carries out the oldest waiting action once the scope is free; drops them all when it is covered.</summary>
    internal void ReleaseHeld(bool topmost)
    {
        if (_held.Count == 0) return;
        if (!topmost) _held.Clear();
        else if (Busy?.Invoke() != true) _held.Dequeue()();
    }

    protected override void OnEnable() => Dispatcher?.Opened(this);

    protected override void OnDisable()
    {
        _held.Clear();
        Dispatcher?.Closed(this);
    }

    protected override void OnDestroy() => Dispatcher?.Closed(this);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        layer = ((ActionScope)original).layer;
    }
}
