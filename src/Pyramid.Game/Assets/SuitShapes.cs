/*
 * Builds each suit outline once, when the static fields are initialised, and hands out those same
 * instances through the fields and BySuit. Path2D is changed in place by Add, so callers should
 * treat the shapes as read-only. Spade and club share Stem, and each maker calls Unify only after
 * its last contour is in.
 */
using System.Numerics;

namespace Pyramid.Assets;

/// <summary>The four suit marks as outlines one unit wide, centred on the origin, y down.</summary>
internal static class SuitShapes
{
    public static readonly Path2D Spade = MakeSpade();
    public static readonly Path2D Heart = MakeHeart();
    public static readonly Path2D Diamond = MakeDiamond();
    public static readonly Path2D Club = MakeClub();

    /// <summary>By suit index in card-id order: spades, hearts, diamonds, clubs.</summary>
    public static Path2D BySuit(int suit) => suit switch { 0 => Spade, 1 => Heart, 2 => Diamond, _ => Club };

    private static Path2D MakeHeart()
    {
        var p = new Path2D()
            .MoveTo(0, -0.28f)
            .CubicTo(0.06f, -0.45f, 0.17f, -0.5f, 0.27f, -0.5f)
            .CubicTo(0.41f, -0.5f, 0.5f, -0.39f, 0.5f, -0.24f)
            .CubicTo(0.5f, 0.02f, 0.22f, 0.2f, 0, 0.46f)
            .CubicTo(-0.22f, 0.2f, -0.5f, 0.02f, -0.5f, -0.24f)
            .CubicTo(-0.5f, -0.39f, -0.41f, -0.5f, -0.27f, -0.5f)
            .CubicTo(-0.17f, -0.5f, -0.06f, -0.45f, 0, -0.28f)
            .Close();
        return p.Unify();
    }

    /// <summary>
    /// Narrower than the other marks: x runs from -0.4 to 0.4, while y runs from -0.52 to 0.52.
    /// </summary>
    private static Path2D MakeDiamond()
    {
        var p = new Path2D()
            .MoveTo(0, -0.52f)
            .QuadTo(0.16f, -0.24f, 0.4f, 0)
            .QuadTo(0.16f, 0.24f, 0, 0.52f)
            .QuadTo(-0.16f, 0.24f, -0.4f, 0)
            .QuadTo(-0.16f, -0.24f, 0, -0.52f)
            .Close();
        return p.Unify();
    }

    /// <summary>
    /// Only the top varies; the foot stays 0.4 wide at y = 0.5, so top must lie inside the body
    /// above it.
    /// </summary>
    private static Path2D Stem(float top)
        => new Path2D()
            .MoveTo(-0.045f, top)
            .QuadTo(-0.04f, 0.4f, -0.2f, 0.5f)
            .LineTo(0.2f, 0.5f)
            .QuadTo(0.04f, 0.4f, 0.045f, top)
            .Close();

    private static Path2D MakeSpade()
    {
        // The body is an upside-down heart, a little flattened to leave room for the stem.
        var body = new Path2D()
            .MoveTo(0, -0.52f)
            .CubicTo(-0.2f, -0.26f, -0.5f, -0.1f, -0.5f, 0.13f)
            .CubicTo(-0.5f, 0.28f, -0.4f, 0.37f, -0.27f, 0.37f)
            .CubicTo(-0.16f, 0.37f, -0.07f, 0.31f, 0, 0.2f)
            .CubicTo(0.07f, 0.31f, 0.16f, 0.37f, 0.27f, 0.37f)
            .CubicTo(0.4f, 0.37f, 0.5f, 0.28f, 0.5f, 0.13f)
            .CubicTo(0.5f, -0.1f, 0.2f, -0.26f, 0, -0.52f)
            .Close();
        // The notch is at y = 0.2, so starting at 0.18 overlaps the body and leaves no gap.
        body.Add(Stem(0.18f), Matrix3x2.Identity);
        return body.Unify();
    }

    private static Path2D MakeClub()
    {
        // The lower centres are 0.54 apart but two radii make 0.45, leaving a 0.09 gap; the
        // triangle bridges it, with each corner inside a circle.
        const float r = 0.225f;
        var p = new Path2D()
            .AddCircle(0, -0.27f, r, 48)
            .AddCircle(-0.27f, 0.07f, r, 48)
            .AddCircle(0.27f, 0.07f, r, 48)
            .AddPolygon(new[] { new Vector2(0, -0.15f), new Vector2(0.18f, 0.1f), new Vector2(-0.18f, 0.1f) });
        p.Add(Stem(0.05f), Matrix3x2.Identity);
        return p.Unify();
    }
}
