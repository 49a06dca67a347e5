using Microsoft.Xna.Framework.Input;
using EngineKey = Pyramid.Engine.Key;

namespace Pyramid.Engine.Desktop.Input;

/// <summary>
/// The mouse and keyboard into the engine's input state, once per frame: every press and release the
/// window system reported since the last frame, in order (<see cref="WindowEvents"/>), queued for the
/// engine; the pointer's position with y up; the wheel in notches. The left button is the primary
/// button. Where the event queue cannot be watched, the mouse and keys are polled instead.
/// </summary>
internal sealed class DesktopInput
{
    private const int LeftButton = 1;

    private readonly bool[] _polledKeys = new bool[DesktopKeys.Table.Length];
    private (Vector2 position, bool inside, int wheel) _last;
    private int _lastWheel;
    private bool _firstWheelRead;
    private bool _polledDown;

    /// <summary>
    /// Puts what the player did since the last frame into <paramref name="input"/>; true when anything
    /// happened (a press, a release, a move, the wheel) or queued presses are still waiting.
    /// </summary>
    public bool Feed(InputState input, WindowEvents? events, int w, int h)
    {
        var mouse = Mouse.GetState();
        var inside = w > 0 && h > 0 && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < w && mouse.Y < h;
        var position = new Vector2(mouse.X, h - 1 - mouse.Y);
        input.SetPointerPosition(position, inside);
        var happened = events != null ? TakeEvents(input, events, h) : Poll(input, mouse, position);

        var wheel = mouse.ScrollWheelValue;
        input.SetWheel(_firstWheelRead ? (wheel - _lastWheel) / 120f : 0f);
        _lastWheel = wheel;
        _firstWheelRead = true;

        var now = (position, inside, wheel);
        happened |= now != _last || input.HasQueuedInput;
        _last = now;
        return happened;
    }

    private bool TakeEvents(InputState input, WindowEvents events, int h)
    {
        var any = false;
        while (events.TryTake(out var e))
        {
            any = true;
            if (e.Kind == WindowEventKind.Button)
            {
                if (e.Code == LeftButton) input.QueuePointerButton(e.Down, new Vector2(e.X, h - 1 - e.Y));
                continue;
            }
            if (DesktopKeys.FromCode(e.Code) is not { } key) continue;
            input.QueueKey(key, e.Down);
        }
        events.FrameBegan();
        return any;
    }

    /// <summary>The polled state as transitions (presses shorter than a frame are lost here).</summary>
    private bool Poll(InputState input, MouseState mouse, Vector2 position)
    {
        var down = mouse.LeftButton == ButtonState.Pressed;
        var any = down != _polledDown;
        if (any) input.QueuePointerButton(down, position);
        _polledDown = down;

        var keyboard = Keyboard.GetState();
        for (var i = 0; i < DesktopKeys.Table.Length; i++)
        {
            var (key, _, xna) = DesktopKeys.Table[i];
            var isDown = keyboard.IsKeyDown(xna);
            if (isDown == _polledKeys[i]) continue;
            _polledKeys[i] = isDown;
            input.QueueKey(key, isDown);
            any = true;
        }
        return any;
    }
}
