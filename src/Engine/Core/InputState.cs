namespace Pyramid.Engine;

/// <summary>
/// What the pointer and keyboard did in this frame. The host fills it before each frame;
/// the mouse is the pointer and its left button the primary button.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressedThisFrame = new();
    private readonly HashSet<Key> _consumed = new();

    /// <summary>Pointer position in screen pixels, origin at the lower left.</summary>
    public Vector2 pointerPosition { get; private set; }
    public bool pointerInside { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerPressedThisFrame { get; private set; }
    public bool pointerReleasedThisFrame { get; private set; }
    /// <summary>Wheel movement in this frame, in notches (positive away from the user).</summary>
    public float wheelDelta { get; private set; }

    /// <summary>Sets the pointer for the coming frame; press and release are found by comparing with the last frame.</summary>
    public void SetPointer(Vector2 position, bool held, bool inside = true)
    {
        pointerPressedThisFrame = held && !pointerHeld;
        pointerReleasedThisFrame = !held && pointerHeld;
        pointerHeld = held;
        pointerPosition = position;
        pointerInside = inside;
    }

    public void SetWheel(float notches) => wheelDelta = notches;

    public void SetKeys(IEnumerable<Key> down)
    {
        _pressedThisFrame.Clear();
        _consumed.Clear();
        var now = new HashSet<Key>(down);
        foreach (var k in now) if (!_down.Contains(k)) _pressedThisFrame.Add(k);
        _down.Clear();
        _down.UnionWith(now);
    }

    /// <summary>Marks a key as pressed in this frame only (a headless test's key tap).</summary>
    public void PressKeyOnce(Key key) => _pressedThisFrame.Add(key);

    /// <summary>Clears the one-frame flags; the runtime calls it after a frame when the host gave no new input.</summary>
    internal void EndFrame()
    {
        pointerPressedThisFrame = false;
        pointerReleasedThisFrame = false;
        wheelDelta = 0;
        _pressedThisFrame.Clear();
        _consumed.Clear();
    }

    public bool GetKeyDown(Key key) => _pressedThisFrame.Contains(key) && !_consumed.Contains(key);
    public bool GetKey(Key key) => _down.Contains(key);

    /// <summary>
    /// Takes a key press of this frame for one handler: later readers in the same frame no longer see
    /// it (an overlay that closes on Escape keeps the screen under it from going back too).
    /// </summary>
    public void ConsumeKeyDown(Key key) => _consumed.Add(key);

    /// <summary>Either Shift key is held.</summary>
    public bool shift => _down.Contains(Key.LeftShift) || _down.Contains(Key.RightShift);

    /// <summary>Either Ctrl key is held.</summary>
    public bool control => _down.Contains(Key.LeftControl) || _down.Contains(Key.RightControl);
}
