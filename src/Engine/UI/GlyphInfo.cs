namespace Pyramid.Engine.UI;

/// <summary>
/// One glyph rasterised at one pixel size: where its bitmap is in the atlas, where the bitmap sits
/// against the pen (x right, y down from the baseline, pixels) and how far the pen moves.
/// </summary>
internal readonly record struct GlyphInfo(int GlyphId, int Page, int AtlasX, int AtlasY, int Width, int Height,
    int OffsetX, int OffsetY, int Advance);
