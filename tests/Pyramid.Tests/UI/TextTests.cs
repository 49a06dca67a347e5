/*
 * Checks text from glyph atlas to screen. Most tests add a `Text` to a `UITestScene` through
 * `AddText`, run a frame to have it laid out, and cut its vertices into glyph quads with `Quads`.
 * Two tests work on a `GlyphAtlas` of their own, to follow the rows it reports as changed and the
 * growth of its pages. The scene tests share the static `FontLibrary` and its atlas. Sizes are
 * given in design units, positions are checked in screen pixels at half that scale.
 */
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Rendering;
using Pyramid.Engine.UI;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.UI;

public class TextTests
{
    public TextTests() => TestFonts.Register();

    private static Text AddText(UITestScene s, string content, float w = 800, float h = 200, float size = 40)
    {
        var o = new SceneObject("Text", s.Canvas.gameObject);
        o.transform.sizeDelta = new Vector2(w, h);
        var t = o.AddComponent<Text>();
        t.fontSize = size;
        t.text = content;
        return t;
    }

    /// <summary>
    /// Relies on six vertices per glyph in glyph order; index 0 is the top left and index 2 the
    /// bottom right.
    /// </summary>
    private static List<UIVertex[]> Quads(Graphic g)
        => g.vertices.Chunk(6).Select(q => q.ToArray()).ToList();

    [Fact]
    public void EveryVisibleGlyphIsOneQuadInStringOrderAndSpacesGiveNone()
    {
        using var s = new UITestScene();
        var t = AddText(s, "AB C　あ");
        s.Host.Frames(1);

        var quads = Quads(t);
        // A, B, C and あ: neither the plain space nor the full-width one gives a quad.
        Assert.Equal(4, quads.Count);
        foreach (var q in quads)
        {
            // top-left, top-right, bottom-right, bottom-right, bottom-left, top-left
            Assert.True(q[1].position.x > q[0].position.x && q[0].position.y == q[1].position.y);
            Assert.True(q[2].position.y < q[1].position.y && q[2].position.x == q[1].position.x);
            Assert.Equal(q[2], q[3]);
            Assert.Equal(q[0].position.x, q[4].position.x);
            Assert.Equal(q[0], q[5]);
        }
        var lefts = quads.Select(q => q[0].position.x).ToArray();
        Assert.Equal(lefts.OrderBy(x => x), lefts);
        // Upper-left alignment: the first glyph starts near the rectangle's left edge (design −400 → screen 70).
        Assert.InRange(lefts[0], 70f, 75f);

        // The glyphs share one atlas page, so a single batch is enough.
        var batch = Assert.Single(s.UI.DrawList.Batches);
        Assert.True(batch.Premultiplied);
        Assert.Same(FontLibrary.Atlas.Pages[0], batch.Texture);
        Assert.Equal(GlyphAtlas.DefaultPageSize, batch.Texture!.width);
    }

    [Fact]
    public void TagColoursReplaceTheColourButKeepTheWidgetsAlphaAndSizesScale()
    {
        using var s = new UITestScene();
        var t = AddText(s, "<color=red>♥</color>A<size=80>A</size>");
        t.color = new Color(0, 0, 1, 0.5f);
        s.Host.Frames(1);

        var quads = Quads(t);
        Assert.Equal(3, quads.Count);
        // The tag gives opaque red, but the widget's alpha of 0.5 still applies: 0.5 × 255 rounds
        // to 128.
        Assert.Equal(new Color32(255, 0, 0, 128), quads[0][0].color);
        Assert.Equal(new Color32(0, 0, 255, 128), quads[1][0].color);
        float Height(UIVertex[] q) => q[0].position.y - q[2].position.y;
        // Both quads show the same letter, so their heights compare directly: size 80 against 40
        // gives 2.
        Assert.Equal(2f, Height(quads[2]) / Height(quads[1]), 1);
    }

    [Fact]
    public void AGlyphAddedToAPageMarksOnlyItsOwnRowsForTheGpuCopy()
    {
        var atlas = new GlyphAtlas(64);
        var first = atlas.Add(new byte[10 * 12], 10, 12);
        // `TakeChangedRows` returns the first row and the number of rows, and clears the record.
        // Here that is 12 glyph rows plus 2 gap rows = 14.
        var page = atlas.Pages[0];
        // Only the glyph's rows and the gap row on each side: the rest of a new page is blank.
        Assert.Equal((first.y - 1, 14), page.TakeChangedRows());
        var (_, _, y) = atlas.Add(new byte[30 * 5], 30, 5);
        Assert.Equal((y - 1, 7), page.TakeChangedRows());
        // Nothing was added since the last call, so the band is empty.
        Assert.Equal((0, 0), page.TakeChangedRows());
        // Two glyphs before the host looks: one band covering both; the next shelf starts lower.
        var a = atlas.Add(new byte[40 * 8], 40, 8);
        // Two glyphs 40 wide do not fit side by side on a page of 64, which forces the second onto
        // a new shelf.
        var b = atlas.Add(new byte[40 * 20], 40, 20);
        Assert.True(b.y > a.y, "the second glyph did not go to a new shelf");
        // The band runs from the gap row above `a` to the gap row below `b`, which is row b.y +
        // 20, so its end is b.y + 21.
        Assert.Equal((a.y - 1, b.y + 21 - (a.y - 1)), page.TakeChangedRows());
        // An ordinary texture starts with all its rows marked as changed.
        Assert.Equal((0, 64), new Pyramid.Engine.Graphics.Texture("picture", 8, 64).TakeChangedRows());
        Assert.Equal(0, first.page);
    }

