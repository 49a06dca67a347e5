using EngineKey = Pyramid.Engine.Key;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Pyramid.Engine.Desktop.Input;

/// <summary>
/// The desktop's key table: each of the engine's keys with the window system's key code for it
/// (letters are their lower-case character, the others a scan code with bit 30 set) and the
/// framework's name for it (the polled keyboard, where the event queue cannot be watched). Every
/// member of <see cref="EngineKey"/> has a row; a key added there gets its row here.
/// </summary>
internal static class DesktopKeys
{
    private const int ScanCoded = 1 << 30;

    public static readonly (EngineKey key, int code, XnaKeys xna)[] Table =
    [
        (EngineKey.Escape, 27, XnaKeys.Escape),
        (EngineKey.Enter, 13, XnaKeys.Enter),
        (EngineKey.Space, 32, XnaKeys.Space),
        (EngineKey.Tab, 9, XnaKeys.Tab),
        (EngineKey.F1, ScanCoded | 58, XnaKeys.F1),
        (EngineKey.F11, ScanCoded | 68, XnaKeys.F11),
        (EngineKey.F12, ScanCoded | 69, XnaKeys.F12),
        (EngineKey.Right, ScanCoded | 79, XnaKeys.Right),
        (EngineKey.Left, ScanCoded | 80, XnaKeys.Left),
        (EngineKey.Down, ScanCoded | 81, XnaKeys.Down),
        (EngineKey.Up, ScanCoded | 82, XnaKeys.Up),
        (EngineKey.LeftControl, ScanCoded | 224, XnaKeys.LeftControl),
        (EngineKey.LeftShift, ScanCoded | 225, XnaKeys.LeftShift),
        (EngineKey.RightControl, ScanCoded | 228, XnaKeys.RightControl),
        (EngineKey.RightShift, ScanCoded | 229, XnaKeys.RightShift),
        (EngineKey.D, 'd', XnaKeys.D),
        (EngineKey.H, 'h', XnaKeys.H),
        (EngineKey.N, 'n', XnaKeys.N),
        (EngineKey.R, 'r', XnaKeys.R),
        (EngineKey.Y, 'y', XnaKeys.Y),
        (EngineKey.Z, 'z', XnaKeys.Z),
    ];

    /// <summary>The keypad's Enter, which the player means as Enter.</summary>
    private const int KeypadEnter = ScanCoded | 88;

    private static readonly Dictionary<int, EngineKey> ByCode = Table.ToDictionary(r => r.code, r => r.key);

    /// <summary>The engine's key for a window system key code, or null for a key the engine does not know.</summary>
    public static EngineKey? FromCode(int code)
    {
        if (code == KeypadEnter) return EngineKey.Enter;
        return ByCode.TryGetValue(code, out var key) ? key : null;
    }
}
