using Pyramid.Engine.Graphics;
using Pyramid.Engine.Rendering;

namespace Pyramid.Engine.UI;

/// <summary>
/// Draws a widget's triangles into a picture of their own, the way the window's renderer draws them
/// (linear filtering at pixel centres, premultiplied colours, each quad blended over the ones before),
/// one texel per screen pixel and with a clear pixel of margin all round. Shown as one quad at
/// <see cref="Composed.Area"/>, the picture looks like the triangles drawn one by one; faded as one
/// quad, the layers fade together (an outline no longer shows through the letters' own fade).
/// Only upright quads can be composed (text, images and their outline copies); a turned widget, a
/// picture whose bytes were given back after its upload, or a mesh that is not quads gives null.
/// </summary>
internal static class MeshPicture
{
    /// <summary>The picture (premultiplied) and where it goes on the screen (whole pixels, origin lower left).</summary>
    public readonly record struct Composed(Texture Picture, Rect Area);

    // A picture beyond this many pixels is not worth a copy (a widget filling a large window).
    private const int MaxPixels = 1 << 21;

    public static Composed? Compose(IReadOnlyList<UIVertex> mesh, IReadOnlyList<Texture?> textures, bool premultiplied, string name)
    {
        if (mesh.Count == 0 || mesh.Count % 6 != 0) return null;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (var q = 0; q < mesh.Count; q += 6)
        {
            if (!IsUprightQuad(mesh, q)) return null;
            if (TextureOf(mesh, q, textures, out _) is { HasPixels: false }) return null;
            xMin = MathF.Min(xMin, MathF.Min(mesh[q].position.x, mesh[q + 2].position.x));
            xMax = MathF.Max(xMax, MathF.Max(mesh[q].position.x, mesh[q + 2].position.x));
            yMin = MathF.Min(yMin, MathF.Min(mesh[q].position.y, mesh[q + 2].position.y));
            yMax = MathF.Max(yMax, MathF.Max(mesh[q].position.y, mesh[q + 2].position.y));
        }
        if (!float.IsFinite(xMin) || !float.IsFinite(xMax) || !float.IsFinite(yMin) || !float.IsFinite(yMax)) return null;
        var left = (int)MathF.Floor(xMin) - 1;
        var bottom = (int)MathF.Floor(yMin) - 1;
        var width = (int)MathF.Ceiling(xMax) + 1 - left;
        var height = (int)MathF.Ceiling(yMax) + 1 - bottom;
        if ((long)width * height > MaxPixels) return null;

        var sum = new float[width * height * 4];
        for (var q = 0; q < mesh.Count; q += 6)
        {
            var texture = TextureOf(mesh, q, textures, out var page);
            DrawQuad(sum, width, height, left, bottom + height, mesh[q], mesh[q + 2], page, texture, premultiplied || texture == null);
        }
        var rgba = new byte[sum.Length];
        for (var i = 0; i < sum.Length; i++) rgba[i] = (byte)MathF.Round(Math.Clamp(sum[i], 0f, 1f) * 255f);
        return new Composed(new Texture("picture-" + name, width, height, rgba), new Rect(left, bottom, width, height));
    }

    /// <summary>Six vertices as a quad is written (top-left, top-right, bottom-right twice, bottom-left, top-left), flat, upright and of one colour.</summary>
    private static bool IsUprightQuad(IReadOnlyList<UIVertex> m, int q)
    {
        UIVertex tl = m[q], tr = m[q + 1], br = m[q + 2], bl = m[q + 4];
        if (!Same(m[q + 3], br) || !Same(m[q + 5], tl)) return false;
        if (tl.position.z != 0 || tr.position.z != 0 || br.position.z != 0 || bl.position.z != 0) return false;
        if (tl.position.y != tr.position.y || tr.position.x != br.position.x || bl.position.x != tl.position.x || bl.position.y != br.position.y) return false;
        if (tl.uv0.y != tr.uv0.y || tr.uv0.x != br.uv0.x || bl.uv0.x != tl.uv0.x || bl.uv0.y != br.uv0.y) return false;
        return tl.color == tr.color && tl.color == br.color && tl.color == bl.color;
    }

    private static bool Same(in UIVertex a, in UIVertex b) => a.position == b.position && a.color == b.color && a.uv0 == b.uv0;

    /// <summary>The quad's texture; with several, the page in the integer part of u (as the draw list reads it).</summary>
    private static Texture? TextureOf(IReadOnlyList<UIVertex> m, int q, IReadOnlyList<Texture?> textures, out int page)
    {
        page = 0;
        if (textures.Count == 0) return null;
        if (textures.Count == 1) return textures[0];
        page = (int)MathF.Floor((m[q].uv0.x + m[q + 1].uv0.x + m[q + 2].uv0.x) / 3f);
        return page >= 0 && page < textures.Count ? textures[page] : null;
    }

