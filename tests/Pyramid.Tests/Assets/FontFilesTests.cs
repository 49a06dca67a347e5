using Pyramid.Assets;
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
        Assert.True(FontFiles.CheckPresent());
        var bytes = bold ? FontFiles.ReadBold() : FontFiles.ReadRegular();
        Assert.NotNull(bytes);
        var font = StbTrueType.CreateFont(bytes!, 0);
        Assert.NotNull(font);
        var missing = NeededText.Where(c => StbTrueType.stbtt_FindGlyphIndex(font, c) == 0).ToArray();
        Assert.Empty(missing);
    }
}
