using Microsoft.Xna.Framework.Input;
using EngineKey = Pyramid.Engine.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Pyramid.Engine.Desktop;

/// <summary>
/// The mouse and keyboard into the engine's input state, once per frame: the pointer with y up, its
/// left button as the primary button, the wheel in notches, and the keys the engine knows. F11 is the
/// desktop's own key (fullscreen), whatever the scene does with keys.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (XnaKeys xna, EngineKey key)[] KeyMap =
    [
        (XnaKeys.Escape, EngineKey.Escape), (XnaKeys.Enter, EngineKey.Enter), (XnaKeys.Space, EngineKey.Space),
        (XnaKeys.F11, EngineKey.F11), (XnaKeys.F12, EngineKey.F12), (XnaKeys.F1, EngineKey.F1),
        (XnaKeys.Tab, EngineKey.Tab), (XnaKeys.Left, EngineKey.Left), (XnaKeys.Right, EngineKey.Right),
        (XnaKeys.Up, EngineKey.Up), (XnaKeys.Down, EngineKey.Down),
        (XnaKeys.LeftShift, EngineKey.LeftShift), (XnaKeys.RightShift, EngineKey.RightShift),
        (XnaKeys.LeftControl, EngineKey.LeftControl), (XnaKeys.RightControl, EngineKey.RightControl),
        (XnaKeys.D, EngineKey.D), (XnaKeys.H, EngineKey.H), (XnaKeys.N, EngineKey.N), (XnaKeys.R, EngineKey.R),
        (XnaKeys.Y, EngineKey.Y), (XnaKeys.Z, EngineKey.Z),
    ];

    private readonly List<EngineKey> _keys = new();
    private (Vector2 position, bool held, bool inside, int wheel, int keys) _last;
    private int _lastWheel;
    private bool _firstWheelRead;
    private bool _pressBeganInside;
    private bool _buttonWasDown;
    private bool _f11WasDown;

    /// <summary>Set when F11 was pressed in the frame just read.</summary>
    public bool FullscreenToggled { get; private set; }

    /// <summary>Reads the mouse and keys into <paramref name="input"/>; true when anything differs from the last frame.</summary>
    public bool Feed(InputState input, int w, int h)
    {
        var mouse = Mouse.GetState();
        var inside = w > 0 && h > 0 && mouse.X >= 0 && mouse.Y >= 0 && mouse.X < w && mouse.Y < h;
        var down = mouse.LeftButton == ButtonState.Pressed;
        // A press that began outside the window (or on another window) is not ours.
        if (down && !_buttonWasDown) _pressBeganInside = inside;
        _buttonWasDown = down;
        var held = down && _pressBeganInside;
        var position = new Vector2(mouse.X, h - 1 - mouse.Y);
        input.SetPointer(position, held, inside);

        var wheel = mouse.ScrollWheelValue;
        input.SetWheel(_firstWheelRead ? (wheel - _lastWheel) / 120f : 0f);
        _lastWheel = wheel;
        _firstWheelRead = true;

        var keyboard = Keyboard.GetState();
        var f11 = keyboard.IsKeyDown(XnaKeys.F11);
        FullscreenToggled = f11 && !_f11WasDown;
        _f11WasDown = f11;
        _keys.Clear();
        var keyBits = 0;
        for (var i = 0; i < KeyMap.Length; i++)
        {
            if (!keyboard.IsKeyDown(KeyMap[i].xna)) continue;
            _keys.Add(KeyMap[i].key);
            keyBits |= 1 << i;
        }
        input.SetKeys(_keys);

        var now = (position, held, inside, wheel, keyBits | (f11 ? 1 << 30 : 0));
        var changed = now != _last;
        _last = now;
        return changed;
    }
}
