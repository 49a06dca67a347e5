using Pyramid.Engine.Graphics;

namespace Pyramid.SceneData;

/// <summary>
/// White rounded rectangles drawn in code, one picture per size, so corners keep their shape on
/// every panel and button (a picture stretched to another size would squash them). Pictures are made
/// at half the design size, the window's own scale at its default size, with smooth edges.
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

    private static Sprite Make(int width, int height, int radius)
    {
        var w = Math.Max(2, (int)MathF.Ceiling(width * Scale));
        var h = Math.Max(2, (int)MathF.Ceiling(height * Scale));
        var r = Math.Clamp(radius * Scale, 0.5f, MathF.Min(w, h) / 2f);
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
        {
            // Distance from the inner rectangle whose corners are the circles' centres.
            var cy = y + 0.5f;
            var dy = MathF.Max(0, MathF.Max(r - cy, cy - (h - r)));
            for (var x = 0; x < w; x++)
            {
                var cx = x + 0.5f;
                var dx = MathF.Max(0, MathF.Max(r - cx, cx - (w - r)));
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = Math.Clamp(r - d + 0.5f, 0f, 1f);
                var i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f + 0.5f);
            }
        }
        return new Sprite($"rounded-{width}x{height}r{radius}", new Texture($"rounded-{width}x{height}r{radius}", w, h, px));
    }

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
