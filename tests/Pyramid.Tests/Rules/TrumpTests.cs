/*
 * Pins down how the card ids 0 to 51 map to suit and number, and the helpers built on that
 * mapping: names, colour partners, grouping, list comparison and the shuffle. An id is 13 times
 * the suit's index plus the number less one, with the suits in the order spade, heart, diamond,
 * club. The tests call static methods and compare plain values. Where the log or the random source
 * is involved, a recorder or a script is held in a using, so it is released even when an assertion
 * fails.
 */
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;
using static Pyramid.Rules.Trump;

namespace Pyramid.Tests.Rules;

public class TrumpTests
{
    /// <summary>
    /// Ids outside the deck still get an answer: -1 gives spade with INVALID_NUMBER, and 60 gives
    /// club with 60 % 13 + 1 = 9.
    /// </summary>
    [Theory]
    [InlineData(0, E_SUIT.SPADE, 1)]
    [InlineData(12, E_SUIT.SPADE, 13)]
    [InlineData(13, E_SUIT.HEART, 1)]
    [InlineData(25, E_SUIT.HEART, 13)]
    [InlineData(26, E_SUIT.DIAMOND, 1)]
    [InlineData(38, E_SUIT.DIAMOND, 13)]
    [InlineData(39, E_SUIT.CLUB, 1)]
    [InlineData(51, E_SUIT.CLUB, 13)]
    [InlineData(-1, E_SUIT.SPADE, INVALID_NUMBER)]
    [InlineData(60, E_SUIT.CLUB, 9)]
    public void Suit_and_number_follow_the_ranges_unchecked(int id, E_SUIT suit, int number)
    {
        Assert.Equal(suit, GetSuit(id));
        Assert.Equal(number, GetNumber(id));
    }

    [Fact]
    public void Every_valid_id_round_trips_through_suit_and_number()
    {
        for (int id = 0; id < TRUMP_NUM; id++)
        {
            Assert.True(IsValidID(id));
            Assert.Equal(id, GetID(GetSuit(id), GetNumber(id)));
            Assert.Equal(GetNumber(id) == 1, IsAce(id));
            Assert.Equal(GetNumber(id) >= 11, IsJQK(id));
        }
        Assert.False(IsValidID(52));
        Assert.False(IsValidID(-1));
        Assert.Equal(26, GetID(E_SUIT.DIAMOND, 1));
    }

    [Theory]
    [InlineData(1, "A")]
    [InlineData(10, "10")]
    [InlineData(11, "J")]
    [InlineData(12, "Q")]
    [InlineData(13, "K")]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    public void Number_names(int number, string name) => Assert.Equal(name, GetNumberName(number));

    [Fact]
    public void Debug_names_carry_mark_number_suit_and_id()
    {
        // Card 50 is 50 - 39 + 1 = 12, the queen of clubs. The flag picks the length of the suit
        // name: false gives it in full, true only its first character.
        Assert.Equal("<color=black>♣</color>Q クラブ(50)", GetDebugName(50, false));
        Assert.Equal("<color=red>♥</color>A ハ(13)", GetDebugName(13, true));
        Assert.Equal("<color=red>♦</color> ダイヤ", GetDebugColorSuitName(E_SUIT.DIAMOND));
        Assert.Equal("<color=black>♠</color>K", GetColorSuitAndNumberName(12));
        Assert.Equal("", GetDebugSuitName(E_SUIT.NUM, true));
    }

    [Theory]
    [InlineData(E_SUIT.SPADE, E_SUIT.CLUB)]
    [InlineData(E_SUIT.HEART, E_SUIT.DIAMOND)]
    [InlineData(E_SUIT.DIAMOND, E_SUIT.HEART)]
    [InlineData(E_SUIT.CLUB, E_SUIT.SPADE)]
    public void Other_suit_of_the_same_colour(E_SUIT suit, E_SUIT other) => Assert.Equal(other, GetOtherSuitSameColor(suit));

    [Theory]
    [InlineData(E_SUIT.NUM, "NUMは不正")]
    [InlineData((E_SUIT)(-2), "-2は不正")]
    public void Other_suit_of_a_non_suit_is_logged_and_gives_NUM(E_SUIT suit, string line)
    {
        using var rec = new LogRecorder();
        Assert.Equal(E_SUIT.NUM, GetOtherSuitSameColor(suit));
        Assert.True(rec.Contains(line, LogLevel.Error));
    }

    [Fact]
    public void Grouping_by_number_and_suit_keeps_input_order_and_all_groups()
    {
        var empty = GetSameNumberLists([]);
        Assert.Equal(13, empty.Count);
        Assert.All(empty, Assert.Empty);

        // Groups are indexed by number less one: 14, 1 and 27 are twos and land in list 1 in input
        // order, 0 is an ace in list 0, and -1 is left out.
        var byNumber = GetSameNumberLists([14, 1, -1, 27, 0]);
        Assert.Equal([0], byNumber[0]);
        Assert.Equal([14, 1, 27], byNumber[1]);
        Assert.Equal(1, byNumber.Sum(l => l.Count(c => c == 0)));
        Assert.DoesNotContain(byNumber, l => l.Contains(-1));

        Assert.Equal([[0], [], [], [39, 40]], GetSameSuitLists([39, 0, 40]));
        // Cards 5 and 18 are both sixes, and the repeated 5 is kept.
        Assert.Equal([5, 18, 5], ExtractSameNumberCards([5, 18, 6, 5], 6));
        Assert.True(HasNumber(13, [1, 25]));
        Assert.False(HasCard(3, [1, 2]));
    }

    /// <summary>
    /// The lengths must match and each card of the first list must occur in the second, but how
    /// often is not compared. So [1, 1] against [1, 2] passes, while the other way round fails
    /// because 2 is missing.
    /// </summary>
    [Theory]
    [InlineData(new int[0], new int[0], true)]
    [InlineData(new[] { 1, 2 }, new[] { 2, 1 }, true)]
    [InlineData(new[] { 1 }, new[] { 1, 1 }, false)]
    [InlineData(new[] { 1, 1 }, new[] { 1, 2 }, true)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 1 }, false)]
    public void Same_card_list_compares_occurrences_as_sets(int[] x, int[] y, bool same)
        => Assert.Equal(same, IsSameCardList([.. x], [.. y]));

    [Fact]
    public void Shuffled_deck_is_the_deal_of_one_number_drawn_from_the_shared_source()
    {
        // The script answers with the lower bound plus 41, so the deal number is known. The upper
        // bound of a draw is exclusive, hence MAX + 1 in the recorded range.
        using var rnd = new ScriptedRandom(41);
        var cards = GetShuffledCards();
        var call = Assert.Single(rnd.Calls);
        Assert.Equal((DealNumber.MIN, DealNumber.MAX + 1), call);
        Assert.Equal(DealNumber.GetCards(DealNumber.MIN + 41), cards);
    }
}
