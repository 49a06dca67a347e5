using Pyramid.Engine.Storage;
using StbTrueTypeSharp;
using static StbTrueTypeSharp.StbTrueType;

namespace Pyramid.Engine.UI;

/// <summary>
/// The outline library's view of one face, reading the font file where it is mapped: the library's own
/// loader copies the whole file into native memory first (3.5 MB for each of the game's faces, of which
/// a screen's text reads a few pages). Sizes are the library's: pixel heights from ascent to descent.
/// Metrics are rounded as text layout has always had them.
/// </summary>
internal sealed unsafe class OutlineFace
{
    private readonly MappedFile _file;
    private readonly stbtt_fontinfo _font = new();
    private readonly int _ascent, _descent, _lineHeight;
    private readonly Dictionary<int, int> _kernings = new();

    /// <summary>Reads the face's tables; the file must have been checked (<see cref="TrueTypeCheck"/>): the library trusts its offsets.</summary>
    public OutlineFace(MappedFile file)
    {
        _file = file;
        if (stbtt_InitFont(_font, file.Start, 0) == 0) throw new InvalidDataException("not a TrueType face the outline library can read");
        int ascent, descent, lineGap;
        stbtt_GetFontVMetrics(_font, &ascent, &descent, &lineGap);
        _ascent = ascent;
        _descent = descent;
        _lineHeight = ascent - descent + lineGap;
    }

    public int? GlyphId(int codepoint)
    {
        var id = stbtt_FindGlyphIndex(_font, codepoint);
        KeepFile();
        return id == 0 ? null : id;
    }

    public void MetricsForSize(float size, out int ascent, out int descent, out int lineHeight)
    {
        var scale = stbtt_ScaleForPixelHeight(_font, size);
        ascent = (int)(_ascent * scale + 0.5f);
        descent = (int)(_descent * scale - 0.5f);
        lineHeight = (int)(_lineHeight * scale + 0.5f);
        KeepFile();
    }

    public void GlyphMetrics(int glyph, float size, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        int a, lsb, bx0, by0, bx1, by1;
        stbtt_GetGlyphHMetrics(_font, glyph, &a, &lsb);
        var scale = stbtt_ScaleForPixelHeight(_font, size);
        advance = (int)(a * scale + 0.5f);
        stbtt_GetGlyphBitmapBox(_font, glyph, scale, scale, &bx0, &by0, &bx1, &by1);
        (x0, y0, x1, y1) = (bx0, by0, bx1, by1);
        KeepFile();
    }

    public int KernAdvance(int previous, int glyph, float size)
    {
        var key = (previous << 16) | glyph;
        if (!_kernings.TryGetValue(key, out var units))
        {
            units = stbtt_GetGlyphKernAdvance(_font, previous, glyph);
            _kernings[key] = units;
        }
        var kern = (int)(units * stbtt_ScaleForPixelHeight(_font, size));
        KeepFile();
        return kern;
    }

    /// <summary>Draws a glyph's coverage into <paramref name="buffer"/> (one byte a pixel, rows of <paramref name="stride"/>).</summary>
    public void Rasterise(int glyph, float size, byte[] buffer, int width, int height, int stride)
    {
        var scale = stbtt_ScaleForPixelHeight(_font, size);
        fixed (byte* output = buffer) stbtt_MakeGlyphBitmap(_font, output, width, height, stride, scale, scale, glyph);
        KeepFile();
    }

    // The library holds only a pointer into the mapping: the mapping must stay until each call is done.
    private void KeepFile() => GC.KeepAlive(_file);
}
