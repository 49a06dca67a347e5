/*
 * Walks the properties of UiText by reflection and turns both language tables into a flat list of
 * member names and finished texts. Texts does that work, and the tests share it: one compares the
 * two tables entry by entry and counts markup tags, another looks for characters that the two font
 * faces lack. The remaining test pins exact Japanese wording. Because the properties are found at
 * run time, a newly added member is covered without touching the tests, provided its type has a
 * case in Texts.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Pyramid.Assets;
using Pyramid.Engine.UI;
using Pyramid.Language;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.Language;

/// <summary>The two tables of texts: every text in both, each a text the fonts can draw, with its tags closed.</summary>
public class UiTextTests
{
    /// <summary>Every member of a table as the player would read it: functions are called with sample numbers and names.</summary>
    private static IEnumerable<(string member, string text)> Texts(UiText table)
    {
        foreach (var p in typeof(UiText).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = p.GetValue(table);
            // The runtime type of the value picks the case, so function members are called and
            // lists are opened up; a list of three gives Name[0] to Name[2].
            switch (value)
            {
                case string s:
                    yield return (p.Name, s);
                    break;
                case string[] list:
                    for (int i = 0; i < list.Length; i++) yield return ($"{p.Name}[{i}]", list[i]);
                    break;
                case Func<int, string> f:
                    // Three samples give three entries per function, such as Name(0), Name(1) and
                    // Name(12), so a wording that changes with the count is read in its different
                    // forms.
                    foreach (var n in new[] { 0, 1, 12 }) yield return ($"{p.Name}({n})", f(n));
                    break;
                case Func<int, int, string> f:
                    yield return (p.Name, f(1, 3));
                    break;
                case Func<string, string> f:
                    yield return (p.Name, f("123"));
                    break;
                case Func<string, string, string> f:
                    yield return (p.Name, f("1:23", "45"));
                    break;
                case Func<Func<string, string>, Func<string, string>, string> f:
                    // The sample wrappers add balanced tags of their own, so the tag count still
                    // comes out even unless the table's text itself leaves one open.
                    yield return (p.Name, f(static h => "<b>" + h + "</b>", static n => "<color=red>" + n + "</color>"));
                    break;
                case CoachWords words:
                    foreach (var p2 in typeof(CoachWords).GetProperties())
                        yield return ($"{p.Name}.{p2.Name}", (string?)p2.GetValue(words) ?? "");
                    break;
                case null:
                    // A missing value becomes an empty text, which the entry test then reports
                    // under the member's name.
                    yield return (p.Name, "");
                    break;
                default:
                    // Throwing here keeps a member of a new type from being skipped unnoticed;
                    // such a type needs its own case above.
                    throw new InvalidOperationException($"{p.Name}: a text of a kind this test does not read ({value.GetType()})");
            }
        }
    }

    public static TheoryData<GameLanguage> Languages => new() { GameLanguage.JAPANESE, GameLanguage.ENGLISH };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextHasAnEntryWithItsTagsClosed(GameLanguage language)
    {
        var table = UiText.For(language);
        var other = UiText.For(language == GameLanguage.ENGLISH ? GameLanguage.JAPANESE : GameLanguage.ENGLISH);
        // Both lists come from the same property order, so they can be compared position by
        // position.
        var mine = Texts(table).ToList();
        var theirs = Texts(other).Select(t => t.member).ToList();
        // A list with fewer names in one language leaves a choice without words.
        Assert.Equal(theirs, mine.Select(t => t.member));
        foreach (var (member, text) in mine)
        {
            Assert.False(string.IsNullOrEmpty(text), $"{language} has no text for {member}");
            // The pattern needs "=" or ">" right after the name, so "b" matches <b> but not a
            // longer tag that starts with b. Only the numbers of opening and closing tags are
            // compared, not their nesting.
            foreach (var tag in new[] { "color", "size", "b" })
                Assert.True(Regex.Matches(text, "<" + tag + "[=>]").Count == Regex.Matches(text, "</" + tag + ">").Count,
                    $"{language} {member}: <{tag}> not closed in \"{text}\"");
        }
    }

    /// <summary>
    /// The leak check at the end reads plain string properties only. English texts of three
    /// characters or fewer are passed over, as they could turn up inside a Japanese text by chance.
    /// </summary>
    [Fact]
    public void TheJapaneseTableKeepsTheGamesOwnWords()
    {
        var ja = UiText.Japanese;
        Assert.Equal("ピラミッド ソリティア", ja.WindowTitle);
        Assert.Equal("続きから（全部表示ゲーム）", ja.MenuContinue(ja.VisibleGame));
        Assert.Equal("時間 1:23\u3000手数 45", ja.ResultRecord("1:23", "45"));
        Assert.Equal("配り番号 7", ja.DealNumber("7"));
        Assert.Equal("配り番号\u30007", ja.PlayDealNumber("7"));
        Assert.Equal("山札は残り24枚です\n", ja.PlayStockLeft(24));
        // Nothing of the English table leaks into the Japanese one but the language's own name.
        foreach (var p in typeof(UiText).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.GetValue(UiText.English) is string { Length: > 3 } english && p.Name != nameof(UiText.SettingsLanguage))
                Assert.DoesNotContain(english, (string)p.GetValue(ja)!, StringComparison.Ordinal);
    }

    [Fact]
    public void BothFacesDrawEveryCharacterOfBothTables()
    {
        TestApplication.CurrentOrNew();
        var fonts = new FontCollection();
        var faces = new[] { fonts.Register("Regular", FontFiles.Regular), fonts.Register("Bold", FontFiles.Bold) };
        // Markup is cut out before the lookup, since tags are not drawn as characters.
        var tags = new Regex("<[^<>]*>");
        // Collecting the gaps first lets one failure list them all, sorted and without repeats.
        var missing = new SortedSet<string>();
        // Runes are used instead of chars so that a character stored as a surrogate pair is looked
        // up as one code point. It counts as missing when even one of the two faces lacks it.
        foreach (var table in new[] { UiText.Japanese, UiText.English })
            foreach (var (member, text) in Texts(table))
                foreach (var rune in tags.Replace(text, "").EnumerateRunes())
                    if (!Rune.IsWhiteSpace(rune) && faces.Any(f => !f.HasCharacter(rune.Value)))
                        missing.Add($"U+{rune.Value:X4} '{rune}' in {member}");
        Assert.Empty(missing);
    }
}
