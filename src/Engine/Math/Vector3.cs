/*
 * Provides three-component float arithmetic, component by component, with results returned as new
 * values. Distance relies on subtraction and magnitude, and Equals on the exact == operator. It
 * converts implicitly to and from Vector2, so either type can be passed where the other is
 * expected.
 */
namespace Pyramid.Engine;

/// <summary>A 3D point, direction, Euler angle set or scale in 32-bit floats.</summary>
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0; }

    public static Vector3 zero => new(0, 0, 0);
    public static Vector3 one => new(1, 1, 1);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float f) => new(a.x * f, a.y * f, a.z * f);
    public static Vector3 operator *(float f, Vector3 a) => new(a.x * f, a.y * f, a.z * f);
    public static Vector3 operator /(Vector3 a, float f) => new(a.x / f, a.y / f, a.z / f);
    /// <summary>
    /// Compares exactly, without a tolerance, so values reached by different rounding can differ;
    /// compare Distance with a small limit where nearness is enough.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => a.x == b.x && a.y == b.y && a.z == b.z;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);
    /// <summary>
    /// Drops z silently: (1, 2, 3) turned into a Vector2 and back is (1, 2, 0).
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);

    /// <summary>Linear interpolation with t clamped to 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t)
    {
        t = Mathf.Clamp01(t);
        return new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    }

    /// <summary>
    /// Symmetric and never negative: (1, 2, 3) and (1, 5, 7) differ by (0, -3, -4), which gives 5.
    /// </summary>
    public static float Distance(Vector3 a, Vector3 b) => (a - b).magnitude;

    public readonly bool Equals(Vector3 other) => this == other;
    public override readonly bool Equals(object? obj) => obj is Vector3 v && this == v;
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => $"({x:0.###}, {y:0.###}, {z:0.###})";
}
