using System.Numerics;

namespace Pyramid.Assets;

/// <summary>
/// Paints one card picture. Geometry is laid out on the card's design size (140 × 196)
/// and scaled to the picture's pixels, so every size gets the same look.
/// </summary>
internal sealed class CardPainter
{
    /// <summary>
    /// Has to match the design size in CardArt, which derives the picture height from its own
    /// constants; a mismatch would stretch the shapes.
    /// </summary>
    public const float DesignW = 140f;
    public const float DesignH = 196f;

    public static readonly Vector4 BorderGrey = new(0.60f, 0.61f, 0.64f, 1);
    private static readonly Vector4 Paper = new(1f, 1f, 0.995f, 1);
    private static readonly Vector4 Gold = new(0.83f, 0.65f, 0.26f, 1);

    /// <summary>
    /// The back subtracts up to 7 from this radius and the blank card up to 7.7 at the smallest
    /// width, so a smaller value could turn a corner radius negative.
    /// </summary>
    private const float Radius = 9f;
    private const float Border = 1.15f;

    private readonly GlyphOutlines? _glyphs;
    private readonly Theme _theme;
    private readonly Matrix3x2 _design;
    private readonly float _pixel; // one picture pixel in design units

    public CardPainter(int width, int height, GlyphOutlines? glyphs, Theme? theme = null)
    {
        _glyphs = glyphs;
        _theme = theme ?? Theme.Default;
        _design = Matrix3x2.CreateScale(width / DesignW, height / DesignH);
        _pixel = DesignW / width;
    }

    /// <summary>
    /// Row-vector order: move the centre to the origin, turn, move back. The point (14.5, 42) lands
    /// on (125.5, 154).
    /// </summary>
    private static readonly Matrix3x2 HalfTurn =
        Matrix3x2.CreateTranslation(-DesignW / 2, -DesignH / 2) * Matrix3x2.CreateRotation(MathF.PI) * Matrix3x2.CreateTranslation(DesignW / 2, DesignH / 2);

    private void Fill(PixelCanvas c, Path2D designPath, Vector4 colour) => c.Fill(designPath.Transformed(_design), colour);

    private void Fill(PixelCanvas c, Path2D designPath, Func<float, float, Vector4> designShader)
    {
        // The canvas calls the shader with pixel positions, so the inverse scale takes them back
        // to design units. It is computed once per fill and exists as long as width and height are
        // above zero.
        Matrix3x2.Invert(_design, out var inv);
        c.Fill(designPath.Transformed(_design), (x, y) =>
        {
            var d = Vector2.Transform(new Vector2(x, y), inv);
            return designShader(d.X, d.Y);
        });
    }

    private static Path2D Mark(Path2D unit, float cx, float cy, float size, bool upsideDown)
    {
        // Scale and turn happen about the mark's own origin before the move; moving first would
        // scale and swing the position too.
        var m = Matrix3x2.CreateScale(size);
        if (upsideDown) m *= Matrix3x2.CreateRotation(MathF.PI);
        return unit.Transformed(m * Matrix3x2.CreateTranslation(cx, cy));
    }

    /// <summary>The white card with its rounded corners and fine grey edge: the blank face.</summary>
    public void PaintBlank(PixelCanvas c)
    {
        Fill(c, new Path2D().AddRoundedRect(0, 0, DesignW, DesignH, Radius), BorderGrey);
        // Keeps the edge at least 1.1 pixels wide on small pictures. At width 210 a pixel is 0.67
        // units and 1.15 wins; at width 20 it is 7 units, so the edge becomes 7.7.
        float b = MathF.Max(Border, _pixel * 1.1f);
        Fill(c, new Path2D().AddRoundedRect(b, b, DesignW - 2 * b, DesignH - 2 * b, Radius - b), Paper);
    }

