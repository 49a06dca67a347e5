using System.Security.Cryptography;
using Pyramid.Assets;
using Pyramid.Engine.Graphics;
using Pyramid.Screens.Main;
using Pyramid.Util;
using Xunit;

namespace Pyramid.Tests.Assets;

public class ThemeTests
{
    private static (byte r, byte g, byte b, byte a) Pixel(Sprite s, int x, int y)
    {
        int i = (((int)s.rect.y + y) * s.texture.width + (int)s.rect.x + x) * 4;
        var p = s.texture.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    private static string Hash(byte[] pixels) => Convert.ToHexString(SHA256.HashData(pixels));

    // The pictures of the original look, as they were before the looks could be chosen: the default
    // look (and any table colour with the default cards) must draw exactly these bytes.
    [Theory]
    [InlineData(TableColour.GREEN)]
    [InlineData(TableColour.NIGHT)]
    public void TheDefaultCardsAreTheOriginalPicturesOnAnyTable(TableColour table)
    {
        var theme = Theme.Default with { Table = table };
        Assert.Equal("B2842274C7A44C9D46B197E43F666DE50FA8604745F3D53701AC746391990C4E", Hash(CardArt.Create(60, theme: theme).Atlas.Pixels));
        Assert.Equal("4F67079AF5ABA77F7DF7E742AD7A21692C996C10FA4023C88F5B737C1A0F4554", Hash(CardArt.Create(30, theme: theme).Atlas.Pixels));
        Assert.Equal("", theme.PictureKey);
    }

    [Fact]
    public void TheDefaultTableIsTheOriginalGreen()
    {
        Assert.Equal("27B0E03FCE8B0EB4DDEE74625785E5EEBDD8D319B4898BA83E60720C89EE0699", Hash(TableSprites.Felt(Theme.Default).texture.Pixels));
        Assert.Equal(new Pyramid.Engine.Color(0.05f, 0.24f, 0.14f, 1f), Theme.Default.Cloth.camera);
        // The suit marks in texts keep their old tags.
        for (int suit = 0; suit < 4; suit++)
            Assert.Equal(ConstString.Get((ConstString.E_STRING)(suit + 1)), Theme.Default.SuitTag(suit));
    }

    [Fact]
    public void EveryTableColourHasItsOwnCloth()
    {
        var centres = Enumerable.Range(0, (int)TableColour.NUM)
            .Select(t => Pixel(TableSprites.Felt(Theme.Default with { Table = (TableColour)t }, 40, 56), 20, 24)).ToList();
        Assert.Equal(centres.Count, centres.Select(c => (c.r / 16, c.g / 16, c.b / 16)).Distinct().Count());
        var (r, g, b, _) = centres[(int)TableColour.NIGHT];
        Assert.True(Math.Max(r, Math.Max(g, b)) < 60, $"the night table is dark: {r},{g},{b}");
    }

    // The backs at the smallest card size the game draws (a 270 × 480 window) and at the default one:
    // each keeps the card's shape and is a picture of its own, with a clear contrast in it.
    [Theory]
    [InlineData(CardArt.MinWidth)]
    [InlineData(36)]
    [InlineData(CardArt.DefaultWidth)]
    public void EveryBackIsItsOwnClearPictureAtEverySize(int width)
    {
        var backs = Enumerable.Range(0, (int)CardBack.NUM)
            .Select(b => CardArt.Create(width, theme: Theme.Default with { Back = (CardBack)b }).Get("z01")!).ToList();
        var hashes = new HashSet<string>();
        foreach (var back in backs)
        {
            int w = (int)back.rect.width, h = (int)back.rect.height;
            if (width >= 60) Assert.Equal(0, Pixel(back, 0, 0).a); // smaller, the rounded corner is under a pixel
            Assert.Equal(255, Pixel(back, w / 2, h / 2).a);
            var lum = new List<int>();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var (r, g, b, a) = Pixel(back, x, y);
                    if (a == 255) lum.Add((r * 3 + g * 6 + b) / 10);
                }
            lum.Sort();
            // Between the darkest and the brightest tenth of the card lies a plain step, not a grey wash.
            Assert.True(lum[lum.Count * 9 / 10] - lum[lum.Count / 10] > 40, $"back at {width}: {lum[lum.Count / 10]}..{lum[lum.Count * 9 / 10]}");
            var bytes = new byte[w * h * 4];
            for (int y = 0; y < h; y++)
                Array.Copy(back.texture.Pixels, (((int)back.rect.y + y) * back.texture.width + (int)back.rect.x) * 4, bytes, y * w * 4, w * 4);
            hashes.Add(Hash(bytes));
        }
        Assert.Equal(backs.Count, hashes.Count);
    }

