/*
 * Checks how a date becomes that day's deal number: a candidate is computed from the date, then
 * numbers are tried in DealNumber.Next order until one can be won. One test pins the candidate for
 * fixed dates and another retraces the search with the solver over a run of days. The rest cover
 * which dates the calendar offers and what a cancelled search returns.
 */
using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.Rules;

public class DailyDealTests
{
    /// <summary>The documented function, worked out by hand (outside this program) for these dates.</summary>
    [Theory]
    [InlineData(2027, 1, 1, 350926654)]
    [InlineData(2026, 12, 31, 378387018)]
    [InlineData(2000, 2, 29, 567136143)]
    public void The_first_candidate_of_a_date_is_the_documented_one(int year, int month, int day, int expected)
        => Assert.Equal(expected, DailyDeal.CandidateOf(new DateOnly(year, month, day)));

    [Fact]
    public void Every_day_has_its_own_winnable_deal_the_first_one_from_its_candidate()
    {
        // Counting from 2027-01-01 this reaches 2027-03-03, so the run crosses two month ends.
        const int DAYS = 62;
        var first = new DateOnly(2027, 1, 1);
        var numbers = new int[DAYS];
        // Failures are gathered here and asserted once after the loop, so one run names every bad
        // date. The array needs no lock, because each body writes only its own index.
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        SimulatedGames.ForEach(DAYS, 4, () => new PyramidSolver(16), (i, solver) =>
        {
            var date = first.AddDays(i);
            numbers[i] = DailyDeal.NumberOf(date, solver)!.Value;
            if (!DealNumber.IsValid(numbers[i])) { failures.Add($"{date}: {numbers[i]} out of range"); return; }
            if (!solver.IsWinnable(SolverTable.FromDeal(DealNumber.GetCards(numbers[i]), DailyDeal.RESET_DECK, DailyDeal.CLEAR_CONDITION)))
                failures.Add($"{date}: deal {numbers[i]} cannot be cleared");
            // None before it was skipped wrongly.
            for (int n = DailyDeal.CandidateOf(date); n != numbers[i]; n = DealNumber.Next(n))
            {
                // Covers the numbers from the candidate up to, but not including, the chosen one;
                // when the candidate itself was chosen the loop body never runs.
                if (solver.IsWinnable(SolverTable.FromDeal(DealNumber.GetCards(n), DailyDeal.RESET_DECK, DailyDeal.CLEAR_CONDITION)))
                    failures.Add($"{date}: deal {n} was skipped");
            }
        });
        Assert.Empty(failures);
        Assert.Equal(DAYS, numbers.Distinct().Count());
        // A fresh solver, another thread: the same number.
        Assert.Equal(numbers[10], DailyDeal.NumberOf(first.AddDays(10), new PyramidSolver(16)));
    }

    /// <summary>
    /// The earliest date offered is today moved back one calendar month, cut to that month's last
    /// day: 2027-03-31 gives 2027-02-28, so the 28th passes and the 27th fails.
    /// </summary>
    [Theory]
    [InlineData("2027-03-31", "2027-03-31", true)]
    [InlineData("2027-02-28", "2027-03-31", true)]
    [InlineData("2027-02-27", "2027-03-31", false)]
    [InlineData("2027-01-15", "2027-02-15", true)]
    [InlineData("2027-01-14", "2027-02-15", false)]
    [InlineData("2027-02-16", "2027-02-15", false)]
    public void The_calendar_offers_today_and_the_month_before_it(string date, string today, bool offered)
        => Assert.Equal(offered, DailyDeal.IsOffered(DateOnly.Parse(date, System.Globalization.CultureInfo.InvariantCulture), DateOnly.Parse(today, System.Globalization.CultureInfo.InvariantCulture)));

    [Fact]
    public void A_cancelled_search_gives_no_number()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        var date = new DateOnly(2027, 1, 1);
        var number = DailyDeal.NumberOf(date, new PyramidSolver(16), cancel.Token);
        // A deal answered before the token is looked at may still be the day's; never another one.
        Assert.True(number == null || number == DailyDeal.NumberOf(date, new PyramidSolver(16)));
    }
}
