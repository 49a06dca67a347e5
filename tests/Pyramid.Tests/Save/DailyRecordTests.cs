/*
 * Checks the record of daily deals: runs of cleared days, best results, which days may be
 * recorded, and the JSON form. Dates are written as day numbers counted from D0, and Play records
 * a deal on its own day and insists that it is accepted. Record takes the day of the deal first
 * and the current day second, and CurrentRun is asked for a given day, so no test depends on the
 * real clock.
 */
using Pyramid.Rules;
using Pyramid.Save;
using Xunit;

namespace Pyramid.Tests.Save;

public class DailyRecordTests
{
    /// <summary>
    /// The first of a month, so negative day numbers fall in February.
    /// </summary>
    private static readonly DateOnly D0 = new(2027, 3, 1);

    private static DateOnly Day(int n) => D0.AddDays(n);

    /// <summary>Plays day n's deal on day n; cleared or not.</summary>
    private static void Play(DailyRecord record, int n, bool cleared, double seconds = 200, int moves = 50)
        => Assert.True(record.Record(Day(n), Day(n), cleared, seconds, moves));

    [Fact]
    public void Runs_count_cleared_days_in_a_row_and_a_day_missed_or_lost_ends_them()
    {
        var record = new DailyRecord();
        // Runs of three (0 to 2) and two (5, 6); the loss on day 7 leaves day 8 as a run of one.
        foreach (int n in new[] { 0, 1, 2, 5, 6 }) Play(record, n, true);
        Play(record, 7, false);
        Play(record, 8, true);

        Assert.Equal(3, record.LongestRun);
        Assert.Equal(7, record.DaysPlayed);
        Assert.Equal(6, record.DaysCleared);
        Assert.Equal(1, record.CurrentRun(Day(8)));
        // Today not played yet: the run up to yesterday still stands, the day after it is gone.
        Assert.Equal(1, record.CurrentRun(Day(9)));
        // Neither day 10 nor day 9 has a clear, so nothing connects to day 8.
        Assert.Equal(0, record.CurrentRun(Day(10)));
        Assert.Equal(2, record.CurrentRun(Day(6)));
        // Day 7 was lost, yet asked on that day the run of 5 and 6 still stands, since a lost day
        // can be played again until it is over.
        Assert.Equal(2, record.CurrentRun(Day(7)));
        // Days after the one asked about do not count: only 0 to 2 are seen.
        Assert.Equal(3, record.CurrentRun(Day(3)));
    }

    [Fact]
    public void A_past_day_played_again_counts_for_nothing_but_a_game_past_midnight_counts_for_its_day()
    {
        var record = new DailyRecord();
        Play(record, 0, false);
        // Day 0 is past and day 4 still to come when today is day 3; both are refused and leave
        // the record unchanged.
        Assert.False(record.Record(Day(0), Day(3), true, 100, 40));
        Assert.False(record.Record(Day(4), Day(3), true, 100, 40));
        Assert.False(record.Day(Day(0))!.Cleared);
        Assert.Null(record.Day(Day(4)));
        Assert.Equal(0, record.LongestRun);

        // Dealt at 23:59 on day 1 and cleared after midnight: the caller passes the day it was dealt.
        Assert.True(record.Record(Day(1), Day(1), true, 300, 60));
        Assert.Equal(1, record.CurrentRun(Day(2)));
    }

    [Fact]
    public void Best_time_and_fewest_moves_are_the_days_best_clears_each_on_its_own()
    {
        var record = new DailyRecord();
        Play(record, 0, true, 300, 40);
        Play(record, 0, true, 250, 55);
        Play(record, 0, false, 10, 3);
        var day = record.Day(Day(0))!;
        // Three plays, 250 seconds from the second and 40 moves from the first. The quick loss
        // adds a play but neither sets a best nor takes the clear away.
        Assert.Equal(new DailyDay(Day(0), 3, true, 250, 40), day);
        Assert.Equal(1, record.DaysPlayed);
    }