    [Theory]
    [InlineData("s05", 'k', 'k')]
    [InlineData("h05", 'r', 'r')]
    [InlineData("d03", 'r', 'b')]
    [InlineData("c03", 'k', 'g')]
    [InlineData("c01", 'k', 'g')]
    [InlineData("d12", 'r', 'b')]
    public void FourColourSuitsInkTheFaces(string name, char classic, char fourColour)
    {
        var art = CardArt.Create(CardArt.DefaultWidth, theme: Theme.Default with { FourColourSuits = true });
        var classicArt = CardArt.Create(CardArt.DefaultWidth);
        AssertInk(classic, InkOf(classicArt.Get(name)!), name);
        AssertInk(fourColour, InkOf(art.Get(name)!), name);
    }

    // The index mark under the rank in the upper left: the same ink on every face, court cards too.
    private static (byte r, byte g, byte b) InkOf(Sprite face)
    {
        (byte r, byte g, byte b) best = (255, 255, 255);
        for (int y = 50; y < 70; y++)
            for (int x = 12; x < 30; x++)
            {
                var (r, g, b, _) = Pixel(face, x, y);
                if (r + g + b < best.r + best.g + best.b) best = (r, g, b);
            }
        return best;
    }

    private static void AssertInk(char ink, (byte r, byte g, byte b) c, string name)
    {
        var (r, g, b) = c;
        bool ok = ink switch
        {
            'r' => r > 150 && g < 60 && b < 70,
            'b' => b > 150 && r < 60 && g < 110,
            'g' => g > 100 && r < 50 && b < 80,
            _ => r < 50 && g < 50 && b < 60,
        };
        Assert.True(ok, $"{name} should be {ink}: {r},{g},{b}");
    }

    [Fact]
    public void FourColourTextsCarryTheFacesInks()
    {
        var theme = Theme.Default with { FourColourSuits = true };
        Assert.Equal("<color=#1A1A24FF>♠</color>", theme.SuitTag(0));
        Assert.Equal("<color=#C71224FF>♥</color>", theme.SuitTag(1));
        Assert.Equal("<color=#124CC7FF>♦</color>", theme.SuitTag(2));
        Assert.Equal("<color=#0D802EFF>♣</color>", theme.SuitTag(3));
    }

