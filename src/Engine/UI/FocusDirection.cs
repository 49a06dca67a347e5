namespace Pyramid.Engine.UI;

/// <summary>A direction of an arrow key, on the screen (up is +y).</summary>
public enum FocusDirection
{
    Left,
    Right,
    Up,
    Down,
}
