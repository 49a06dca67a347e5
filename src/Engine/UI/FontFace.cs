namespace Pyramid.Engine.UI;

/// <summary>
/// One TrueType face. Sizes here are em sizes in pixels (as text widgets give them); the outline
/// library measures by the ascent-to-descent height, so sizes are converted on the way in.
/// Glyphs are rasterised once per pixel size and kept in the shared atlas.
/// </summary>
public sealed class FontFace
{
    private readonly OutlineFace _source;
    private readonly float _heightPerEm;
    private readonly GlyphAtlas _atlas;
    private readonly Dictionary<(int codepoint, int size), GlyphInfo?> _glyphs = new();
    private readonly Dictionary<int, (float ascent, float descent, float lineHeight)> _metrics = new();
    private byte[] _scratch = new byte[64 * 64];

    internal FontFace(string name, FontFile file, GlyphAtlas atlas)
    {
        this.Name = name;
        this.Path = file.Path;
        _atlas = atlas;
        // The outlines are read where the file is mapped; the ratio comes from the file's tables
        // (FontFile.HeightPerEm) rather than through a second parsed face.
        _source = new OutlineFace(file.File);
        _heightPerEm = file.HeightPerEm;
    }

    public string Name { get; }
    public string Path { get; }

    /// <summary>Whether the face has a glyph for a character.</summary>
    public bool HasCharacter(int codepoint) => _source.GlyphId(codepoint) != null;

    /// <summary>Ascent (up, positive), descent (down, negative) and line height in pixels at an em size.</summary>
    public (float ascent, float descent, float lineHeight) Metrics(int emPixels)
    {
        if (_metrics.TryGetValue(emPixels, out var m)) return m;
        _source.MetricsForSize(emPixels * _heightPerEm, out var ascent, out var descent, out var lineHeight);
        m = (ascent, descent, lineHeight);
        _metrics[emPixels] = m;
        return m;
    }

    /// <summary>The glyph of a character at an em size, rasterised on first use; null when the face lacks it.</summary>
    internal GlyphInfo? Glyph(int codepoint, int emPixels)
    {
        if (_glyphs.TryGetValue((codepoint, emPixels), out var g)) return g;
        g = Rasterise(codepoint, emPixels);
        _glyphs[(codepoint, emPixels)] = g;
        return g;
    }

    /// <summary>Forgets every glyph placed in the atlas (after <see cref="GlyphAtlas.Clear"/>); they are rasterised again as texts ask.</summary>
    internal void ForgetGlyphs() => _glyphs.Clear();

    internal int Kerning(int previousGlyph, int glyph, int emPixels)
        => _source.KernAdvance(previousGlyph, glyph, emPixels * _heightPerEm);

    private GlyphInfo? Rasterise(int codepoint, int emPixels)
    {
        var id = _source.GlyphId(codepoint);
        if (id == null) return null;
        var size = emPixels * _heightPerEm;
        _source.GlyphMetrics(id.Value, size, out var advance, out var x0, out var y0, out var x1, out var y1);
        var w = x1 - x0;
        var h = y1 - y0;
        if (w <= 0 || h <= 0) return new GlyphInfo(id.Value, -1, 0, 0, 0, 0, x0, y0, advance);
        if (_scratch.Length < w * h) _scratch = new byte[w * h];
        Array.Clear(_scratch, 0, w * h);
        _source.Rasterise(id.Value, size, _scratch, w, h, w);
        var (page, ax, ay) = _atlas.Add(_scratch, w, h);
        if (page < 0) return new GlyphInfo(id.Value, -1, 0, 0, 0, 0, x0, y0, advance);
        return new GlyphInfo(id.Value, page, ax, ay, w, h, x0, y0, advance);
    }
}
