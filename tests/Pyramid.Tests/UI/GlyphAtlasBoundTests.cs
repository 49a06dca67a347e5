using Pyramid.Engine;
using Pyramid.Engine.Rendering;
using Pyramid.Engine.UI;
using Xunit;

namespace Pyramid.Tests.UI;

/// <summary>
/// Glyphs are rasterised per pixel size, so a window resized through many sizes fills the atlas with
/// glyphs of sizes no longer shown: it must stay within its page limit while that goes on, and give
/// back what the screen does not show at the next still moment, drawing the same as before.
/// </summary>
public class GlyphAtlasBoundTests
{
    private const string Lines = "ゲームをはじめる　続きから　成績　遊び方　設定\n取り除く　元に戻す　やり直す　ヒント\nまだ解けるかどうかを表示　必ず解ける配り\n0123456789 ABCDEFGHIJKLMNOPQRSTUVWXYZ";

    public GlyphAtlasBoundTests() => TestFonts.Register();

    private static Text AddText(UITestScene s, string content, float y, float size)
    {
        var o = new SceneObject("Text", s.Canvas.gameObject);
        o.transform.anchoredPosition = new Vector2(0, y);
        o.transform.sizeDelta = new Vector2(1000, 600);
        var t = o.AddComponent<Text>();
        t.fontSize = size;
        t.text = content;
        return t;
    }

    private static List<UIVertex[]> Meshes(IEnumerable<Text> texts) => texts.Select(t => t.vertices.ToArray()).ToList();

    [Fact]
    public void ResizingThroughManySizesKeepsTheAtlasWithinItsLimitAndAStillMomentGivesTheRestBack()
    {
        using var s = new UITestScene();
        Text[] texts = [AddText(s, Lines, 500, 48), AddText(s, Lines, -300, 64)];
        s.Host.Frames(1);
        var fonts = s.Host.Runtime.App.Fonts;
        var freshRows = fonts.Atlas.HeldRows;
        var fresh = Meshes(texts);
        var firstPage = fonts.Atlas.Pages[0];

        var mostPages = 0;
        for (var i = 0; i < 120; i++)
        {
            s.Host.Runtime.Screen.SetSize(300 + i * 37 % 1600, 480 + i * 53 % 1600);
            s.Host.Frames(1);
            mostPages = Math.Max(mostPages, fonts.Atlas.Pages.Count);
        }
        Assert.True(fonts.GlyphResets > 0, $"the sizes never filled {fonts.GlyphPageLimit} pages: the test shows nothing");
        // Over the limit at most by what one layout adds before the next one starts over.
        Assert.InRange(mostPages, 1, fonts.GlyphPageLimit + 1);
        Assert.True(firstPage.IsDiscarded && !firstPage.HasPixels, "a page the atlas started over from kept its bytes");

        // Back at the first size and still: the atlas holds what a fresh start holds, and the texts look the same.
        s.Host.Runtime.Screen.SetSize(540, 960);
        s.Host.Frames(1);
        var resets = fonts.GlyphResets;
        if (fonts.ShrinkGlyphs()) s.Host.Frames(1);
        Assert.Equal(freshRows, fonts.Atlas.HeldRows);
        Assert.Equal(fresh, Meshes(texts));
        Assert.All(fonts.Atlas.Pages, p => Assert.False(p.IsDiscarded));
        // Nothing more to give back at the next still moment, nor in frames that change nothing.
        Assert.False(fonts.ShrinkGlyphs());
        s.Host.Frames(5);
        Assert.InRange(fonts.GlyphResets, resets, resets + 1);
    }

    [Fact]
    public void AScreenWhoseOwnTextFillsTheLimitDoesNotStartOverAtEveryFrame()
    {
        using var s = new UITestScene(1080, 1920);
        var fonts = s.Host.Runtime.App.Fonts;
        fonts.GlyphPageLimit = 1;
        // Large glyphs of many sizes: more than one page for this screen alone.
        for (var k = 0; k < 8; k++) AddText(s, Lines, 800 - k * 220, 60 + k * 7);
        s.Host.Frames(1);
        Assert.True(fonts.Atlas.Pages.Count > 1, "the text fits one page: the test shows nothing");

        // Frames that change something (a text's colour) but no glyph: at most the one start-over.
        var text = s.Canvas.gameObject.Children[0].GetComponent<Text>()!;
        for (var i = 0; i < 10; i++)
        {
            text.color = new Color(0, 0, i / 10f, 1);
            s.Host.Frames(1);
        }
        Assert.InRange(fonts.GlyphResets, 0, 1);
        Assert.True(text.vertices.Count > 0);
    }
}
