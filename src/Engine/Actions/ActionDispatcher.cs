using Pyramid.Engine.UI;

namespace Pyramid.Engine.Actions;

/// <summary>
/// The one way keys reach the game. Each frame, after the taps, every key pressed in the frame is
/// turned into its action by the <see cref="Map"/> and offered to the open scopes in the order of
/// their <see cref="ActionLayer"/> (the topmost first): the first handler that takes it ends its
/// way; a modal scope (any above the screen) sends what it does not take to the global keys only;
/// what no scope takes goes to the <see cref="Global"/> handlers. Before the new keys, a scope that
/// has actions or clicks waiting and is free again carries out the oldest.
/// </summary>
public sealed class ActionDispatcher : EngineSystem
{
    private readonly List<ActionScope> _open = new();

    /// <summary>The keys' table: the engine's own keys until the game gives its map.</summary>
    public ActionMap Map { get; set; } = CommonActions.Map;

    /// <summary>The keys that work whatever is open, offered after every scope.</summary>
    public ActionHandlers Global { get; } = new("global keys");

    /// <summary>The dispatcher of a runtime, added (once) if it has none.</summary>
    public static ActionDispatcher Install(EngineRuntime runtime)
    {
        var existing = Of(runtime);
        if (existing != null) return existing;
        var dispatcher = new ActionDispatcher();
        runtime.AddSystem(dispatcher);
        return dispatcher;
    }

    public static ActionDispatcher? Of(EngineRuntime runtime) => runtime.GetSystem<ActionDispatcher>();

    /// <summary>The dispatcher of the runtime an object lives in (added if it has none).</summary>
    public static ActionDispatcher For(SceneObject o) => Install(o._runtime);

    /// <summary>The open scope offered actions first now, or null.</summary>
    public ActionScope? Topmost
    {
        get
        {
            ActionScope? top = null;
            foreach (var s in _open)
                if (top == null || s.layer >= top.layer) top = s;
            return top;
        }
    }

    internal void Opened(ActionScope scope)
    {
        _open.Remove(scope);
        _open.Add(scope);
    }

    internal void Closed(ActionScope scope) => _open.Remove(scope);

    public override void ProcessInput()
    {
        for (var i = 0; i < _open.Count; i++)
            if (_open[i].HeldCount > 0)
            {
                _open[i].ReleaseHeld(ReferenceEquals(_open[i], Topmost));
                break;
            }

        var input = Runtime.Input;
        var keys = input.PressedKeys;
        for (var i = 0; i < keys.Count; i++)
        {
            var action = Map.Resolve(keys[i], input.Control, input.Shift);
            if (action != null) Dispatch(action);
        }
    }

    /// <summary>Offers an action as a key press would; true when something took it (or keeps it for later).</summary>
    public bool Dispatch(InputAction action)
    {
        var (handlers, scope, taker, contested) = Find(action);
        if (taker == null) return false;
        if (contested) handlers!.ReportContest(action);
        if (taker.Holds && scope != null && scope.IsHolding) scope.Hold(taker.Run);
        else taker.Run();
        return true;
    }

    /// <summary>Where an action would go now, with nothing carried out (for the tests of the scenes' scopes).</summary>
    public ActionRoute Route(InputAction action)
    {
        var (handlers, scope, taker, contested) = Find(action);
        return new ActionRoute(taker == null ? null : handlers, scope, contested);
    }

    private (ActionHandlers? handlers, ActionScope? scope, ActionHandlers.Handler? taker, bool contested) Find(InputAction action)
    {
        // Layer by layer from the top; within a layer the scope opened last first.
        for (var layer = ActionLayer.Service; layer >= ActionLayer.Global; layer--)
        {
            for (var i = _open.Count - 1; i >= 0; i--)
            {
                var scope = _open[i];
                if (scope.layer != layer) continue;
                var taker = scope.Handlers.Taker(action, out var contested);
                if (taker != null) return (scope.Handlers, scope, taker, contested);
                if (layer > ActionLayer.Screen) return FindGlobal(action);
            }
        }
        return FindGlobal(action);
    }

    private (ActionHandlers?, ActionScope?, ActionHandlers.Handler?, bool) FindGlobal(InputAction action)
    {
        var taker = Global.Taker(action, out var contested);
        return (Global, null, taker, contested);
    }

    /// <summary>
    /// A click on a button, as the user interface delivers it: carried out at once, or kept in order
    /// behind what waits when the button's scope is busy (unless the button goes ahead of moves).
    /// </summary>
    public void Click(Button button)
    {
        var scope = button.waitsWhileBusy ? ActionScope.Of(button.gameObject) : null;
        if (scope != null && scope.IsHolding) scope.Hold(button.Press);
        else button.onClick.Invoke();
    }
}