    [Fact]
    public void APageHoldsOnlyTheRowsItsGlyphsReachAndKeepsItsCoordinatesAsItGrows()
    {
        var atlas = new GlyphAtlas();
        var glyph = new byte[40 * 30];
        // The values run from 1 to 251 and are never zero, so a glyph byte cannot be mistaken for
        // blank page.
        for (var i = 0; i < glyph.Length; i++) glyph[i] = (byte)(i % 251 + 1);
        var first = atlas.Add(glyph, 40, 30);
        var page = atlas.Pages[0];
        Assert.Equal(GlyphAtlas.FirstRows, page.height);
        // Texture coordinates are measured against the full page height, not the rows held so far,
        // so they stay valid when the page grows.
        Assert.Equal(GlyphAtlas.DefaultPageSize, page.uvHeight);
        // Clears the record, so that the next reading shows what the growth itself marks.
        page.TakeChangedRows();

        // Shelves of 32 rows: about 300 rows of text on a page of 1024.
        var last = first;
        while (last.y < 300) last = atlas.Add(glyph, 40, 30);
        Assert.Equal(512, page.height);
        Assert.Single(atlas.Pages);
        // The grown page is a new GPU texture, sent whole; the first glyph is still where it was.
        Assert.Equal((0, 512), page.TakeChangedRows());
        Assert.True(page.IsCoverage);
        // One byte per texel, where a picture has four.
        Assert.Equal(page.width * page.height, page.Pixels.Length);
        // The glyph's last byte, at column 39 and row 29 from its corner: growing must not move or
        // lose it.
        Assert.Equal(glyph[^1], page.Pixels[(first.y + 29) * page.width + first.x + 39]);

        // Full: the next page starts small again.
        while (atlas.Pages.Count == 1) atlas.Add(glyph, 40, 30);
        Assert.Equal(GlyphAtlas.DefaultPageSize, page.height);
        Assert.Equal(GlyphAtlas.FirstRows, atlas.Pages[1].height);
        Assert.Throws<InvalidOperationException>(() => new Pyramid.Engine.Graphics.Texture("picture", 8, 8, 16).Grow(16));
    }

    [Fact]
    public void TextDrawnAsAPictureTakesItsGlyphsCoverageFromTheOneBytePage()
    {
        using var s = new UITestScene();
        var t = AddText(s, "字");
        t.color = Color.white;
        t.drawnAsPicture = true;
        s.Host.Frames(1);
        var picture = Assert.IsType<Pyramid.Engine.Graphics.Texture>(t.Picture);
        Assert.True(FontLibrary.Atlas.Pages[0].IsCoverage);
        // White text: every texel premultiplied white, and the glyph's solid strokes fully covered.
        var top = 0;
        for (var i = 0; i < picture.Pixels.Length; i += 4)
        {
            // In premultiplied white the colour channels equal alpha, whatever the coverage.
            Assert.True(picture.Pixels[i] == picture.Pixels[i + 3] && picture.Pixels[i + 1] == picture.Pixels[i + 3], $"texel {i / 4} is not premultiplied white");
            top = Math.Max(top, picture.Pixels[i + 3]);
        }
        // Without this check a fully clear picture would pass the loop above.
        Assert.True(top > 250, $"the glyph's strongest texel is {top}");
    }

