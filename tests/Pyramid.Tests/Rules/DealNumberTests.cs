/*
 * Checks that a deal number stands for one fixed order of the 52 cards, and how such numbers are
 * typed and stepped through. Pinned orders guard the mapping itself, and a run of 2000 numbers
 * checks that the deals are complete and distinct. The remaining tests cover the edges: numbers
 * outside MIN to MAX throw in GetCards, Parse returns null with a reason, and Next wraps round.
 */
using Pyramid.Rules;
using Xunit;

namespace Pyramid.Tests.Rules;

public class DealNumberTests
{
    // Pinned: a number must give these cards on every run, machine and version, or a number written
    // down or kept with a saved game no longer means the deal it meant.
    [Theory]
    [InlineData(1, "24,14,1,51,29,48,16,32,5,3,13,44,8,21,28,9,27,37,0,20,36,22,15,31,45,50,35,12,41,4,19,11,2,17,47,49,46,43,40,6,33,23,42,34,10,26,25,30,18,7,38,39")]
    [InlineData(123456789, "13,36,18,47,30,10,46,25,19,31,48,8,45,17,33,9,20,0,16,40,35,41,21,43,23,28,26,12,2,34,37,6,22,44,15,38,4,50,24,11,14,27,29,32,39,3,5,51,42,7,1,49")]
    [InlineData(999999999, "45,19,32,37,5,40,11,47,8,50,20,21,43,4,44,29,27,15,38,10,26,23,36,16,49,30,18,24,7,9,22,48,46,42,13,34,0,6,3,31,33,41,25,51,28,14,35,12,39,2,17,1")]
    public void A_number_gives_the_same_deal_everywhere(int number, string expected)
        => Assert.Equal(expected, string.Join(",", DealNumber.GetCards(number)));

    [Fact]
    public void A_deal_draws_nothing_from_the_shared_source_and_numbers_give_different_deals()
    {
        var deals = new HashSet<string>();
        // The scripted source must be in place while the deals are made, and its call list is read
        // before it is disposed; one recorded call would mean a deal depends on more than its
        // number.
        using (var rnd = new ScriptedRandom(7, 3))
        {
            for (int n = DealNumber.MIN; n < DealNumber.MIN + 2000; n++)
            {
                var cards = DealNumber.GetCards(n);
                // Sorted, the cards must be exactly 0 to 51, which rules out both a missing and a
                // repeated card.
                Assert.Equal(Enumerable.Range(0, 52), cards.Order());
                Assert.True(deals.Add(string.Join(",", cards)), $"deal {n} repeats an earlier one");
            }
            Assert.Empty(rnd.Calls);
        }
        // MAX itself is a valid number, and asking twice gives the same cards.
        Assert.Equal(DealNumber.GetCards(DealNumber.MAX), DealNumber.GetCards(DealNumber.MAX));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(DealNumber.MAX + 1)]
    public void A_number_out_of_range_has_no_deal(int number)
        => Assert.Throws<ArgumentOutOfRangeException>(() => DealNumber.GetCards(number));

    /// <summary>
    /// Surrounding spaces and leading zeros are accepted, but signs, decimals, exponents and
    /// full-width digits are not. A number too long for an int also gives null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData(" 42 ", 42)]
    [InlineData("000123", 123)]
    [InlineData("999999999", 999999999)]
    [InlineData("", null)]
    [InlineData("  ", null)]
    [InlineData(null, null)]
    [InlineData("0", null)]
    [InlineData("-1", null)]
    [InlineData("+7", null)]
    [InlineData("1.5", null)]
    [InlineData("1e3", null)]
    [InlineData("１２", null)]
    [InlineData("1000000000", null)]
    [InlineData("99999999999999999999999", null)]
    public void Typed_numbers_are_read_or_refused_with_a_reason(string? text, int? expected)
    {
        var number = DealNumber.Parse(text, out var why);
        Assert.Equal(expected, number);
        // A reason is set exactly when there is no number, so a caller may test either one.
        Assert.Equal(expected == null, why != null);
    }

    /// <summary>
    /// MIN follows MAX, so three steps from MAX - 1 go to MAX, MIN and MIN + 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 6)]
    [InlineData(5, 0, 5)]
    [InlineData(DealNumber.MAX, 1, DealNumber.MIN)]
    [InlineData(DealNumber.MAX - 1, 3, DealNumber.MIN + 1)]
    [InlineData(DealNumber.MIN, 4, DealNumber.MIN + 4)]
    public void Numbers_go_round_past_the_last(int number, int step, int expected)
        => Assert.Equal(expected, DealNumber.Next(number, step));
}