    /// <summary>Paints a face over a blank card. Suit 0..3 (spades, hearts, diamonds, clubs), rank 1..13.</summary>
    public void PaintFace(PixelCanvas c, int suit, int rank)
    {
        var ink = _theme.SuitInk(suit);
        var shape = SuitShapes.BySuit(suit);

        if (_theme.LargeIndex)
        {
            PaintLargeFace(c, shape, ink, suit, rank);
            return;
        }

        // The court frame's warm tint belongs to the red inks; blue, green and black get the cool one.
        if (rank >= 11) PaintCourt(c, shape, ink, rank, warm: suit == 1 || suit == 2 && !_theme.FourColourSuits);
        else if (rank == 1) Fill(c, Mark(shape, DesignW / 2, DesignH / 2, suit == 0 ? 66 : 56, false), ink);
        else PaintPips(c, shape, ink, rank);

        // The index in the upper left and, turned half round, in the lower right.
        var index = new Path2D();
        if (_glyphs is not null)
        {
            string label = rank switch { 1 => "A", 11 => "J", 12 => "Q", 13 => "K", _ => rank.ToString() };
            var text = rank == 10 ? _glyphs.Text(label, 20f, 0.8f, -0.06f) : _glyphs.Text(label, 20f);
            index.Add(text, Matrix3x2.CreateTranslation(14.5f, 9f));
        }
        index.Add(Mark(shape, 14.5f, 42f, 15f, false), Matrix3x2.Identity);
        Fill(c, index, ink);
        Fill(c, index.Transformed(HalfTurn), ink);
    }

    private static string RankLabel(int rank) => rank switch { 1 => "A", 11 => "J", 12 => "Q", 13 => "K", _ => rank.ToString() };

    // The large index: the rank more than twice the usual height with a broad suit mark under it,
    // both within the card's upper half, which is what stays in sight where a card lies half under
    // the next row. Pips would crowd such an index, so the middle carries one suit mark instead
    // (framed in gold on the court cards, to tell them apart at a glance).
    private const float LargeRankHeight = 50f;
    private const float LargeIndexX = 29f;
    private const float LargeBold = 2.6f;

    private void PaintLargeFace(PixelCanvas c, Path2D shape, Vector4 ink, int suit, int rank)
    {
        const float cx = DesignW / 2, cy = DesignH / 2;
        if (rank >= 11)
        {
            const float w = 52f, h = 64f;
            Fill(c, new Path2D().AddRoundedRing(cx - w / 2, cy - h / 2, w, h, 6f, 2.6f), Gold);
            Fill(c, Mark(shape, cx, cy, 30f, false), ink);
        }
        else
        {
            Fill(c, Mark(shape, cx, cy, rank == 1 ? (suit == 0 ? 52f : 46f) : 40f, false), ink);
        }

        var index = new Path2D();
        if (_glyphs is not null)
        {
            string label = RankLabel(rank);
            // "10" is squeezed and closed up so that it keeps to the same corner as a single figure.
            var text = rank == 10 ? _glyphs.Text(label, LargeRankHeight, 0.66f, -0.12f) : _glyphs.Text(label, LargeRankHeight);
            // Drawn twice, side by side, for a bolder stroke: the font's own is a single pixel on the
            // smallest cards. The copies overlap, and the fill's winding rule joins them.
            index.Add(text, Matrix3x2.CreateTranslation(LargeIndexX - LargeBold / 2, 7f));
            index.Add(text, Matrix3x2.CreateTranslation(LargeIndexX + LargeBold / 2, 7f));
        }
        index.Add(Mark(shape, LargeIndexX, 79f, 34f, false), Matrix3x2.Identity);
        Fill(c, index, ink);
        Fill(c, index.Transformed(HalfTurn), ink);
    }

    /// <summary>
    /// Indexed directly by rank, hence the empty entries for 0 and 1. Column is 0 to 2, row runs
    /// from 0 at the top to 1 at the bottom, and each layout from 2 on holds as many pips as its
    /// rank.
    /// </summary>
    private static readonly (int col, float row)[][] PipLayouts =
    {
        Array.Empty<(int, float)>(),
        Array.Empty<(int, float)>(),
        new[] { (1, 0f), (1, 1f) },
        new[] { (1, 0f), (1, 0.5f), (1, 1f) },
        new[] { (0, 0f), (2, 0f), (0, 1f), (2, 1f) },
        new[] { (0, 0f), (2, 0f), (1, 0.5f), (0, 1f), (2, 1f) },
        new[] { (0, 0f), (2, 0f), (0, 0.5f), (2, 0.5f), (0, 1f), (2, 1f) },
        new[] { (0, 0f), (2, 0f), (1, 0.25f), (0, 0.5f), (2, 0.5f), (0, 1f), (2, 1f) },
        new[] { (0, 0f), (2, 0f), (1, 0.25f), (0, 0.5f), (2, 0.5f), (1, 0.75f), (0, 1f), (2, 1f) },
        new[] { (0, 0f), (2, 0f), (0, 1 / 3f), (2, 1 / 3f), (1, 0.5f), (0, 2 / 3f), (2, 2 / 3f), (0, 1f), (2, 1f) },
        new[] { (0, 0f), (2, 0f), (1, 1 / 6f), (0, 1 / 3f), (2, 1 / 3f), (0, 2 / 3f), (2, 2 / 3f), (1, 5 / 6f), (0, 1f), (2, 1f) },
    };

