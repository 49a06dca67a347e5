/*
 * Describes a rectangle by one corner and a size, and derives the far edges and centre from them
 * on each read. Changing x or y therefore moves the whole rectangle, while changing width or
 * height moves only the far edges. Nothing normalises the size, so a negative width puts xMax left
 * of xMin.
 */
namespace Pyramid.Engine;

/// <summary>An axis-aligned rectangle given by its lower-left corner and size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2f, y + height / 2f);
    public readonly Vector2 size => new(width, height);
    public readonly Vector2 position => new(x, y);

    /// <summary>
    /// All four edges count as inside: a 10 by 10 rectangle at the origin contains (10, 10), and
    /// two rectangles that touch both contain a point on the shared edge. A negative width or
    /// height contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.x >= xMin && p.x <= xMax && p.y >= yMin && p.y <= yMax;

    public static bool operator ==(Rect p, Rect q) => p.x == q.x && p.y == q.y && p.width == q.width && p.height == q.height;
    public static bool operator !=(Rect p, Rect q) => !(p == q);
    public readonly bool Equals(Rect other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Rect r && this == r;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public override readonly string ToString() => $"(x:{x:0.##}, y:{y:0.##}, w:{width:0.##}, h:{height:0.##})";
}
