namespace Pyramid.Engine;

/// <summary>The running runtime's input, in the engine's vocabulary.</summary>
public static class Input
{
    private static InputState State => EngineRuntime.Running.Input;

    public static Vector2 mousePosition => State.PointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerPressedThisFrame;

    /// <summary>Whether the primary pointer was released in this frame.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleasedThisFrame;

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKey(Key key) => State.GetKey(key);

    public static bool shift => State.Shift;
    public static bool control => State.Control;
}
