namespace Pyramid.Engine;

/// <summary>
/// What the pointer and keyboard did in this frame. The mouse is the pointer and its left button
/// the primary button.
///
/// A host either sets the state before each frame (<see cref="SetPointer"/>, <see cref="SetKeys"/>:
/// press and release are found by comparing with the last frame), or queues each transition the
/// window system reported (<see cref="QueuePointerButton"/>, <see cref="QueueKey"/>), so that no
/// press is lost however short it was. Queued transitions are taken at the start of the frame, in
/// order: a frame takes at most one press of the pointer and the release after it (a press and
/// release that both came since the last frame make a click in one frame), and at most one press
/// of each key, with the releases after a press left for the next frame (so a key pressed with
/// Ctrl is seen with Ctrl held); what is left waits for the next frames.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _pressedThisFrame = new();
    private readonly List<Key> _pressedInOrder = new();
    private readonly Queue<(bool down, Vector2 position)> _pointerQueue = new();
    private readonly Queue<(Key key, bool down)> _keyQueue = new();

    /// <summary>Pointer position in screen pixels, origin at the lower left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerInside { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    /// <summary>Wheel movement in this frame, in notches (positive away from the user).</summary>
    public float WheelDelta { get; private set; }

    /// <summary>Queued transitions not taken yet (the host keeps the frame rate up while there are any).</summary>
    public bool HasQueuedInput => _pointerQueue.Count > 0 || _keyQueue.Count > 0;

    /// <summary>Sets the pointer for the coming frame; press and release are found by comparing with the last frame.</summary>
    public void SetPointer(Vector2 position, bool held, bool inside = true)
    {
        PointerPressedThisFrame = held && !PointerHeld;
        PointerReleasedThisFrame = !held && PointerHeld;
        PointerHeld = held;
        PointerPosition = position;
        PointerInside = inside;
    }

    /// <summary>Where the pointer is now (a move); the button's state comes from the queued transitions.</summary>
    public void SetPointerPosition(Vector2 position, bool inside)
    {
        PointerPosition = position;
        PointerInside = inside;
    }

    /// <summary>Queues a press (or release) of the primary button at a position, for the next frame that takes it.</summary>
    public void QueuePointerButton(bool down, Vector2 position) => _pointerQueue.Enqueue((down, position));

    /// <summary>Queues a key's press (or release), for the next frame that takes it.</summary>
    public void QueueKey(Key key, bool down) => _keyQueue.Enqueue((key, down));

    public void SetWheel(float notches) => WheelDelta = notches;

    public void SetKeys(IEnumerable<Key> down)
    {
        _pressedThisFrame.Clear();
        _pressedInOrder.Clear();
        var now = new HashSet<Key>(down);
        foreach (var k in now) if (!_down.Contains(k)) Pressed(k);
        _down.Clear();
        _down.UnionWith(now);
    }

    /// <summary>Marks a key as pressed in this frame only (a headless test's key tap).</summary>
    public void PressKeyOnce(Key key) => Pressed(key);

    private void Pressed(Key key)
    {
        if (_pressedThisFrame.Add(key)) _pressedInOrder.Add(key);
    }

    /// <summary>Takes this frame's share of the queued transitions; the runtime calls it as a frame begins.</summary>
    internal void BeginFrame()
    {
        while (_pointerQueue.Count > 0)
        {
            var (down, position) = _pointerQueue.Peek();
            if (down == PointerHeld)
            {
                // No transition (a release of a press that was never seen): nothing to tell.
                _pointerQueue.Dequeue();
                continue;
            }
            // A press after this frame's release, or a second release, waits for the next frame.
            if (down ? PointerPressedThisFrame || PointerReleasedThisFrame : PointerReleasedThisFrame) break;
            _pointerQueue.Dequeue();
            if (down) PointerPressedThisFrame = true;
            else PointerReleasedThisFrame = true;
            PointerHeld = down;
            PointerPosition = position;
            // The window system reports presses on the window only; a release outside it is placed outside the screen.
            PointerInside = true;
        }

        while (_keyQueue.Count > 0)
        {
            var (key, down) = _keyQueue.Peek();
            // A second press of a key waits for the next frame; so does any release after a press,
            // so that a chord typed at once (Ctrl, Z, then both let go) is seen held together.
            if (down ? _pressedThisFrame.Contains(key) : _pressedThisFrame.Count > 0) break;
            _keyQueue.Dequeue();
            if (down)
            {
                Pressed(key);
                _down.Add(key);
            }
            else _down.Remove(key);
        }
    }

    /// <summary>Clears the one-frame flags; the runtime calls it after a frame when the host gave no new input.</summary>
    internal void EndFrame()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        WheelDelta = 0;
        _pressedThisFrame.Clear();
        _pressedInOrder.Clear();
    }

    /// <summary>The keys pressed in this frame, in the order they were pressed.</summary>
    public IReadOnlyList<Key> PressedKeys => _pressedInOrder;

    public bool GetKeyDown(Key key) => _pressedThisFrame.Contains(key);
    public bool GetKey(Key key) => _down.Contains(key);

    /// <summary>Either Shift key is held.</summary>
    public bool Shift => _down.Contains(Key.LeftShift) || _down.Contains(Key.RightShift);

    /// <summary>Either Ctrl key is held.</summary>
    public bool Control => _down.Contains(Key.LeftControl) || _down.Contains(Key.RightControl);
}
