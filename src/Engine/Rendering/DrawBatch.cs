using Pyramid.Engine.Graphics;

namespace Pyramid.Engine.Rendering;

/// <summary>
/// Triangles that share one texture, drawn in order. Six vertices per quad (two triangles:
/// top-left, top-right, bottom-right, then bottom-right, bottom-left, top-left).
/// </summary>
public sealed class DrawBatch
{
    /// <summary>The texture, or null for plain colour (a white texel).</summary>
    public Texture? Texture;

    /// <summary>Whether the texture's colours are premultiplied by alpha (glyph atlases are).</summary>
    public bool Premultiplied;

    public readonly List<UIVertex> Vertices = new();

    /// <summary>A clip rectangle in screen pixels (origin lower left), or null for none (scroll areas clip).</summary>
    public Rect? Clip;
}