    [Fact]
    public void GlyphsAreRasterisedAtTheirOnScreenSize()
    {
        using var s = new UITestScene();
        var t = AddText(s, "字");
        s.Host.Frames(1);
        var small = Quads(t)[0];
        // Twice the window in both directions doubles the canvas scale, so the same text must be
        // rasterised anew at twice the size.
        s.Host.Runtime.Screen.SetSize(1080, 1920);
        s.Host.Frames(1);
        var large = Quads(t)[0];

        float Height(UIVertex[] q) => q[0].position.y - q[2].position.y;
        // Texture coordinates grow downwards, so bottom minus top is positive; times the page size
        // it gives texels.
        float Texels(UIVertex[] q) => (q[2].uv0.y - q[0].uv0.y) * GlyphAtlas.DefaultPageSize;
        Assert.Equal(2f, Height(large) / Height(small), 1);
        // One texel per screen pixel at both sizes.
        Assert.Equal(Height(small), Texels(small), 0);
        Assert.Equal(Height(large), Texels(large), 0);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerRight)]
    public void AlignmentPlacesTheLinesInTheRectangle(TextAnchor anchor)
    {
        using var s = new UITestScene();
        var t = AddText(s, "ああ\nああああ", w: 400, h: 400);
        t.alignment = anchor;
        s.Host.Frames(1);
        var v = t.vertices;
        // The extremes over all vertices give the box of the whole text block, not of one line.
        var (xMin, xMax) = (v.Min(p => p.position.x), v.Max(p => p.position.x));
        var (yMin, yMax) = (v.Min(p => p.position.y), v.Max(p => p.position.y));
        // The rectangle on screen: x 170..370, y 380..580.
        switch (anchor)
        {
            case TextAnchor.UpperLeft:
                // The slack allows for the space a font leaves around its glyphs; it is wider
                // vertically, where line spacing adds to it.
                Assert.InRange(xMin, 170, 175); Assert.InRange(yMax, 560, 580); break;
            case TextAnchor.MiddleCenter:
                Assert.Equal(270, (xMin + xMax) / 2, 0); Assert.InRange((yMin + yMax) / 2, 475, 485); break;
            case TextAnchor.LowerRight:
                Assert.InRange(xMax, 365, 370); Assert.InRange(yMin, 380, 392); break;
        }
        // Two lines: two distinct rows of glyph tops.
        Assert.Equal(2, t.vertices.Where((_, i) => i % 6 == 0).Select(p => MathF.Round(p.position.y)).Distinct().Count());
    }

    [Fact]
    public void LongTextWrapsInsideItsWidthAndReportsItsHeight()
    {
        using var s = new UITestScene();
        var t = AddText(s, "ピラミッドの山札から二枚を選んで合計が十三になるように取り除きます。", w: 300, h: 100);
        s.Host.Frames(1);
        var xs = t.vertices.Select(p => p.position.x).ToArray();
        // 300 design units are 150 pixels; the half pixel is tolerance.
        Assert.True(xs.Max() - xs.Min() <= 150.5f);
        // Rows: glyphs whose bottoms lie within a line's height of each other.
        var bottoms = t.vertices.Where((_, i) => i % 6 == 2).Select(p => p.position.y).OrderByDescending(y => y).ToArray();
        var rows = 1 + bottoms.Zip(bottoms.Skip(1), (a, b) => a - b > 10 ? 1 : 0).Sum();
        Assert.True(rows >= 4, $"{rows} rows");
        // The height is in design units: at font size 40, between 1 and 1.6 times the size per
        // row.
        Assert.InRange(t.preferredHeight, rows * 40f, rows * 40f * 1.6f);

        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        s.Host.Frames(1);
        // On a single line the glyphs span less than 40 pixels, which four or more rows could not.
        Assert.True(t.vertices.Max(p => p.position.y) - t.vertices.Min(p => p.position.y) < 40);
        Assert.True(t.preferredWidth > 1000);
    }

    [Fact]
    public void AMissingCharacterIsDrawnAsTheDefaultAndWarnedOnce()
    {
        // The recorder must exist before the frame that lays out the text, or the warning would be
        // missed.
        using var log = new LogRecorder();
        using var s = new UITestScene();
        var t = AddText(s, "a\uE000b\uE000");
        s.Host.Frames(1);
        // Both missing characters still take a quad each, beside a and b.
        Assert.Equal(4, Quads(t).Count);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("U+E000"));
    }

    [Fact]
    public void AMissingFontFileIsAClearErrorNamingIt()
    {
        var e = Assert.Throws<FileNotFoundException>(() => FontLibrary.Register("Other", "/nowhere/NoSuch.ttf"));
        Assert.Contains("/nowhere/NoSuch.ttf", e.Message);
    }

    [Fact]
    public void TextChangesRebuildOnlyThatTextAndTheSameTextDoesNot()
    {
        using var s = new UITestScene();
        var t = AddText(s, "一");
        var other = AddText(s, "二");
        s.Host.Frames(1);
        var (rt, ro) = (t.RebuildCount, other.RebuildCount);
        // Assigning an equal string must not mark the text for a rebuild.
        t.text = "一";
        s.Host.Frames(1);
        Assert.Equal((rt, ro), (t.RebuildCount, other.RebuildCount));
        t.text = "三四";
        s.Host.Frames(1);
        // One rebuild for the changed text and none for its neighbour on the same canvas.
        Assert.Equal((rt + 1, ro), (t.RebuildCount, other.RebuildCount));
        Assert.Equal(2, Quads(t).Count);
    }
}
