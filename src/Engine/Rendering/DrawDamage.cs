namespace Pyramid.Engine.Rendering;

/// <summary>
/// What part of the screen a new draw list changes against an older one: nothing, a rectangle
/// (screen pixels, origin at the lower left, with a margin for filtering), or everything.
/// </summary>
public readonly record struct DrawDamage(bool Whole, Rect Area)
{
    public static DrawDamage None => default;

    public static DrawDamage All => new(true, default);

    public bool IsNone => !Whole && (Area.width <= 0 || Area.height <= 0);
}
