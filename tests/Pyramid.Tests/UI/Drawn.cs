using Pyramid.Engine;
using Pyramid.Engine.UI;

namespace Pyramid.Tests.UI;

/// <summary>Where things land on screen, in window pixels: the drawn ink of a widget and the box of an object.</summary>
internal static class Drawn
{
    /// <summary>The rectangle around every vertex the widget drew (a text's glyphs, an image's quad); empty when it drew none.</summary>
    public static Rect Ink(Graphic g)
    {
        if (g.vertices.Count == 0) return default;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var v in g.vertices)
        {
            xMin = MathF.Min(xMin, v.position.x); xMax = MathF.Max(xMax, v.position.x);
            yMin = MathF.Min(yMin, v.position.y); yMax = MathF.Max(yMax, v.position.y);
        }
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    public static Rect Ink(string path) => Ink(Find(path).GetComponent<Graphic>() ?? throw new InvalidOperationException(path + " draws nothing"));

    /// <summary>The object's rectangle as placed on screen.</summary>
    public static Rect Box(SceneObject o)
    {
        var c = new Vector3[4];
        o.transform.GetWorldCorners(c);
        float xMin = MathF.Min(c[0].x, c[2].x), xMax = MathF.Max(c[0].x, c[2].x);
        float yMin = MathF.Min(c[0].y, c[2].y), yMax = MathF.Max(c[0].y, c[2].y);
        return new Rect(xMin, yMin, xMax - xMin, yMax - yMin);
    }

    public static Rect Box(string path) => Box(Find(path));

    public static bool Inside(Rect inner, Rect outer, float slack = 0.5f)
        => inner.xMin >= outer.xMin - slack && inner.xMax <= outer.xMax + slack
           && inner.yMin >= outer.yMin - slack && inner.yMax <= outer.yMax + slack;

    /// <summary>The gap between two rectangles, one above the other: negative when they overlap.</summary>
    public static float GapBetween(Rect upper, Rect lower) => upper.yMin - lower.yMax;

    public static bool Overlap(Rect a, Rect b)
        => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    private static SceneObject Find(string path) => SceneObject.FindByPath(path) ?? throw new InvalidOperationException(path + " is missing");
}
