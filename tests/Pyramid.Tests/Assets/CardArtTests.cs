/*
 * Checks the drawn card pictures by reading single pixels out of the shared atlas, and checks that
 * the atlas survives its disk cache. The picture tests share one static set made without a cache
 * folder. The cache test makes its own sets in a temporary folder, so it leaves the shared one
 * alone.
 */
using Pyramid.Assets;
using Pyramid.Engine.Graphics;
using Xunit;

namespace Pyramid.Tests.Assets;

public class CardArtTests
{
    private static readonly CardArt Art = CardArt.Create();

    private static (byte r, byte g, byte b, byte a) Pixel(Sprite s, int x, int y)
    {
        // The sprite's corner is added to x and y before the row is multiplied out, at four bytes
        // a pixel. In an atlas 1000 wide, pixel (5, 6) of a sprite at (210, 294) starts at (300 *
        // 1000 + 215) * 4 = 1200860.
        int i = (((int)s.rect.y + y) * s.texture.width + (int)s.rect.x + x) * 4;
        var p = s.texture.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    [Fact]
    public void EveryPictureExistsAtTheCardSizeWithClearCornersAndAnOpaqueMiddle()
    {
        Assert.Equal(54, Art.Sprites.Count);
        // Four suits of 13 plus two extras make the 54; the comparison fixes their order as well
        // as their names.
        var expected = new[] { "s", "h", "d", "c" }.SelectMany(s => Enumerable.Range(1, 13).Select(n => $"{s}{n:00}")).Append("z01").Append("z02");
        Assert.Equal(expected, Art.Sprites.Select(s => s.name));
        foreach (var name in expected)
        {
            var s = Art.Get(name)!;
            Assert.Equal((210f, 294f), (s.rect.width, s.rect.height));
            foreach (var (x, y) in new[] { (0, 0), (209, 0), (0, 293), (209, 293) })
                Assert.Equal(0, Pixel(s, x, y).a);
            Assert.Equal(255, Pixel(s, 105, 6).a);
            Assert.Equal(255, Pixel(s, 105, 147).a);
        }
        // Names are case-sensitive, and an unknown one gives null.
        Assert.Null(Art.Get("S01"));
        Assert.All(Art.Sprites, s => Assert.Same(Art.Atlas, s.texture));
    }

    [Theory]
    [InlineData("s05", false)]
    [InlineData("h05", true)]
    [InlineData("d03", true)]
    [InlineData("c03", false)]
    [InlineData("h01", true)]
    [InlineData("c01", false)]
    public void TheMiddlePipHasTheSuitColour(string name, bool red)
    {
        var (r, g, b, _) = Pixel(Art.Get(name)!, 105, 147);
        if (red) Assert.True(r > 150 && g < 60 && b < 70, $"{name}: {r},{g},{b}");
        else Assert.True(r < 50 && g < 50 && b < 60, $"{name}: {r},{g},{b}");
    }

    [Fact]
    public void TheBlankFaceIsWhiteAndTheBackIsNotAFace()
    {
        var blank = Pixel(Art.Get("z02")!, 105, 147);
        Assert.True(blank.r > 245 && blank.g > 245 && blank.b > 245);
        var back = Pixel(Art.Get("z01")!, 40, 60);
        Assert.True(back.b > back.r + 40, "the back is a deep blue");
    }

    [Fact]
    public async Task TheCacheGivesTheSamePicturesAndADamagedCacheIsRedrawn()
    {
        string dir = Path.Combine(Path.GetTempPath(), "pyramid-cardcache-" + Guid.NewGuid().ToString("N"));
        try
        {
            var drawn = CardArt.Create(60, dir);
            // The cache is written in the background, so the file can only be relied on after this
            // wait.
            await drawn.CacheWrite!;
            var file = Assert.Single(Directory.GetFiles(dir, "cards-*.rgba"));
            var read = CardArt.Create(60, dir);
            Assert.Equal(drawn.Atlas.Pixels, read.Atlas.Pixels);

            // A hundred bytes cannot hold the atlas, so equal pixels afterwards must come from
            // drawing again.
            File.WriteAllBytes(file, new byte[100]);
            var redrawn = CardArt.Create(60, dir);
            Assert.Equal(drawn.Atlas.Pixels, redrawn.Atlas.Pixels);
            // The redrawn atlas rewrites the cache in the background; let it finish before the folder goes.
            if (redrawn.CacheWrite != null) await redrawn.CacheWrite;
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
