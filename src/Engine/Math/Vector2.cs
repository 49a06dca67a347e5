/*
 * Provides two-component float arithmetic in which operators return new values and leave their
 * operands alone. Distance is built on subtraction and magnitude, and Equals on the exact ==
 * operator. Implicit conversions run both ways between this type and Vector3, the one back being
 * declared there.
 */
namespace Pyramid.Engine;

/// <summary>A 2D point or direction in 32-bit floats.</summary>
public struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static Vector2 zero => new(0, 0);
    public static Vector2 one => new(1, 1);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float f) => new(a.x * f, a.y * f);
    public static Vector2 operator *(float f, Vector2 a) => new(a.x * f, a.y * f);
    /// <summary>
    /// Float division does not throw: a zero divisor gives infinities, or NaN for a component that
    /// is zero.
    /// </summary>
    public static Vector2 operator /(Vector2 a, float f) => new(a.x / f, a.y / f);
    public static bool operator ==(Vector2 a, Vector2 b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);
    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0);

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t)
    {
        // Clamping keeps the result between the end points: from 10 to 20, t = 0.25 gives 12.5 and
        // t = 1.5 gives 20.
        t = Mathf.Clamp01(t);
        return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    }

    public static float Distance(Vector2 a, Vector2 b) => (a - b).magnitude;

    public readonly bool Equals(Vector2 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector2 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => $"({x:0.###}, {y:0.###})";
}
