using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Numerics;
using Rect = Pyramid.Engine.Rect;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Graphics;

namespace Pyramid.Assets;

/// <summary>
/// The card pictures, drawn by our own code: the 52 faces "s01" … "c13", the back "z01" and the
/// blank face "z02". All 54 share one atlas texture (9 × 6 cells with a transparent gutter), so the
/// table draws from a single texture.
/// </summary>
public sealed class CardArt
{
    /// <summary>The card's size on the 1080 × 1920 design canvas.</summary>
    public const int DesignWidth = 140;
    public const int DesignHeight = 196;

    /// <summary>Default picture width: 1.5 × the design size, sharp on a full-HD-tall window.</summary>
    public const int DefaultWidth = 210;

    public const int MinWidth = 20;
    public const int MaxWidth = 700;

    private const int Columns = 9;
    private const int Gutter = 2;

    /// <summary>The 54 picture names in atlas order: spades, hearts, diamonds, clubs 01–13, then "z01", "z02".</summary>
    public static readonly IReadOnlyList<string> Names = BuildNames();

    private readonly Dictionary<string, Sprite> _byName;

    private CardArt(Texture atlas, List<Sprite> sprites, int cardWidth, int cardHeight, Theme theme)
    {
        Theme = theme;
        Atlas = atlas;
        Sprites = sprites;
        CardWidth = cardWidth;
        CardHeight = cardHeight;
        _byName = sprites.ToDictionary(s => s.name, StringComparer.Ordinal);
    }

    public Texture Atlas { get; }

    /// <summary>One sprite per name of <see cref="Names"/>, in that order.</summary>
    public IReadOnlyList<Sprite> Sprites { get; }

    /// <summary>The look the pictures were drawn in (its table colour plays no part in them).</summary>
    public Theme Theme { get; }

    public int CardWidth { get; }
    public int CardHeight { get; }

    /// <summary>Bytes held by the pictures (the atlas pixels).</summary>
    public long ByteSize => 4L * Atlas.width * Atlas.height;

    /// <summary>The sprite of that exact name, or null.</summary>
    public Sprite? Get(string name) => _byName.GetValueOrDefault(name);

    /// <summary>
    /// Draws all 54 pictures at the given width (height follows the 5 : 7 card shape).
    /// A width outside <see cref="MinWidth"/>..<see cref="MaxWidth"/> is clamped with a warning.
    /// With a cache folder, the finished atlas is kept there and read back on the next start
    /// instead of being drawn again; a missing, stale or damaged cache file is simply redrawn.
    /// </summary>
    public static CardArt Create(int cardWidth = DefaultWidth, string? cacheFolder = null, Theme? theme = null)
    {
        theme ??= Theme.Default;
        if (cardWidth is < MinWidth or > MaxWidth)
        {
            Log.Warning($"card picture width {cardWidth} is out of range; using {Math.Clamp(cardWidth, MinWidth, MaxWidth)}");
            cardWidth = Math.Clamp(cardWidth, MinWidth, MaxWidth);
        }
        int cardHeight = (int)MathF.Round(cardWidth * DesignHeight / (float)DesignWidth);
        int rows = (Names.Count + Columns - 1) / Columns;
        int cellW = cardWidth + Gutter, cellH = cardHeight + Gutter;
        int atlasW = Columns * cellW + Gutter, atlasH = rows * cellH + Gutter;
        var cache = cacheFolder is null ? null : new CardArtCache(cacheFolder, cardWidth, cardHeight, atlasW, atlasH, theme.PictureKey);
        Task? cacheWrite = null;
        var rgba = cache?.TryRead() ?? Draw(cardWidth, cardHeight, atlasW, atlasH, cellW, cellH, theme, cache, out cacheWrite);

        var atlas = new Texture("cards", atlasW, atlasH, rgba);
        var sprites = new List<Sprite>(Names.Count);
        for (int i = 0; i < Names.Count; i++)
        {
            var (x, y) = CellOrigin(i, cellW, cellH);
            sprites.Add(new Sprite(Names[i], atlas, new Rect(x, y, cardWidth, cardHeight)));
        }
        return new CardArt(atlas, sprites, cardWidth, cardHeight, theme) { CacheWrite = cacheWrite };
    }

