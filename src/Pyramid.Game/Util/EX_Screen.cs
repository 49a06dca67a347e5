/*
 * Gives screen corners, proportions, physical size and edge points, and switches auto-rotation.
 * The corners and INITIAL sizes stay fixed once captured, while the other queries read Screen at
 * each call, so the two can disagree after a resize.
 */
using Pyramid.Engine;

namespace Pyramid.Util;

/// <summary>Screen helpers; the size and corners are captured the first time the class is used.</summary>
public static class EX_Screen
{
    private static readonly int initialScreenWidth = Screen.width;
    private static readonly int initialScreenHeight = Screen.height;
    private static readonly (int x, int y) scrPosLB = (0, 0);
    /// <summary>
    /// Static fields initialise in textual order, so the two sizes must stay declared above the
    /// corners. The last pixel is size - 1: a height of 1080 gives y = 1079.
    /// </summary>
    private static readonly (int x, int y) scrPosLT = (0, initialScreenHeight - 1);
    private static readonly (int x, int y) scrPosRB = (initialScreenWidth - 1, 0);
    private static readonly (int x, int y) scrPosRT = (initialScreenWidth - 1, initialScreenHeight - 1);

    public static int INITIAL_SCREEN_WIDTH => initialScreenWidth;
    public static int INITIAL_SCREEN_HEIGHT => initialScreenHeight;
    public static Vector2 SCR_POS_LB => new(scrPosLB.x, scrPosLB.y);
    public static Vector2 SCR_POS_LT => new(scrPosLT.x, scrPosLT.y);
    public static Vector2 SCR_POS_RB => new(scrPosRB.x, scrPosRB.y);
    public static Vector2 SCR_POS_RT => new(scrPosRT.x, scrPosRT.y);

    public static void SetAllAutoRotate(bool bRotate)
    {
        Screen.autorotateToLandscapeLeft = bRotate;
        Screen.autorotateToLandscapeRight = bRotate;
        Screen.autorotateToPortrait = bRotate;
        Screen.autorotateToPortraitUpsideDown = bRotate;
    }

    /// <summary>
    /// Height over width, the inverse of GetAspect: 1920x1080 gives 0.5625 here and about 1.78
    /// there. The zero test avoids an infinite or NaN result.
    /// </summary>
    public static float GetScreenRatio() => Screen.width == 0 ? 0f : Screen.height / (float)Screen.width;
    public static float GetAspect() => Screen.height == 0 ? 0f : Screen.width / (float)Screen.height;

    /// <summary>The screen's size in centimetres, or (0, 0) when its dots per inch are unknown.</summary>
    public static Vector2 GetPhyisicalScreenSize()
    {
        var d = Screen.dpi;
        if (d <= 0) return Vector2.zero;
        // Pixels / dpi is inches, times 2.54 is centimetres: 1920 pixels at 96 dpi give 50.8.
        return new Vector2(Screen.width / d * 2.54f, Screen.height / d * 2.54f);
    }

    /// <summary>Where a ray from the screen centre at <paramref name="degree"/> (0 = right, counter-clockwise) leaves the screen.</summary>
    public static Vector2 GetEdge(float degree)
    {
        // Wraps any angle into one turn, negatives included: -90 has floor -1 and becomes 270.
        degree -= MathF.Floor(degree / 360f) * 360f;
        degree = Math.Clamp(degree, 0f, 360f);
        var w = Screen.width;
        var h = Screen.height;
        float hw = w / 2;
        float hh = h / 2;
        // Angle from the centre to the top right corner, which splits the turn into four sides. At
        // 1920x1080 it is about 29.4, so the top edge spans 29.4 to 150.6.
        var theta = MathF.Atan2(h, w) * 57.29578f;
        const float rad = 0.017453292f;
        if (degree <= theta || degree >= 360f - theta) return new Vector2(hw + hw, hh + hw * MathF.Tan(degree * rad));
        // Measured from the vertical, so the tangent is 0 at 90 degrees instead of unbounded. At
        // 1920x1080, 60 degrees gives x = 960 + 540 * tan 30, about 1271.8, and y = 1080.
        if (degree >= theta && degree <= 180f - theta) return new Vector2(hw + hh * MathF.Tan((90f - degree) * rad), hh + hh);
        if (degree >= 180f - theta && degree <= 180f + theta) return new Vector2(hw - hw, hh + hw * MathF.Tan((180f - degree) * rad));
        return new Vector2(hw + hh * MathF.Tan((degree - 270f) * rad), hh - hh);
    }
}
