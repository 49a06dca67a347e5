/*
 * Checks how rich text is cut into spans that carry colour, size and boldness, and how its tags
 * are stripped. Describe flattens each span into one string, so a whole parse compares as an array
 * in reading order. Tags nest, an inner one overriding the outer until it closes, and a tag left
 * open holds to the end of the text.
 */
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Xunit;

namespace Pyramid.Tests.UI;

public class RichTextParserTests
{
    // Each span written as text|colour|size|bold, colour as RRGGBBAA or "-", size or "-".
    [Theory]
    [InlineData("abc", "abc|-|-|0")]
    [InlineData("<color=red>♥</color>A", "♥|FF0000FF|-|0", "A|-|-|0")]
    [InlineData("<color=#FF000080>半</color>", "半|FF000080|-|0")]
    [InlineData("<color=#00FF00>x", "x|00FF00FF|-|0")]
    [InlineData("SE <size=40>ON/<color=grey>OFF</color></size>", "SE |-|-|0", "ON/|-|40|0", "OFF|808080FF|40|0")]
    [InlineData("<color=black><color=#0000FFFF>b</color>k</color>", "b|0000FFFF|-|0", "k|000000FF|-|0")]
    [InlineData("<b>太</b>字", "太|-|-|1", "字|-|-|0")]
    [InlineData("<COLOR=Gray>g</COLOR>", "g|808080FF|-|0")]
    // Unknown, malformed or unmatched tags stay as text.
    [InlineData("<foo>a</foo>", "<foo>a</foo>|-|-|0")]
    [InlineData("a</color>b", "a</color>b|-|-|0")]
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x|-|-|0")]
    [InlineData("<color=#FFF>x", "<color=#FFF>x|-|-|0")]
    [InlineData("<color=red", "<color=red|-|-|0")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>|-|-|0")]
    [InlineData("1 < 2 <> 3", "1 < 2 <> 3|-|-|0")]
    [InlineData("<size=40></size>", new string[0])]
    public void CutsTextIntoStyledSpans(string input, params string[] expected)
    {
        // A tag pair with nothing inside yields no span, so that case expects an empty array.
        var spans = RichTextParser.Parse(input).Select(Describe).ToArray();
        Assert.Equal(expected, spans);
    }

    private static string Describe(TextSpan s)
    {
        // A null colour or size means that no tag set it, and is written as "-" to differ from an
        // explicit value.
        var c = s.Color is { } x ? $"{x.r:X2}{x.g:X2}{x.b:X2}{x.a:X2}" : "-";
        // The invariant culture keeps the expected strings the same on every machine.
        var size = s.Size is { } z ? z.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        return $"{s.Text}|{c}|{size}|{(s.Bold ? 1 : 0)}";
    }

    [Fact]
    public void StripTagsLeavesWhatThePlayerReads()
        => Assert.Equal("残り3枚 !", RichTextParser.StripTags("残り3枚 <color=#FF0000FF>!</color>"));
}