    private void PaintPips(PixelCanvas c, Path2D shape, Vector4 ink, int rank)
    {
        float[] cols = { 45f, DesignW / 2, DesignW - 45f };
        const float top = 41f, bottom = DesignH - 41f;
        foreach (var (col, row) in PipLayouts[rank])
        {
            float y = top + row * (bottom - top);
            // Pips below the middle are turned round; the strict comparison keeps the centre row,
            // at y = 98, upright.
            Fill(c, Mark(shape, cols[col], y, 25f, row > 0.5f), ink);
        }
    }

    private void PaintCourt(PixelCanvas c, Path2D shape, Vector4 ink, int rank, bool warm)
    {
        const float x = 28f, y = 26f, w = DesignW - 2 * x, h = DesignH - 2 * y;
        Fill(c, new Path2D().AddRoundedRect(x, y, w, h, 5f), ink);
        Fill(c, new Path2D().AddRoundedRect(x + 1.4f, y + 1.4f, w - 2.8f, h - 2.8f, 4f), Gold);
        var tint = warm ? new Vector4(1f, 0.95f, 0.90f, 1) : new Vector4(0.95f, 0.96f, 1f, 1);
        var tintLow = warm ? new Vector4(0.98f, 0.86f, 0.78f, 1) : new Vector4(0.84f, 0.87f, 0.96f, 1);
        Fill(c, new Path2D().AddRoundedRect(x + 3.2f, y + 3.2f, w - 6.4f, h - 6.4f, 3f), (_, py) =>
        {
            // Lightest in the middle, a little deeper towards the ends of the frame.
            float t = MathF.Abs(py - DesignH / 2) / (h / 2);
            return Vector4.Lerp(tint, tintLow, t * t);
        });
        var fine = ink;
        fine.W = 0.55f;
        Fill(c, new Path2D().AddRoundedRing(x + 5.5f, y + 5.5f, w - 11f, h - 11f, 2f, 0.7f), fine);

        // Small gold corner ornaments inside the frame.
        var orn = new Path2D();
        foreach (var (ox, oy) in new[] { (x + 11f, y + 11f), (x + w - 11f, y + 11f), (x + 11f, y + h - 11f), (x + w - 11f, y + h - 11f) })
            orn.Add(Mark(SuitShapes.Diamond, ox, oy, 6f, false), Matrix3x2.Identity);
        Fill(c, orn, Gold);

        // The emblem: the letter between two suit marks, the lower one turned round.
        var marks = new Path2D()
            .Add(Mark(shape, DesignW / 2, y + 24f, 20f, false), Matrix3x2.Identity)
            .Add(Mark(shape, DesignW / 2, y + h - 24f, 20f, true), Matrix3x2.Identity);
        Fill(c, marks, ink);
        if (_glyphs is null) return;
        string letter = rank switch { 11 => "J", 12 => "Q", _ => "K" };
        var text = _glyphs.Text(letter, 48f);
        float top = DesignH / 2 - 24f;
        var shadow = Gold;
        shadow.W = 0.9f;
        Fill(c, new Path2D().Add(text, Matrix3x2.CreateTranslation(DesignW / 2 + 1.6f, top + 1.6f)), shadow);
        Fill(c, new Path2D().Add(text, Matrix3x2.CreateTranslation(DesignW / 2, top)), ink);
    }

    /// <summary>Paints the theme's back over a blank card.</summary>
    public void PaintBack(PixelCanvas c)
    {
        switch (_theme.Back)
        {
            case CardBack.DIAMONDS: PaintDiamondsBack(c); break;
            case CardBack.STRIPES: PaintStripesBack(c); break;
            case CardBack.SUNBURST: PaintSunburstBack(c); break;
            default: PaintLatticeBack(c); break;
        }
    }

