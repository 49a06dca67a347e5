/*
 * Checks the text helpers that build colour and size tags, expand percent sequences, format times
 * and cut strings. EX_string.Convert and StringUtility.Convert are both exercised, the first on
 * well-formed input and the second on malformed input, where an error line is logged and the rest
 * of the text survives.
 */
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.TestSupport;
using Pyramid.Util;
using Xunit;

namespace Pyramid.Tests.Util;

public class TextMarkupTests
{
    /// <summary>
    /// Each channel is clamped to 0..1, multiplied by 255 and cut, not rounded: 0.5 gives 127.5 and
    /// so 7F, and 0.999 gives 254.7 and so FE.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, "FF0000FF")]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, "7F7F7FFF")]
    [InlineData(1.2f, -0.1f, 0.999f, 1f, "FF00FEFF")]
    [InlineData(0f, 0f, 0f, 0f, "00000000")]
    public void Colour_text_truncates_and_clamps(float r, float g, float b, float a, string text)
        => Assert.Equal(text, StringUtility.ColorToText(new Color(r, g, b, a)));

    [Fact]
    public void Tags()
    {
        Assert.Equal("<color=#FF0000FF>13</color>", EX_string.Colored("13", Color.red));
        Assert.Equal("<size=-4>x</size>", EX_string.Sized("x", -4));
        Assert.Equal("<size=40>", StringUtility.SizeTagHead(40));
    }

    /// <summary>
    /// %s takes the next option in order, %c with a letter opens a colour tag, %c- closes it and %%
    /// is a plain percent sign. Tags left open are not closed automatically.
    /// </summary>
    [Theory]
    [InlineData("残り%s枚 %cr%s%c-", new[] { "3", "!" }, "残り3枚 <color=#FF0000FF>!</color>")]
    [InlineData("%%", new string[0], "%")]
    [InlineData("%ca%cb%cg%ck%cw%cy", new string[0],
        "<color=#7F7F7FFF><color=#0000FFFF><color=#00FF00FF><color=#000000FF><color=#FFFFFFFF><color=#FFEB04FF>")]
    public void Convert_expands_arguments_and_colours(string input, string[] options, string output)
        => Assert.Equal(output, EX_string.Convert(input, options));

    /// <summary>
    /// One option, "1", is supplied each time, so the second %s has nothing to take. In %cqA the
    /// bad letter goes with its sequence, but the A after it stays.
    /// </summary>
    [Theory]
    [InlineData("%x", "", "%xは無効な形式")]
    [InlineData("%cqA", "A", "qは不正")]
    [InlineData("ab%", "ab", "%は無効な形式")]
    [InlineData("a%c", "a", "%cは無効な形式")]
    [InlineData("%s%s", "1", "%sは範囲外")]
    public void Convert_drops_bad_sequences_with_one_line(string input, string output, string line)
    {
        using var rec = new LogRecorder();
        Assert.Equal(output, StringUtility.Convert(input, ["1"]));
        Assert.Single(rec.Messages(LogLevel.Error));
        Assert.True(rec.Contains(line, LogLevel.Error));
    }

    /// <summary>
    /// Minutes stop at 99 and the remainder stays in the seconds: 6100 - 99 * 60 = 160. Negative
    /// input puts a sign on both parts.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(65, "01:05")]
    [InlineData(5999, "99:59")]
    [InlineData(-61, "-01:-01")]
    [InlineData(6000, "99:60")]
    [InlineData(6100, "99:160")]
    public void Minutes_and_seconds(int seconds, string text) => Assert.Equal(text, StringUtility.MinuteAndSecond(seconds));

    /// <summary>
    /// A length beyond the text returns all of it, and a negative length returns an empty string;
    /// neither throws.
    /// </summary>
    [Theory]
    [InlineData("0123456789", 8, "01234567", "23456789")]
    [InlineData("abc", 5, "abc", "abc")]
    [InlineData("abc", 3, "abc", "abc")]
    [InlineData("abcde", 2, "ab", "de")]
    [InlineData("abc", -1, "", "")]
    public void Left_and_right(string text, int length, string left, string right)
    {
        Assert.Equal(left, EX_string.Left(text, length));
        Assert.Equal(right, EX_string.Right(text, length));
    }

    [Fact]
    public void Format_fills_numbered_placeholders()
        => Assert.Equal("b-a-c", EX_string.Format("{1}-{0}-{2}", "a", "b", "c"));

    [Fact]
    public void Colours_from_bytes_and_alpha_changes()
    {
        // Alpha is clamped to 0..1, so 1.5 leaves the opaque red unchanged.
        Assert.Equal(Color.red, EX_Color.ChangeAlpha(Color.red, 1.5f));
        Assert.Equal(new Color(1, 0, 0, 0), EX_Color.ChangeAlpha(Color.red, -2f));
        // Ties the %cy code to the bytes 255, 235, 4, which must survive the division by 255 and
        // the truncation back to hex.
        Assert.Equal(StringUtility.ColorTagHead(EX_Color.RGBA(255, 235, 4, 255)), StringUtility.Convert("%cy", []));
        Assert.Equal(180f / 255f, EX_Color.RGBA(180, 0, 0, 0).r);
    }
}
