namespace Pyramid.Engine;

/// <summary>The running runtime's input, in the engine's vocabulary.</summary>
public static class Input
{
    private static InputState State => EngineRuntime.Current?.input ?? s_none;
    private static readonly InputState s_none = new();

    public static Vector2 mousePosition => State.pointerPosition;
    public static bool GetMouseButton(int button) => button == 0 && State.pointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && State.pointerPressedThisFrame;

    /// <summary>Whether the primary pointer was released in this frame.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && State.pointerReleasedThisFrame;

    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>Hides this frame's press of a key from the handlers that read it later in the frame.</summary>
    public static void ConsumeKeyDown(Key key) => State.ConsumeKeyDown(key);

    public static bool shift => State.shift;
    public static bool control => State.control;
}
