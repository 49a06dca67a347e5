namespace Pyramid.Engine;

/// <summary>The keys the game reacts to.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    F11,
    F12,
    Z,
    Y,
    LeftControl,
    RightControl,
    LeftShift,
    RightShift,
}
