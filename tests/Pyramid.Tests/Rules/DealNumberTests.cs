using Pyramid.Rules;
using Xunit;

namespace Pyramid.Tests.Rules;

public class DealNumberTests
{
    // Pinned: a number must give these cards on every run, machine and version, or a number written
    // down or kept with a saved game no longer means the deal it meant.
    [Theory]
    [InlineData(1, "7,25,41,9,43,0,8,34,13,42,3,46,16,29,35,22,20,39,21,31,18,28,12,40,24,26,38,14,10,19,30,6,27,50,45,4,33,15,44,17,47,23,2,49,48,1,5,36,11,51,37,32")]
    [InlineData(123456789, "1,36,19,25,50,43,47,31,26,35,14,27,45,8,2,37,30,51,5,24,7,29,28,21,3,22,40,42,12,44,20,49,13,16,48,41,9,10,39,11,23,15,6,38,46,32,33,17,34,0,4,18")]
    [InlineData(999999999, "45,15,36,37,9,41,24,31,5,21,29,16,0,43,19,26,35,23,7,14,2,3,13,34,50,22,39,18,46,11,40,17,33,48,30,8,49,42,25,10,32,28,6,51,1,4,20,38,12,27,44,47")]
    public void A_number_gives_the_same_deal_everywhere(int number, string expected)
        => Assert.Equal(expected, string.Join(",", DealNumber.GetCards(number)));

    [Fact]
    public void Every_card_is_equally_likely_in_every_slot()
    {
        // 10 000 consecutive numbers, as players meet them. For each slot the counts of the 52 cards
        // against 10 000 / 52 each: a fair shuffle gives a chi-square near 51 (51 degrees of freedom);
        // 100 is passed by chance about once in 50 000 slots. Swapping each position with one drawn
        // from the whole list gave up to 466.
        const int deals = 10_000;
        var counts = new int[52, 52];
        for (int n = DealNumber.MIN; n < DealNumber.MIN + deals; n++)
        {
            var cards = DealNumber.GetCards(n);
            for (int slot = 0; slot < 52; slot++) counts[slot, cards[slot]]++;
        }
        double expected = deals / 52.0;
        var chiSquare = Enumerable.Range(0, 52).Select(slot => Enumerable.Range(0, 52)
            .Sum(card => Math.Pow(counts[slot, card] - expected, 2) / expected)).ToList();
        Assert.True(chiSquare.Max() < 100, $"slot {chiSquare.IndexOf(chiSquare.Max())}: chi-square {chiSquare.Max():F1}");
        // And not suspiciously even either: the mean over the slots sits near the degrees of freedom.
        Assert.InRange(chiSquare.Average(), 45, 57);
    }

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
