namespace Pyramid.Engine;

/// <summary>
/// The keys the game can react to. A desktop host maps each of them (its key table must name every
/// member: a test checks it), so a key added here is added there too.
/// </summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    F11,
    F12,
    Left,
    Right,
    Up,
    Down,
    Tab,
    D,
    R,
    H,
    N,
    Z,
    Y,
    F1,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
}
