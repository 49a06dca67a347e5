/*
 * Pins the values that the ConstString, ConstColor and Defines lookups return, and how they behave
 * outside their range. A bad enum value does not throw: it gives a harmless default and exactly
 * one matching error line, which a LogRecorder opened before the call counts. The store address is
 * checked as a small function of its configured text.
 */
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.TestSupport;
using Pyramid.Util;
using Xunit;

namespace Pyramid.Tests.Util;

public class ConstTablesTests
{
    [Theory]
    [InlineData(ConstString.E_STRING.MARK_SPADE, "<color=black>♠</color>")]
    [InlineData(ConstString.E_STRING.MARK_HEART, "<color=red>♥</color>")]
    [InlineData(ConstString.E_STRING.MARK_DIAMOND, "<color=red>♦</color>")]
    [InlineData(ConstString.E_STRING.MARK_CLUB, "<color=black>♣</color>")]
    [InlineData(ConstString.E_STRING.APPLICATION_VERSION, "Version %s.%s\u3000")]
    [InlineData(ConstString.E_STRING.NUMBER_OF_CARD, "%s枚")]
    [InlineData(ConstString.E_STRING.COM_NAME_PLAYER3, "ＣＯＭ４")]
    [InlineData(ConstString.E_STRING.DEALER_BUTTON, "（親）")]
    public void Strings(ConstString.E_STRING e, string text) => Assert.Equal(text, ConstString.Get(e));

    /// <summary>
    /// NUM and INVALID are members of the enum but have no text. The cast 40 has no member name, so
    /// it appears in the message as digits.
    /// </summary>
    [Theory]
    [InlineData(ConstString.E_STRING.NUM, "NUMは範囲外")]
    [InlineData(ConstString.E_STRING.INVALID, "INVALIDは範囲外")]
    [InlineData((ConstString.E_STRING)40, "40は範囲外")]
    public void String_out_of_range_is_empty_with_one_line(ConstString.E_STRING e, string line)
    {
        using var rec = new LogRecorder();
        Assert.Equal("", ConstString.Get(e));
        Assert.Equal(1, rec.Count(line, LogLevel.Error));
    }

    /// <summary>
    /// Channels are a byte divided by 255, not rounded decimals: 180 / 255 is 0.70588, so a table
    /// entry written as 0.7 would fail. The last case, 0.39215687, is 100 / 255.
    /// </summary>
    [Fact]
    public void Colours_are_eight_bit_values_over_255()
    {
        Assert.Equal(new Color(1, 1, 1, 1), ConstColor.Get(ConstColor.E_COLOR.WHITE));
        Assert.Equal(new Color(1, 1, 0, 1), ConstColor.Get(ConstColor.E_COLOR.SELECTED_BUTTON));
        var disabled = ConstColor.Get(ConstColor.E_COLOR.DISABLE_BUTTON);
        Assert.Equal(180f / 255f, disabled.r);
        Assert.Equal(0.70588237f, disabled.g);
        Assert.NotEqual(0.7f, disabled.b);
        Assert.Equal(0.39215687f, ConstColor.Get(ConstColor.E_COLOR.COVERED_VISIBLE_CARD).r);
    }

    [Theory]
    [InlineData(ConstColor.E_COLOR.INVALID, "INVALIDは範囲外")]
    [InlineData(ConstColor.E_COLOR.NUM, "NUMは範囲外")]
    public void Colour_out_of_range_is_white_with_one_line(ConstColor.E_COLOR e, string line)
    {
        // The recorder has to exist before the lookup, since it counts the line that the lookup
        // logs.
        using var rec = new LogRecorder();
        Assert.Equal(Color.white, ConstColor.Get(e));
        Assert.Equal(1, rec.Count(line, LogLevel.Error));
    }

    // The desktop build has no store page; a packager may give one, but only a web address.
    [Theory]
    [InlineData(null, "")]
    [InlineData("  ", "")]
    [InlineData(" https://store.example/pyramid ", "https://store.example/pyramid")]
    [InlineData("http://store.example/p", "http://store.example/p")]
    [InlineData("ftp://store.example/p", "")]
    [InlineData("store.example/p", "")]
    public void TheStoreAddressIsEmptyUnlessAWebAddressIsConfigured(string? configured, string expected)
    {
        // Surrounding blanks are trimmed before the scheme is judged. Null, blank text, another
        // scheme and an address with no scheme all give an empty string.
        Assert.Equal(expected, Pyramid.Util.Defines.General.StoreRedirectURL(configured));
    }

    [Fact]
    public void Defines()
    {
        Assert.Equal(8, Pyramid.Util.Defines.Game.MAX_NAME_LENGTH);
        Assert.Equal(2, Pyramid.Util.Defines.Game.MAX_RESET_DECK);
        Assert.Equal("game.png", Pyramid.Util.Defines.FileName.GAME_SS);
        Assert.Equal("::", Pyramid.Util.Defines.SaveData.KEY_DELIMITER);
        // Only presence is checked here, so the name may change without breaking this test, unlike
        // the constants above.
        Assert.False(string.IsNullOrEmpty(Pyramid.Util.Defines.General.APPLICATION_NAME));
    }
}