    [Fact]
    public void A_clock_that_goes_back_or_a_new_time_zone_leaves_every_day_as_it_was()
    {
        var record = new DailyRecord();
        Play(record, 10, true);
        Play(record, 11, true);
        // The clock is put back two weeks, then forward again (or the time zone crosses the date line).
        Play(record, -3, true);
        // Accepted although later days are on record: a day is checked against the current day
        // passed in, not against the newest entry.
        Play(record, -2, true);
        Assert.Equal(2, record.CurrentRun(Day(-2)));
        // A loss on a day already cleared leaves it cleared, so days 10 to 12 make the run of
        // three.
        Play(record, 11, false);
        Play(record, 12, true);
        Assert.Equal(3, record.CurrentRun(Day(12)));
        Assert.Equal(3, record.LongestRun);
        Assert.Equal(5, record.DaysPlayed);
        Assert.Equal(5, record.DaysCleared);
        // Days -3 and -2 are 26 and 27 February.
        Assert.Equal([Day(-3), Day(-2)], record.ClearedIn(2027, 2));
        Assert.Equal([Day(10), Day(11), Day(12)], record.ClearedIn(2027, 3));
    }

    [Fact]
    public void The_record_reads_back_as_it_was_written_and_a_damaged_day_is_left_out()
    {
        var record = new DailyRecord();
        Play(record, 0, true, 123.456, 47);
        Play(record, 1, false);
        Play(record, 2, true, 99, 30);
        var text = record.ToJson();
        var back = DailyRecord.FromJson(text, out int skipped, out var why)!;
        Assert.Null(why);
        Assert.Equal(0, skipped);
        Assert.Equal(record.Days, back.Days);
        Assert.Equal(text, back.ToJson());

        // Four entries are spoilt: day 1 gets a date that does not exist, and a bare number, a
        // second entry for day 0 and a play count in words are added before the closing bracket.
        var damaged = text.Replace("\"2027-03-02\"", "\"2027-02-30\"").Replace("]}",
            ",7,{\"date\":\"2027-03-01\",\"plays\":1,\"cleared\":false},{\"date\":\"2027-03-05\",\"plays\":\"one\",\"cleared\":false}]}");
        var kept = DailyRecord.FromJson(damaged, out skipped, out _)!;
        Assert.Equal([Day(0), Day(2)], kept.Days.Select(d => d.Date));
        Assert.Equal(4, skipped);
        // The first entry for day 0 wins; the added one carries no time.
        Assert.Equal(123.456, kept.Day(Day(0))!.BestSeconds);
    }

    /// <summary>
    /// Here the whole text is refused, not one day skipped: the root or days has the wrong shape,
    /// the text breaks off, or a key is repeated, even inside a single day.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"version\":1}")]
    [InlineData("{\"days\":{}}")]
    [InlineData("{\"days\":[")]
    [InlineData("{\"days\":[],\"days\":[]}")]
    [InlineData("{\"days\":[{\"date\":\"2027-01-05\",\"plays\":1,\"plays\":2,\"cleared\":false}]}")]
    public void A_text_that_is_no_record_is_refused_with_a_reason(string text)
    {
        Assert.Null(DailyRecord.FromJson(text, out _, out var why));
        Assert.NotNull(why);
    }

    [Fact]
    public void Past_its_bound_the_oldest_days_go_but_their_counts_and_longest_run_stay()
    {
        var record = new DailyRecord();
        var start = new DateOnly(1990, 1, 1);
        // Days 0 to 1499 are cleared and day 1500 is lost; after that a loss every hundred days
        // keeps later runs below 100.
        for (int n = 0; n < DailyRecord.MAX_DAYS + 10; n++)
            Assert.True(record.Record(start.AddDays(n), start.AddDays(n), n != 1500 && (n < 1500 || n % 100 != 99), 100, 30));
        Assert.Equal(DailyRecord.MAX_DAYS, record.Days.Count());
        Assert.Equal(DailyRecord.MAX_DAYS + 10, record.DaysPlayed);
        int longest = record.LongestRun;
        // The ten days dropped belong to this run, so the days still held show at most 1490 of it;
        // the full length has to be kept apart from them.
        Assert.Equal(1500, longest);
        // The totals must be in the text too, as they can no longer be counted from the days it
        // lists.
        var back = DailyRecord.FromJson(record.ToJson(), out _, out _)!;
        Assert.Equal(record.DaysPlayed, back.DaysPlayed);
        Assert.Equal(record.DaysCleared, back.DaysCleared);
        Assert.Equal(longest, back.LongestRun);
        // A record filled to its bound must still fit the limit on the text's length.
        Assert.True(record.ToJson().Length < DailyRecord.MAX_JSON_CHARS);
    }
}
