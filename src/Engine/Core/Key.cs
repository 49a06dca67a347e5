namespace Pyramid.Engine;

/// <summary>The keys the game reacts to.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    F11,
    F12,
    F1,
    Tab,
    Left,
    Right,
    Up,
    Down,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    D,
    H,
    N,
    R,
    Y,
    Z,
}
