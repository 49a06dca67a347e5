namespace Pyramid.Engine.Actions;

/// <summary>
/// Something the player asks for from the keyboard (draw, undo, go back, move the focus left), apart
/// from the key that asks for it: the <see cref="ActionMap"/> turns keys into actions, and the
/// <see cref="ActionDispatcher"/> offers each action to the open scopes. Actions are compared by
/// identity; the name is for the log and the tests.
/// </summary>
public sealed class InputAction(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
