using Pyramid.Engine;

namespace Pyramid.Util;

/// <summary>Building and editing colours.</summary>
public static class EX_Color
{
    public static Color RGBA(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The colour with its alpha replaced, clamped to 0..1.</summary>
    public static Color ChangeAlpha(Color color, float fAlpha)
    {
        color.a = Mathf.Clamp01(fAlpha);
        return color;
    }
}