    // Another look is another cache file: a four-colour start never shows the classic faces read back.
    [Fact]
    public async Task EachLookHasItsOwnCacheFile()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pyramid-themecache-" + Guid.NewGuid().ToString("N"));
        try
        {
            var classic = CardArt.Create(40, dir);
            await classic.CacheWrite!;
            var look = Theme.Default with { Back = CardBack.STRIPES, FourColourSuits = true };
            var drawn = CardArt.Create(40, dir, look);
            Assert.NotEqual(classic.Atlas.Pixels, drawn.Atlas.Pixels);
            await drawn.CacheWrite!;
            var read = CardArt.Create(40, dir, look);
            Assert.Null(read.CacheWrite);
            Assert.Equal(drawn.Atlas.Pixels, read.Atlas.Pixels);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

public class LargeIndexFaceTests
{
    private static readonly GlyphOutlines Glyphs = GlyphOutlines.Load("A0123456789JQK")!;

    private static byte[] Face(int width, Theme theme, int suit, int rank, bool withRanks)
    {
        int height = (int)MathF.Round(width * CardArt.DesignHeight / (float)CardArt.DesignWidth);
        var painter = new CardPainter(width, height, withRanks ? Glyphs : null, theme);
        var canvas = new PixelCanvas(width, height);
        painter.PaintBlank(canvas);
        painter.PaintFace(canvas, suit, rank);
        var rgba = new byte[width * height * 4];
        canvas.CopyTo(rgba, width, 0, 0, System.Numerics.Vector3.One);
        return rgba;
    }

    /// <summary>
    /// The rank's ink in the upper left corner: the pixels where the face with its ranks differs from
    /// the same face painted without them, as a box (left, top, right, bottom) in pixels. The corner
    /// ends above the court cards' large letter in the middle of the usual faces.
    /// </summary>
    private static (int x0, int y0, int x1, int y1) RankBox(int width, Theme theme, int suit, int rank)
    {
        var with = Face(width, theme, suit, rank, true);
        var without = Face(width, theme, suit, rank, false);
        int height = with.Length / 4 / width;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < height * 0.36f; y++)
            for (int x = 0; x < width * 0.4f; x++)
            {
                int i = (y * width + x) * 4;
                int d = Math.Abs(with[i] - without[i]) + Math.Abs(with[i + 1] - without[i + 1]) + Math.Abs(with[i + 2] - without[i + 2]);
                if (d < 90) continue; // a faint fringe of antialiasing is not the glyph
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
            }
        Assert.True(x1 >= 0, $"no rank ink at {width}");
        return (x0, y0, x1, y1);
    }

    // The smallest window's cards (about 20 px wide), a middling table and a roomy one: the large rank
    // is well over twice the usual height, stands several pixels tall even at 20 px, and keeps to the
    // upper part of the card, the part that shows where the next row lies over it.
    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(60)]
    public void TheLargeRankTakesAClearlyLargerShareOfTheCard(int width)
    {
        int height = (int)MathF.Round(width * CardArt.DesignHeight / (float)CardArt.DesignWidth);
        var large = Theme.Default with { LargeIndex = true };
        foreach (var (suit, rank) in new[] { (0, 1), (1, 7), (2, 10), (3, 12), (0, 13) })
        {
            var s = RankBox(width, Theme.Default, suit, rank);
            var l = RankBox(width, large, suit, rank);
            int sh = s.y1 - s.y0 + 1, lh = l.y1 - l.y0 + 1;
            int sw = s.x1 - s.x0 + 1, lw = l.x1 - l.x0 + 1;
            string at = $"{width} px, suit {suit} rank {rank}: usual {sw}×{sh}, large {lw}×{lh}";
            Assert.True(lh >= 2 * sh, at);
            Assert.True(lw * lh >= 3 * sw * sh, at);
            Assert.True(lh >= height / 5, at);
            Assert.True(l.y1 < height * 0.33, at);
        }
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    public void LargeFacesAreOtherPicturesAndEveryFaceIsItsOwn(int width)
    {
        var classic = CardArt.Create(width);
        var art = CardArt.Create(width, theme: Theme.Default with { LargeIndex = true });
        Assert.NotEqual(classic.Atlas.Pixels, art.Atlas.Pixels);
        // The back and the blank face are not faces: they stay as they were.
        Assert.Equal(Cell(classic, "z01"), Cell(art, "z01"));
        Assert.Equal(52, CardArt.Names.Take(52).Select(n => Convert.ToHexString(Cell(art, n))).Distinct().Count());
    }

    private static byte[] Cell(CardArt art, string name)
    {
        var s = art.Get(name)!;
        int w = (int)s.rect.width, h = (int)s.rect.height;
        var bytes = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            Array.Copy(s.texture.Pixels, (((int)s.rect.y + y) * s.texture.width + (int)s.rect.x) * 4, bytes, y * w * 4, w * 4);
        return bytes;
    }

    // With four colours too, the large index takes each suit's own ink (a diamond's rank is blue, a club's green).
    [Theory]
    [InlineData(2, 10, false, 'r')]
    [InlineData(2, 3, true, 'b')]
    [InlineData(3, 12, true, 'g')]
    [InlineData(3, 12, false, 'k')]
    [InlineData(1, 1, true, 'r')]
    public void TheLargeIndexTakesTheSuitsInk(int suit, int rank, bool fourColour, char ink)
    {
        const int width = 60;
        var theme = Theme.Default with { LargeIndex = true, FourColourSuits = fourColour };
        var face = Face(width, theme, suit, rank, true);
        var (x0, y0, x1, y1) = RankBox(width, theme, suit, rank);
        (int r, int g, int b) darkest = (255, 255, 255);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int i = (y * width + x) * 4;
                if (face[i] + face[i + 1] + face[i + 2] < darkest.r + darkest.g + darkest.b) darkest = (face[i], face[i + 1], face[i + 2]);
            }
        var (r, g, bl) = darkest;
        bool ok = ink switch
        {
            'r' => r > 150 && g < 60 && bl < 70,
            'b' => bl > 150 && r < 60 && g < 110,
            'g' => g > 100 && r < 50 && bl < 80,
            _ => r < 50 && g < 50 && bl < 60,
        };
        Assert.True(ok, $"suit {suit} rank {rank} should be {ink}: {r},{g},{bl}");
    }

    // The large faces are pictures of their own in the cache, beside the looks' older names, which stay.
    [Fact]
    public void TheLargeIndexHasItsOwnPictureKey()
    {
        Assert.Equal("", Theme.Default.PictureKey);
        Assert.Equal("b2-4c", (Theme.Default with { Back = CardBack.STRIPES, FourColourSuits = true }).PictureKey);
        Assert.Equal("b0-xl", (Theme.Default with { LargeIndex = true }).PictureKey);
        Assert.Equal("b3-4c-xl", (Theme.Default with { Back = CardBack.SUNBURST, FourColourSuits = true, LargeIndex = true }).PictureKey);
        var large = Theme.Default with { LargeIndex = true };
        Assert.False(large.SamePictures(Theme.Default));
        Assert.True(large.SamePictures(large with { Table = TableColour.NIGHT }));
    }
}
