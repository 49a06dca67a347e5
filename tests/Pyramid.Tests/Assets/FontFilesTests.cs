using Pyramid.Assets;
using Pyramid.Engine.UI;
using StbTrueTypeSharp;
using Xunit;

namespace Pyramid.Tests.Assets;

public class FontFilesTests
{
    // Texts of the game that a missing glyph would silently blank out.
    private const string NeededText = "♠♥♦♣【】＜＞：\u3000あいうえおアイウエオ取除残回設定統計勝率連続山札ゲーム開始0123456789%";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BothFacesAreCopiedBesideTheProgramAndHoldTheGameGlyphs(bool bold)
    {
        Assert.True(FontFiles.CheckUsable());
        var bytes = bold ? FontFiles.ReadBold() : FontFiles.ReadRegular();
        Assert.NotNull(bytes);
        var font = StbTrueType.CreateFont(bytes!, 0);
        Assert.NotNull(font);
        var missing = NeededText.Where(c => StbTrueType.stbtt_FindGlyphIndex(font, c) == 0).ToArray();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheShippedFacesPassTheCheckQuickly(bool bold)
    {
        var bytes = File.ReadAllBytes(bold ? FontFiles.Bold : FontFiles.Regular);
        Assert.Null(TrueTypeCheck.Problem(bytes));
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.Null(TrueTypeCheck.Problem(bytes));
        // Per-process CPU on a shared machine: a loose bound, the figure is in the closing note.
        Assert.True(watch.ElapsedMilliseconds < 500, $"{watch.ElapsedMilliseconds} ms");
    }
}