    /// <summary>The original back: a deep blue panel with a fine lattice, an inner frame and a centre medallion.</summary>
    private void PaintLatticeBack(PixelCanvas c)
    {
        const float inset = 6.5f;
        var navy = new Vector4(0.09f, 0.19f, 0.45f, 1);
        var line = new Vector4(0.33f, 0.48f, 0.80f, 1);
        var dot = new Vector4(0.62f, 0.72f, 0.93f, 1);
        float pix = _pixel;
        const float period = 8f;
        Fill(c, new Path2D().AddRoundedRect(inset, inset, DesignW - 2 * inset, DesignH - 2 * inset, Radius - 4), (px, py) =>
        {
            float u = (px + py - DesignW / 2 - DesignH / 2) / period;
            float v = (px - py + DesignH / 2 - DesignW / 2) / period;
            // Distance to the nearest lattice line, in design units (the lines run at 45°).
            float du = MathF.Abs(u - MathF.Round(u)) * period / MathF.Sqrt(2);
            float dv = MathF.Abs(v - MathF.Round(v)) * period / MathF.Sqrt(2);
            float lineCover = Math.Clamp((0.55f - MathF.Min(du, dv)) / pix + 0.5f, 0, 1);
            float cu = MathF.Abs(u - MathF.Floor(u) - 0.5f), cv = MathF.Abs(v - MathF.Floor(v) - 0.5f);
            float dd = MathF.Sqrt(cu * cu + cv * cv) * period / MathF.Sqrt(2);
            float dotCover = Math.Clamp((0.9f - dd) / pix + 0.5f, 0, 1);
            var col = Vector4.Lerp(navy, line, lineCover);
            return Vector4.Lerp(col, dot, dotCover);
        });
        var light = new Vector4(0.85f, 0.89f, 0.97f, 1);
        Fill(c, new Path2D().AddRoundedRing(inset + 4f, inset + 4f, DesignW - 2 * inset - 8f, DesignH - 2 * inset - 8f, Radius - 7, 1.1f), light);

        // Medallion: a navy oval in a gold ring, carrying the four suits.
        var oval = Matrix3x2.CreateScale(1f, 1.3f) * Matrix3x2.CreateTranslation(DesignW / 2, DesignH / 2);
        Fill(c, new Path2D().AddCircle(0, 0, 25f, 96).Transformed(oval), Gold);
        Fill(c, new Path2D().AddCircle(0, 0, 22.8f, 96).Transformed(oval), navy);
        var ring = light;
        ring.W = 0.8f;
        Fill(c, new Path2D().AddCircle(0, 0, 20.5f, 96).AddPolygon(Reversed(new Path2D().AddCircle(0, 0, 19.8f, 96).Contours[0])).Transformed(oval), ring);
        var suits = new Path2D()
            .Add(Mark(SuitShapes.Spade, DesignW / 2, DesignH / 2 - 11f, 12f, false), Matrix3x2.Identity)
            .Add(Mark(SuitShapes.Club, DesignW / 2, DesignH / 2 + 11f, 12f, false), Matrix3x2.Identity);
        Fill(c, suits, light);
        var reds = new Path2D()
            .Add(Mark(SuitShapes.Heart, DesignW / 2 - 10f, DesignH / 2, 11f, false), Matrix3x2.Identity)
            .Add(Mark(SuitShapes.Diamond, DesignW / 2 + 10f, DesignH / 2, 12f, false), Matrix3x2.Identity);
        Fill(c, reds, new Vector4(0.93f, 0.38f, 0.40f, 1));
    }

    private static Vector2[] Reversed(Vector2[] pts)
    {
        // Reverses a copy, since Array.Reverse works in place and would otherwise change the
        // caller's contour.
        var r = (Vector2[])pts.Clone();
        Array.Reverse(r);
        return r;
    }

    // The new backs keep to bold shapes a few design units across: they stay clean at the smallest
    // cards (about 30 pixels wide), where a fine pattern would turn to a grey blur.
    private const float BackInset = 6.5f;

    private Path2D BackPanel() => new Path2D().AddRoundedRect(BackInset, BackInset, DesignW - 2 * BackInset, DesignH - 2 * BackInset, Radius - 4);

    /// <summary>Coverage of a shape at a signed distance (negative inside) in design units, smoothed over one picture pixel.</summary>
    private float Cover(float distance) => Math.Clamp(0.5f - distance / _pixel, 0, 1);

