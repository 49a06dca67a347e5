using Pyramid.Engine.Graphics;

namespace Pyramid.Screens.Shared;

/// <summary>
/// White rounded rectangles drawn in code, one picture per size, so corners keep their shape on
/// every panel and button (a picture stretched to another size would squash them). Pictures are made
/// at half the design size, the window's own scale at its default size, with smooth edges, and hold
/// only their corners (drawn in nine parts).
/// </summary>
public static class RoundedSprite
{
    private const float Scale = 0.5f;
    private static readonly Dictionary<(int w, int h, int r), Sprite> s_cache = new();
    private static Sprite? s_glow;

    /// <summary>A white rounded rectangle of a design size and corner radius, tinted by the image colour.</summary>
    public static Sprite Get(float width, float height, float radius)
    {
        var key = ((int)MathF.Round(width), (int)MathF.Round(height), (int)MathF.Round(radius));
        lock (s_cache)
        {
            if (s_cache.TryGetValue(key, out var cached)) return cached;
            var sprite = Make(key.Item1, key.Item2, key.Item3);
            s_cache[key] = sprite;
            return sprite;
        }
    }

    /// <summary>Draws the picture (<paramref name="sliced"/> false: the whole rectangle, for comparing).</summary>
    internal static Sprite Make(int width, int height, int radius, bool sliced = true)
    {
        var w = Math.Max(2, (int)MathF.Ceiling(width * Scale));
        var h = Math.Max(2, (int)MathF.Ceiling(height * Scale));
        var r = Math.Clamp(radius * Scale, 0.5f, MathF.Min(w, h) / 2f);
        // Beyond the corners the rectangle is one colour along each edge: the picture keeps the corners
        // and one row and column between them, and is drawn in nine parts (a panel of 1000 × 1200 is
        // then a picture of 53 × 53 instead of 500 × 600).
        var (cw, sw) = sliced ? Slice(w, r) : (0, w);
        var (ch, sh) = sliced ? Slice(h, r) : (0, h);
        var px = new byte[sw * sh * 4];
        for (var sy = 0; sy < sh; sy++)
        {
            // Distance from the inner rectangle whose corners are the circles' centres.
            var cy = FullPosition(sy, ch, h, sh) + 0.5f;
            var dy = MathF.Max(0, MathF.Max(r - cy, cy - (h - r)));
            for (var sx = 0; sx < sw; sx++)
            {
                var cx = FullPosition(sx, cw, w, sw) + 0.5f;
                var dx = MathF.Max(0, MathF.Max(r - cx, cx - (w - r)));
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                var i = (sy * sw + sx) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        }
        var name = $"rounded-{width}x{height}r{radius}";
        var texture = new Texture(name, sw, sh, px);
        return cw == 0 && ch == 0
            ? new Sprite(name, texture)
            : new Sprite(name, texture, cw, ch, cw, ch, Scale);
    }

    /// <summary>
    /// The border kept at each end of a side of <paramref name="size"/> pixels whose rounded ends take
    /// <paramref name="reach"/> pixels, and the picture's size along it: 0 and the whole size where
    /// there is nothing to gain. The border ends with a pixel of the plain middle, so the filter, which
    /// reads the neighbour across each seam, reads the same colour the whole picture had there.
    /// </summary>
    internal static (int border, int size) Slice(int size, float reach)
    {
        var border = (int)MathF.Ceiling(reach) + 1;
        return size > 2 * border + 8 ? (border, 2 * border + 1) : (0, size);
    }

    /// <summary>The pixel of the whole picture that pixel <paramref name="i"/> of a sliced one stands for.</summary>
    internal static int FullPosition(int i, int border, int size, int slicedSize)
        => border == 0 || i < border ? i : i == border ? size / 2 : size - (slicedSize - i);

    /// <summary>A soft white spot fading to nothing at its edge: a light on the table.</summary>
    public static Sprite Glow()
    {
        lock (s_cache)
        {
            if (s_glow != null) return s_glow;
            const int size = 256;
            var px = new byte[size * size * 4];
            for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var d = MathF.Min(1, MathF.Sqrt(dx * dx + dy * dy));
                var a = 1 - d * d * (3 - 2 * d);
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
            return s_glow = new Sprite("glow", new Texture("glow", size, size, px));
        }
    }
}
