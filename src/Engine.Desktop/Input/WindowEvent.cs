namespace Pyramid.Engine.Desktop.Input;

/// <summary>
/// One press or release from the window system: a mouse button (<see cref="Code"/> 1 is the left
/// one) at a window position with its origin at the top left, or a key (<see cref="Code"/> is the
/// window system's key code).
/// </summary>
internal readonly record struct WindowEvent(WindowEventKind Kind, bool Down, int Code, int X, int Y);
