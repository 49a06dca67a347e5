/*
 * Collects closed contours for a fill to draw or another path to copy. The pen calls build one
 * open contour point by point and Close moves it to the finished list, while the shape helpers and
 * Add first close a pending contour, then append finished ones. Contours, Bounds and Transformed
 * see finished contours alone, so a pen-drawn outline must be closed before it is read. Direction
 * matters, since winding decides what is filled and what is a hole.
 */
using System.Numerics;

namespace Pyramid.Assets;

/// <summary>
/// A filled outline made of closed polygons (curves are flattened as they are added).
/// Filled with the non-zero rule, so overlapping parts of one shape simply merge.
/// </summary>
internal sealed class Path2D
{
    private readonly List<Vector2[]> _contours = new();
    /// <summary>
    /// Points of the contour being drawn, or null between contours: LineTo then starts a new one,
    /// and a curve throws.
    /// </summary>
    private List<Vector2>? _open;

    public IReadOnlyList<Vector2[]> Contours => _contours;

    public Path2D MoveTo(float x, float y)
    {
        Close();
        _open = new List<Vector2> { new(x, y) };
        return this;
    }

    public Path2D LineTo(float x, float y)
    {
        _open ??= new List<Vector2> { new(x, y) };
        _open.Add(new(x, y));
        return this;
    }

    public Path2D QuadTo(float cx, float cy, float x, float y, int steps = 8)
    {
        var p0 = Last;
        var c = new Vector2(cx, cy);
        var p1 = new Vector2(x, y);
        // Starts at 1 because the start point is already in the contour; at i = steps, t is
        // exactly 1, so the curve ends on the given point.
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            var p = u * u * p0 + 2 * u * t * c + t * t * p1;
            _open!.Add(p);
        }
        return this;
    }

    public Path2D CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y, int steps = 14)
    {
        var p0 = Last;
        var c1 = new Vector2(c1x, c1y);
        var c2 = new Vector2(c2x, c2y);
        var p1 = new Vector2(x, y);
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            var p = u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1;
            _open!.Add(p);
        }
        return this;
    }

    public Path2D Close()
    {
        // Fewer than three points enclose no area and are dropped without an error. No closing
        // point is stored: the reader joins the last point to the first.
        if (_open is { Count: >= 3 }) _contours.Add(_open.ToArray());
        _open = null;
        return this;
    }

    private Vector2 Last => _open is { Count: > 0 } ? _open[^1] : throw new InvalidOperationException("a curve needs a start point");

    public Path2D AddPolygon(IEnumerable<Vector2> points)
    {
        Close();
        var arr = points.ToArray();
        if (arr.Length >= 3) _contours.Add(arr);
        return this;
    }

    public Path2D AddCircle(float cx, float cy, float r, int segments = 0)
    {
        // Radius 10 gives 25 segments, radius 4 is raised to 16 and radius 40 is cut to 96.
        if (segments <= 0) segments = Math.Clamp((int)(r * 2.5f), 16, 96);
        var pts = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return AddPolygon(pts);
    }

    public Path2D AddRect(float x, float y, float w, float h)
        => AddPolygon(new[] { new Vector2(x, y), new Vector2(x + w, y), new Vector2(x + w, y + h), new Vector2(x, y + h) });

    /// <summary>A rounded rectangle; <paramref name="reverse"/> runs it the other way, to cut a hole.</summary>
    public Path2D AddRoundedRect(float x, float y, float w, float h, float r, bool reverse = false)
    {
        // A radius over half the shorter side would make the corner arcs overlap: 40 by 20 with r
        // = 15 gives 10.
        r = MathF.Max(0, MathF.Min(r, MathF.Min(w, h) / 2));
        if (r <= 0) return AddRect(x, y, w, h);
        int seg = Math.Clamp((int)(r * 1.2f), 4, 24);
        var pts = new List<Vector2>();
        void Arc(float cx, float cy, float a0)
        {
            for (int i = 0; i <= seg; i++)
            {
                float a = a0 + MathF.PI / 2 * i / seg;
                pts.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
            }
        }
        // Each arc begins where the next straight side ends, so joining the arcs in this order
        // draws the sides too.
        Arc(x + w - r, y + r, -MathF.PI / 2);
        Arc(x + w - r, y + h - r, 0);
        Arc(x + r, y + h - r, MathF.PI / 2);
        Arc(x + r, y + r, MathF.PI);
        if (reverse) pts.Reverse();
        return AddPolygon(pts);
    }

    /// <summary>A rounded frame of the given line width, its outer edge on the rectangle.</summary>
    public Path2D AddRoundedRing(float x, float y, float w, float h, float r, float line)
        => AddRoundedRect(x, y, w, h, r).AddRoundedRect(x + line, y + line, w - 2 * line, h - 2 * line, MathF.Max(0, r - line), reverse: true);

    /// <summary>Adds every contour of another path, mapped through a transform.</summary>
    public Path2D Add(Path2D other, Matrix3x2 transform)
    {
        Close();
        foreach (var c in other._contours)
        {
            // New arrays keep the copy independent of its source, which matters because Unify
            // reverses arrays in place.
            var arr = new Vector2[c.Length];
            for (int i = 0; i < c.Length; i++) arr[i] = Vector2.Transform(c[i], transform);
            _contours.Add(arr);
        }
        return this;
    }

    public Path2D Transformed(Matrix3x2 transform) => new Path2D().Add(this, transform);

    /// <summary>Makes every contour run the same way, so overlapping pieces merge instead of cancelling.</summary>
    public Path2D Unify()
    {
        Close();
        for (int i = 0; i < _contours.Count; i++)
        {
            // A contour reversed to cut a hole is turned round as well, so its hole fills in.
            if (SignedArea(_contours[i]) < 0) Array.Reverse(_contours[i]);
        }
        return this;
    }

    public (Vector2 min, Vector2 max) Bounds()
    {
        // With no finished contour these inverted extremes are returned as they are, so check
        // Contours.Count before using the size.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in _contours)
            foreach (var p in c) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }

    /// <summary>
    /// Shoelace sum whose sign gives the direction: corners (0,0), (2,0), (2,1), (0,1) give 4 / 2 =
    /// 2, positive.
    /// </summary>
    private static float SignedArea(Vector2[] c)
    {
        float a = 0;
        for (int i = 0, j = c.Length - 1; i < c.Length; j = i++) a += (c[j].X * c[i].Y) - (c[i].X * c[j].Y);
        return a / 2;
    }
}
