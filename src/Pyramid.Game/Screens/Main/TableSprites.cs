using Pyramid.Assets;
using Pyramid.Engine;
using Pyramid.Engine.Graphics;
using Pyramid.Screens.Shared;

namespace Pyramid.Screens.Main;

/// <summary>
/// The play screen's own pictures besides the cards, drawn by code: the felt of the table and
/// rounded panels and buttons with a soft vertical shade and a border. They are drawn at half the
/// design size (smooth shapes scale up well), so making all of them costs a few milliseconds.
/// </summary>
internal static class TableSprites
{
    private const float Resolution = 0.5f;

    /// <summary>The theme's felt, lighter in the middle and darker towards the edges, with a faint mottle.</summary>
    public static Sprite Felt(Theme theme, int width = 270, int height = 480)
    {
        var rgba = new byte[width * height * 4];
        var (centre, edge, _) = theme.Cloth;
        uint seed = 0x9E3779B9u;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float dx = (x + 0.5f) / width - 0.5f;
                float dy = (y + 0.5f) / height - 0.42f;
                float d = MathF.Sqrt(dx * dx * 1.6f + dy * dy * 0.9f) / 0.62f;
                float t = Math.Clamp(d * d, 0f, 1f);
                seed = seed * 1664525u + 1013904223u;
                float noise = ((seed >> 24) / 255f - 0.5f) * 0.025f;
                int i = (y * width + x) * 4;
                rgba[i] = ToByte(centre.r + (edge.r - centre.r) * t + noise);
                rgba[i + 1] = ToByte(centre.g + (edge.g - centre.g) * t + noise);
                rgba[i + 2] = ToByte(centre.b + (edge.b - centre.b) * t + noise);
                rgba[i + 3] = 255;
            }
        }
        return new Sprite("felt", new Texture("felt", width, height, rgba));
    }

    /// <summary>
    /// A rounded rectangle of a design size: <paramref name="top"/> shading to <paramref name="bottom"/>,
    /// with a border of <paramref name="borderWidth"/> design units (none when 0). The picture holds its
    /// rounded ends and one column between them, drawn in three parts across (<paramref name="sliced"/>
    /// false: the whole panel, for comparing).
    /// </summary>
    public static Sprite Panel(string name, float designW, float designH, float radius, Color top, Color bottom, Color border, float borderWidth, bool sliced = true)
    {
        int w = Math.Max(4, (int)MathF.Ceiling(designW * Resolution));
        int h = Math.Max(4, (int)MathF.Ceiling(designH * Resolution));
        float r = radius * Resolution;
        float bw = borderWidth * Resolution;
        // Beyond its rounded ends each row is one colour (the shade runs top to bottom): the picture keeps
        // the ends and one column between them and is drawn in three parts across.
        var (cw, sw) = sliced ? RoundedSprite.Slice(w, r + bw + 1) : (0, w);
        var rgba = new byte[sw * h * 4];
        for (int y = 0; y < h; y++)
        {
            float t = h > 1 ? y / (h - 1f) : 0f;
            var fill = new Color(top.r + (bottom.r - top.r) * t, top.g + (bottom.g - top.g) * t, top.b + (bottom.b - top.b) * t, top.a + (bottom.a - top.a) * t);
            for (int sx = 0; sx < sw; sx++)
            {
                int x = RoundedSprite.FullPosition(sx, cw, w, sw);
                float d = RoundedBoxDistance(x + 0.5f, y + 0.5f, w, h, r);
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0f) continue;
                var c = fill;
                if (bw > 0f)
                {
                    // Blend into the border over one texel at its inner edge.
                    float inBorder = Math.Clamp(d + bw + 0.5f, 0f, 1f);
                    c = new Color(c.r + (border.r - c.r) * inBorder, c.g + (border.g - c.g) * inBorder,
                                  c.b + (border.b - c.b) * inBorder, c.a + (border.a - c.a) * inBorder);
                }
                int i = (y * sw + sx) * 4;
                rgba[i] = ToByte(c.r);
                rgba[i + 1] = ToByte(c.g);
                rgba[i + 2] = ToByte(c.b);
                rgba[i + 3] = ToByte(c.a * coverage);
            }
        }
        var texture = new Texture(name, sw, h, rgba);
        return cw == 0 ? new Sprite(name, texture) : new Sprite(name, texture, cw, 0, cw, 0, Resolution);
    }

    /// <summary>Signed distance from a point to a rounded box filling w × h (negative inside).</summary>
    private static float RoundedBoxDistance(float px, float py, int w, int h, float r)
    {
        float hx = w * 0.5f, hy = h * 0.5f;
        r = MathF.Min(r, MathF.Min(hx, hy));
        float qx = MathF.Abs(px - hx) - (hx - r);
        float qy = MathF.Abs(py - hy) - (hy - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