    private static void DrawQuad(float[] sum, int width, int height, int left, int top, UIVertex a, UIVertex c, int page, Texture? texture, bool texturePremultiplied)
    {
        // The vertex colour premultiplied in bytes, as the renderer sends it.
        var col = a.color;
        float cr = col.r * col.a / 255 / 255f, cg = col.g * col.a / 255 / 255f, cb = col.b * col.a / 255 / 255f, ca = col.a / 255f;
        float x0 = a.position.x, x1 = c.position.x, y0 = a.position.y, y1 = c.position.y;
        float u0 = a.uv0.x - page, u1 = c.uv0.x - page, v0 = a.uv0.y, v1 = c.uv0.y;
        if (x0 == x1 || y0 == y1) return;
        // Pixels whose centres lie inside: [lo, hi) on each axis.
        var colFrom = Math.Max(0, (int)MathF.Ceiling(MathF.Min(x0, x1) - left - 0.5f));
        var colTo = Math.Min(width, (int)MathF.Ceiling(MathF.Max(x0, x1) - left - 0.5f));
        var rowFrom = Math.Max(0, (int)MathF.Ceiling(top - MathF.Max(y0, y1) - 0.5f));
        var rowTo = Math.Min(height, (int)MathF.Ceiling(top - MathF.Min(y0, y1) - 0.5f));
        for (var row = rowFrom; row < rowTo; row++)
        {
            var y = top - row - 0.5f;
            var v = v0 + (y - y0) / (y1 - y0) * (v1 - v0);
            for (var column = colFrom; column < colTo; column++)
            {
                var x = left + column + 0.5f;
                var u = u0 + (x - x0) / (x1 - x0) * (u1 - u0);
                float sr = 1, sg = 1, sb = 1, sa = 1;
                if (texture != null) Sample(texture, texturePremultiplied, u, v, out sr, out sg, out sb, out sa);
                sr *= cr; sg *= cg; sb *= cb; sa *= ca;
                if (sa <= 0 && sr <= 0 && sg <= 0 && sb <= 0) continue;
                var i = (row * width + column) * 4;
                var keep = 1 - sa;
                sum[i] = sr + sum[i] * keep;
                sum[i + 1] = sg + sum[i + 1] * keep;
                sum[i + 2] = sb + sum[i + 2] * keep;
                sum[i + 3] = sa + sum[i + 3] * keep;
            }
        }
    }

    /// <summary>Linear filtering between the four nearest texels, clamped at the edges, premultiplied, 0..1.</summary>
    private static void Sample(Texture texture, bool premultiplied, float u, float v, out float r, out float g, out float b, out float a)
    {
        var px = texture.Pixels;
        // Coordinates are given against the full height of a page that holds fewer rows so far.
        int w = texture.width, h = texture.height;
        var s = u * w - 0.5f;
        var t = v * texture.uvHeight - 0.5f;
        var i0 = (int)MathF.Floor(s);
        var j0 = (int)MathF.Floor(t);
        var fs = s - i0;
        var ft = t - j0;
        int i1 = Math.Clamp(i0 + 1, 0, w - 1), j1 = Math.Clamp(j0 + 1, 0, h - 1);
        i0 = Math.Clamp(i0, 0, w - 1);
        j0 = Math.Clamp(j0, 0, h - 1);
        r = g = b = a = 0;
        if (texture.IsCoverage)
        {
            // One coverage byte a texel, white premultiplied: every channel is the coverage.
            a = (px[j0 * w + i0] * (1 - fs) * (1 - ft) + px[j0 * w + i1] * fs * (1 - ft)
                 + px[j1 * w + i0] * (1 - fs) * ft + px[j1 * w + i1] * fs * ft) / 255f;
            r = g = b = a;
            return;
        }
        Add(px, (j0 * w + i0) * 4, (1 - fs) * (1 - ft), premultiplied, ref r, ref g, ref b, ref a);
        Add(px, (j0 * w + i1) * 4, fs * (1 - ft), premultiplied, ref r, ref g, ref b, ref a);
        Add(px, (j1 * w + i0) * 4, (1 - fs) * ft, premultiplied, ref r, ref g, ref b, ref a);
        Add(px, (j1 * w + i1) * 4, fs * ft, premultiplied, ref r, ref g, ref b, ref a);
    }

    private static void Add(byte[] px, int i, float weight, bool premultiplied, ref float r, ref float g, ref float b, ref float a)
    {
        if (weight <= 0) return;
        int pa = px[i + 3];
        int pr = px[i], pg = px[i + 1], pb = px[i + 2];
        // A straight-alpha picture is premultiplied on its way to the GPU, before filtering.
        if (!premultiplied) { pr = (pr * pa + 127) / 255; pg = (pg * pa + 127) / 255; pb = (pb * pa + 127) / 255; }
        var k = weight / 255f;
        r += pr * k; g += pg * k; b += pb * k; a += pa * k;
    }
}
