using System.Numerics;
using Pyramid.Engine.Diagnostics;
using StbTrueTypeSharp;

namespace Pyramid.Assets;

/// <summary>
/// Outlines of a few characters of the bold face, read once and kept in font units,
/// so card ranks are drawn by the same anti-aliased fill as the suit shapes (and turn with them).
/// </summary>
internal sealed class GlyphOutlines
{
    private readonly Dictionary<char, (Path2D path, float advance)> _glyphs = new();

    private GlyphOutlines() { }

    /// <summary>Reads the outlines of the given characters from the bold face; null (logged) when it is missing.</summary>
    public static GlyphOutlines? Load(string characters)
    {
        var bytes = FontFiles.ReadBold();
        if (bytes is null) return null;
        try
        {
            // The parsed face holds a native copy of the file: given back as soon as the outlines are read.
            using var font = StbTrueType.CreateFont(bytes, 0);
            if (font is null)
            {
                Log.Error($"font file is not a usable TrueType face: {FontFiles.Bold}");
                return null;
            }
            var result = new GlyphOutlines();
            foreach (char ch in characters.Distinct()) result._glyphs[ch] = ReadGlyph(font, ch);
            return result;
        }
        catch (Exception e)
        {
            Log.Exception(e, "reading the card font");
            return null;
        }
    }

    private static unsafe (Path2D, float) ReadGlyph(StbTrueType.stbtt_fontinfo font, char ch)
    {
        int advance, lsb;
        StbTrueType.stbtt_GetCodepointHMetrics(font, ch, &advance, &lsb);
        StbTrueType.stbtt_vertex* v = null;
        int n = StbTrueType.stbtt_GetCodepointShape(font, ch, &v);
        var path = new Path2D();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var p = v[i];
                // Font units have y up; pictures have y down.
                switch (p.type)
                {
                    case StbTrueType.STBTT_vmove: path.MoveTo(p.x, -p.y); break;
                    case StbTrueType.STBTT_vline: path.LineTo(p.x, -p.y); break;
                    case StbTrueType.STBTT_vcurve: path.QuadTo(p.cx, -p.cy, p.x, -p.y, 6); break;
                    case StbTrueType.STBTT_vcubic: path.CubicTo(p.cx, -p.cy, p.cx1, -p.cy1, p.x, -p.y, 8); break;
                }
            }
            path.Close();
        }
        finally
        {
            if (v != null) StbTrueType.stbtt_FreeShape(font, v);
        }
        return (path, advance);
    }

    /// <summary>
    /// The outline of a text whose ink is exactly <paramref name="height"/> tall, with its ink box's
    /// top centre at the origin. <paramref name="squeeze"/> narrows the letters (for "10").
    /// </summary>
    public Path2D Text(string text, float height, float squeeze = 1f, float tracking = 0f)
    {
        var raw = new Path2D();
        float pen = 0;
        foreach (char ch in text)
        {
            if (!_glyphs.TryGetValue(ch, out var g)) continue;
            raw.Add(g.path, Matrix3x2.CreateTranslation(pen, 0));
            pen += g.advance + tracking * g.advance;
        }
        if (raw.Contours.Count == 0) return raw;
        var (min, max) = raw.Bounds();
        float scale = height / (max.Y - min.Y);
        var m = Matrix3x2.CreateTranslation(-(min.X + max.X) / 2, -min.Y) * Matrix3x2.CreateScale(scale * squeeze, scale);
        return raw.Transformed(m);
    }
}
