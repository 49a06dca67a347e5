using Pyramid.Engine;
using Pyramid.Engine.Actions;

namespace Pyramid.Core;

/// <summary>
/// The game's own actions, and the one table of the keys for every action of the game (its own and
/// the engine's): what the key list shows and what the README's players' section lists.
/// </summary>
public static class GameActions
{
    public static readonly InputAction Draw = new("draw");
    public static readonly InputAction Remove = new("remove");
    public static readonly InputAction Hint = new("hint");
    public static readonly InputAction Undo = new("undo");
    public static readonly InputAction Redo = new("redo");
    public static readonly InputAction NewGame = new("new-game");
    public static readonly InputAction Help = new("help");

    /// <summary>The game's keys. A letter works with Shift held too, not with Ctrl, unless it is a Ctrl chord.</summary>
    public static ActionMap Map { get; } = new(CommonActions.Bindings.Concat(new KeyBinding[]
    {
        new(new KeyChord(Key.D), Draw),
        new(new KeyChord(Key.R), Remove),
        new(new KeyChord(Key.H), Hint),
        new(new KeyChord(Key.Z, Control: true, Shift: false), Undo),
        new(new KeyChord(Key.Z, Control: true, Shift: true), Redo),
        new(new KeyChord(Key.Y, Control: true), Redo),
        new(new KeyChord(Key.N, Control: true), NewGame),
        new(new KeyChord(Key.F1, Control: null), Help),
    }));

    /// <summary>Makes the game's keys the keys of a running game.</summary>
    public static void Use(EngineRuntime runtime) => ActionDispatcher.Install(runtime).Map = Map;
}