    /// <summary>Wine red, a cross-hatch of gold diamonds, and a large cream diamond in a gold frame in the middle.</summary>
    private void PaintDiamondsBack(PixelCanvas c)
    {
        var wine = new Vector4(0.45f, 0.06f, 0.13f, 1);
        var deep = new Vector4(0.33f, 0.03f, 0.09f, 1);
        var gold = new Vector4(0.86f, 0.68f, 0.32f, 1);
        const float cellW = 18f, cellH = 24f;
        Fill(c, BackPanel(), (px, py) =>
        {
            // Diamonds in a grid, alternating two reds, each with a thin gold edge.
            float u = (px - DesignW / 2) / cellW, v = (py - DesignH / 2) / cellH;
            float fu = u - MathF.Floor(u) - 0.5f, fv = v - MathF.Floor(v) - 0.5f;
            float d = (MathF.Abs(fu) + MathF.Abs(fv) - 0.5f) * cellW * 0.7f; // ~distance to the diamond's edge
            bool odd = ((int)MathF.Floor(u) + (int)MathF.Floor(v) & 1) != 0;
            var inside = odd ? wine : deep;
            float edge = Cover(MathF.Abs(d) - 0.6f);
            return Vector4.Lerp(inside, gold, edge);
        });
        var cream = new Vector4(0.98f, 0.93f, 0.82f, 1);
        Fill(c, new Path2D().AddRoundedRing(BackInset + 4f, BackInset + 4f, DesignW - 2 * BackInset - 8f, DesignH - 2 * BackInset - 8f, Radius - 7, 1.6f), gold);
        var big = Matrix3x2.CreateTranslation(DesignW / 2, DesignH / 2);
        Fill(c, Mark(SuitShapes.Diamond, 0, 0, 64f, false).Transformed(big), gold);
        Fill(c, Mark(SuitShapes.Diamond, 0, 0, 56f, false).Transformed(big), wine);
        Fill(c, Mark(SuitShapes.Diamond, 0, 0, 34f, false).Transformed(big), cream);
    }

    /// <summary>Forest green with broad diagonal stripes inside a cream border, and a cream club in a green disc.</summary>
    private void PaintStripesBack(PixelCanvas c)
    {
        var green = new Vector4(0.07f, 0.36f, 0.22f, 1);
        var light = new Vector4(0.14f, 0.48f, 0.30f, 1);
        var cream = new Vector4(0.97f, 0.94f, 0.85f, 1);
        const float period = 14f;
        Fill(c, new Path2D().AddRoundedRect(BackInset, BackInset, DesignW - 2 * BackInset, DesignH - 2 * BackInset, Radius - 4), cream);
        const float inner = BackInset + 6f;
        Fill(c, new Path2D().AddRoundedRect(inner, inner, DesignW - 2 * inner, DesignH - 2 * inner, Radius - 6), (px, py) =>
        {
            float t = (px + py) / (period * MathF.Sqrt(2));
            float f = MathF.Abs(t - MathF.Round(t)) * period; // distance from the stripe's centre line
            return Vector4.Lerp(green, light, Cover(f - period / 4));
        });
        var centre = Matrix3x2.CreateTranslation(DesignW / 2, DesignH / 2);
        Fill(c, new Path2D().AddCircle(0, 0, 27f, 96).Transformed(centre), cream);
        Fill(c, new Path2D().AddCircle(0, 0, 24f, 96).Transformed(centre), green);
        Fill(c, Mark(SuitShapes.Club, 0, 1f, 28f, false).Transformed(centre), cream);
    }

    /// <summary>Charcoal with gold rays from the middle and a gold star in a ring: quiet on the night table.</summary>
    private void PaintSunburstBack(PixelCanvas c)
    {
        var coal = new Vector4(0.13f, 0.14f, 0.17f, 1);
        var ray = new Vector4(0.24f, 0.23f, 0.22f, 1);
        var gold = new Vector4(0.86f, 0.70f, 0.36f, 1);
        const int rays = 24;
        Fill(c, BackPanel(), (px, py) =>
        {
            float dx = px - DesignW / 2, dy = py - DesignH / 2;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx) / (2 * MathF.PI) * rays;
            float f = MathF.Abs(a - MathF.Round(a)) - 0.25f; // half the sectors are rays
            float width = f * 2 * MathF.PI * r / rays;       // the same in design units
            return Vector4.Lerp(coal, ray, Cover(width));
        });
        Fill(c, new Path2D().AddRoundedRing(BackInset + 4f, BackInset + 4f, DesignW - 2 * BackInset - 8f, DesignH - 2 * BackInset - 8f, Radius - 7, 1.6f), gold);
        var centre = Matrix3x2.CreateTranslation(DesignW / 2, DesignH / 2);
        Fill(c, new Path2D().AddCircle(0, 0, 30f, 96).Transformed(centre), gold);
        Fill(c, new Path2D().AddCircle(0, 0, 27f, 96).Transformed(centre), coal);
        var star = new Vector2[10];
        for (int i = 0; i < star.Length; i++)
        {
            float ang = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? 21f : 8.5f;
            star[i] = new Vector2(MathF.Cos(ang) * rr, MathF.Sin(ang) * rr);
        }
        Fill(c, new Path2D().AddPolygon(star).Transformed(centre), gold);
    }
}