    /// <summary>The cache file being written after a drawing, if any.</summary>
    internal Task? CacheWrite { get; private init; }

    /// <summary><see cref="Create"/> on a worker thread, so drawing can overlap opening the window.</summary>
    public static Task<CardArt> CreateAsync(int cardWidth = DefaultWidth, string? cacheFolder = null, Theme? theme = null)
        => Task.Run(() => Create(cardWidth, cacheFolder, theme));

    /// <summary>One back alone, for a preview: a card of that width with its own texture (no atlas, no cache).</summary>
    public static Sprite BackPicture(CardBack back, int cardWidth)
    {
        cardWidth = Math.Clamp(cardWidth, MinWidth, MaxWidth);
        int cardHeight = (int)MathF.Round(cardWidth * DesignHeight / (float)DesignWidth);
        var painter = new CardPainter(cardWidth, cardHeight, null, Theme.Default with { Back = back });
        var canvas = new PixelCanvas(cardWidth, cardHeight);
        painter.PaintBlank(canvas);
        painter.PaintBack(canvas);
        var rgba = new byte[cardWidth * cardHeight * 4];
        canvas.CopyTo(rgba, cardWidth, 0, 0, new Vector3(CardPainter.BorderGrey.X, CardPainter.BorderGrey.Y, CardPainter.BorderGrey.Z));
        return new Sprite("back-preview", new Texture("back-preview", cardWidth, cardHeight, rgba));
    }

    private static byte[] Draw(int cardWidth, int cardHeight, int atlasW, int atlasH, int cellW, int cellH, Theme theme, CardArtCache? cache, out Task? cacheWrite)
    {
        cacheWrite = null;
        var rgba = new byte[atlasW * atlasH * 4];
        var bleed = new Vector3(CardPainter.BorderGrey.X, CardPainter.BorderGrey.Y, CardPainter.BorderGrey.Z);
        // The gutters get the border colour with no alpha, like the cards' own transparent corners.
        uint gutter = (uint)(byte)(bleed.X * 255) | (uint)(byte)(bleed.Y * 255) << 8 | (uint)(byte)(bleed.Z * 255) << 16;
        MemoryMarshal.Cast<byte, uint>(rgba.AsSpan()).Fill(BitConverter.IsLittleEndian ? gutter : BinaryPrimitives.ReverseEndianness(gutter));

        var glyphs = GlyphOutlines.Load("A0123456789JQK");
        if (glyphs is null) Log.Error("card ranks cannot be drawn without the font; the cards show their suits only");

        var painter = new CardPainter(cardWidth, cardHeight, glyphs, theme);
        var blank = new PixelCanvas(cardWidth, cardHeight);
        painter.PaintBlank(blank);

        // One canvas per worker, each worker taking every n-th card: the canvases are large,
        // and making one per card would cost more than the painting.
        int workers = Math.Clamp(Environment.ProcessorCount, 1, 16);
        Parallel.For(0, workers, new ParallelOptions { MaxDegreeOfParallelism = workers }, w =>
        {
            var canvas = new PixelCanvas(cardWidth, cardHeight);
            for (int i = w; i < Names.Count; i += workers)
            {
                canvas.CopyFrom(blank);
                if (i < 52) painter.PaintFace(canvas, i / 13, i % 13 + 1);
                else if (i == 52) painter.PaintBack(canvas);
                var (x, y) = CellOrigin(i, cellW, cellH);
                canvas.CopyTo(rgba, atlasW, x, y, bleed);
            }
        });

        // Only a complete drawing is cached: without the font the ranks are missing.
        // Writing happens beside the game's start; the pixels are not changed after this point.
        if (glyphs is not null && cache is not null) cacheWrite = Task.Run(() => cache.Write(rgba));
        return rgba;
    }

    private static (int x, int y) CellOrigin(int index, int cellW, int cellH)
        => (Gutter + index % Columns * cellW, Gutter + index / Columns * cellH);

    private static IReadOnlyList<string> BuildNames()
    {
        var names = new List<string>(54);
        foreach (char suit in "shdc")
            for (int n = 1; n <= 13; n++) names.Add($"{suit}{n:00}");
        names.Add("z01");
        names.Add("z02");
        return names;
    }
}
