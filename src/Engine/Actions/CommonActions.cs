using Pyramid.Engine.UI;

namespace Pyramid.Engine.Actions;

/// <summary>
/// The actions the engine's own parts answer (the buttons' focus, a dialog's back key, the hosts'
/// screenshot and fullscreen), and the keys they have until a game gives its own map.
/// </summary>
public static class CommonActions
{
    public static readonly InputAction FocusLeft = new("focus-left");
    public static readonly InputAction FocusRight = new("focus-right");
    public static readonly InputAction FocusUp = new("focus-up");
    public static readonly InputAction FocusDown = new("focus-down");
    public static readonly InputAction FocusNext = new("focus-next");
    public static readonly InputAction FocusPrevious = new("focus-previous");
    /// <summary>Presses what has the focus (or a dialog's default button).</summary>
    public static readonly InputAction Confirm = new("confirm");
    /// <summary>The phone's back key: closes what is open, or goes back a screen.</summary>
    public static readonly InputAction Back = new("back");
    public static readonly InputAction Screenshot = new("screenshot");
    public static readonly InputAction Fullscreen = new("fullscreen");

    /// <summary>The four arrows' actions, for the parts that move a focus.</summary>
    public static FocusDirection? Direction(InputAction action)
        => action == FocusLeft ? FocusDirection.Left
            : action == FocusRight ? FocusDirection.Right
            : action == FocusUp ? FocusDirection.Up
            : action == FocusDown ? FocusDirection.Down
            : null;

    /// <summary>The keys of the engine's own actions: what a game's map starts from.</summary>
    public static IReadOnlyList<KeyBinding> Bindings { get; } = Array.AsReadOnly(new KeyBinding[]
    {
        new(new KeyChord(Key.Left, Control: null), FocusLeft),
        new(new KeyChord(Key.Right, Control: null), FocusRight),
        new(new KeyChord(Key.Up, Control: null), FocusUp),
        new(new KeyChord(Key.Down, Control: null), FocusDown),
        new(new KeyChord(Key.Tab, Control: null, Shift: false), FocusNext),
        new(new KeyChord(Key.Tab, Control: null, Shift: true), FocusPrevious),
        new(new KeyChord(Key.Enter), Confirm),
        new(new KeyChord(Key.Space), Confirm),
        new(new KeyChord(Key.Escape, Control: null), Back),
        new(new KeyChord(Key.F11, Control: null), Fullscreen),
        new(new KeyChord(Key.F12, Control: null), Screenshot),
    });

    /// <summary>A map of the engine's own keys alone.</summary>
    public static ActionMap Map { get; } = new(Bindings);
}
