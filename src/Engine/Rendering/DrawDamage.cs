namespace Pyramid.Engine.Rendering;

/// <summary>
/// What part of the screen a new draw list changes against an older one: nothing, a rectangle
/// (screen pixels, origin at the lower left, with a margin for filtering), or everything. Where the
/// only change is the alpha of one quad, <see cref="Fade"/> says which (see <see cref="QuadFade"/>).
/// </summary>
public readonly record struct DrawDamage(bool Whole, Rect Area, QuadFade? Fade = null)
{
    public static DrawDamage None => default;

    public static DrawDamage All => new(true, default);

    public bool IsNone => !Whole && (Area.width <= 0 || Area.height <= 0);
}

/// <summary>
/// The one change of a draw list against the one before: the six vertices of one quad from
/// <see cref="FirstVertex"/> in batch <see cref="Batch"/> took <see cref="Alpha"/> for the alpha of
/// their colour, nothing else about them or the list changed. With premultiplied blending the
/// rectangle then shows exactly B + Alpha / 255 · (F − B), B being it drawn with the quad at alpha 0
/// and F at 255, whatever is drawn under or over the quad: a host may blend those two instead of
/// drawing.
/// </summary>
public readonly record struct QuadFade(int Batch, int FirstVertex, byte Alpha);
