/*
 * Turns an E_COLOR into a Color by using its number as an index into m_colors, so both must keep
 * the same order.
 */
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Util;

/// <summary>The user-interface colours, looked up by <see cref="E_COLOR"/>.</summary>
public static class ConstColor
{
    public enum E_COLOR
    {
        INVALID = -1,
        WHITE = 0,
        SELECTED_BUTTON,
        DISABLE_BUTTON,
        COVERED_VISIBLE_CARD,
        NUM,
    }

    public const int MAX_INT_COLOR = 255;

    // Built from 8-bit channels so the greys are exactly 180/255 and 100/255 as floats.
    private static readonly Color[] m_colors =
    [
        FromBytes(255, 255, 255, 255),
        FromBytes(255, 255, 0, 255),
        FromBytes(180, 180, 180, 255),
        FromBytes(100, 100, 100, 255),
    ];

    /// <summary>
    /// The casts force float division; in integers 180 / 255 would be 0.
    /// </summary>
    private static Color FromBytes(int r, int g, int b, int a)
        => new((float)r / MAX_INT_COLOR, (float)g / MAX_INT_COLOR, (float)b / MAX_INT_COLOR, (float)a / MAX_INT_COLOR);

    public static Color Get(E_COLOR eColor)
    {
        int n = (int)eColor;
        // INVALID (-1) and NUM (4, the table's length) both land here and yield white after an
        // error line.
        if (n < 0 || n >= m_colors.Length)
        {
            Log.Error(eColor + "は範囲外");
            return Color.white;
        }
        return m_colors[n];
    }
}
