/*
 * Exercises GameHistory, the capped list of finished games: games go in through Add or FromJson,
 * and come back as the list itself, win rates, win counts, a histogram of clearing times and JSON
 * text. Histories are built inside each test, so nothing carries over from one test to the next.
 * The JSON tests edit the text ToJson wrote and read it again, so they depend on its exact spacing
 * and member names.
 */
using Pyramid.Rules;
using Pyramid.Save;
using Xunit;

namespace Pyramid.Tests.Save;

public class GameHistoryTests
{
    private static readonly DateTimeOffset T0 = new(2027, 1, 5, 21, 14, 3, TimeSpan.FromHours(9));

    /// <summary>
    /// The number n marks a game in three ways: its finishing minute, its deal number 1000 + n and
    /// its moves 40 + n. The game with n = 1 therefore holds 41 moves, which the damage test
    /// searches for in the text.
    /// </summary>
    private static FinishedGame Game(int n, bool cleared, double seconds = 300, int mode = 0, bool hint = false, bool undo = false)
        => new(T0.AddMinutes(n), 1000 + n, mode, false, 2, cleared, seconds, 40 + n, hint, undo);

    [Fact]
    public void Only_the_last_hundred_games_are_kept_and_their_text_stays_within_its_bound()
    {
        var history = new GameHistory();
        // Add still returns true when the list is full and the oldest game drops out. Deals 1000
        // to 1004 go, so 1005 comes first.
        for (int n = 0; n < GameHistory.CAPACITY + 5; n++) Assert.True(history.Add(Game(n, n % 2 == 0)));
        Assert.Equal(GameHistory.CAPACITY, history.Games.Count);
        Assert.Equal(1005, history.Games[0].DealNumber);
        Assert.Equal(1000 + GameHistory.CAPACITY + 4, history.Games[^1].DealNumber);

        // The longest games there can be: every member at its widest.
        var widest = new GameHistory();
        var far = new DateTimeOffset(9999, 12, 31, 23, 59, 59, TimeSpan.FromHours(14));
        for (int n = 0; n < GameHistory.CAPACITY; n++)
            widest.Add(new FinishedGame(far, DealNumber.MAX, int.MaxValue, true, int.MaxValue, false, 1e300, int.MaxValue, false, false));
        // The bound matters because FromJson refuses any longer text: a history that wrote more
        // could not be read back.
        Assert.True(widest.ToJson().Length <= GameHistory.MAX_JSON_CHARS, $"{widest.ToJson().Length} characters");
        // An unusable time or move count is turned down by the return value, not by an exception.
        Assert.False(history.Add(Game(0, true, double.NaN)));
        Assert.False(history.Add(Game(0, true) with { Moves = -1 }));
    }

    [Fact]
    public void Win_rates_wins_with_and_without_help_and_the_chart_series_follow_the_games()
    {
        var history = new GameHistory();
        bool[] cleared = [true, false, false, true, true, false, true, true];
        // Games 3 and 6 are both wins, so the hint and the undo each move one of the five wins to
        // the helped side, giving (3, 2).
        for (int n = 0; n < cleared.Length; n++) history.Add(Game(n, cleared[n], hint: n == 3, undo: n == 6));
        history.Add(Game(20, true, mode: 1));

        Assert.Equal(5 / 8.0, history.WinRate(100, 0));
        // The window takes the newest games: the last four are won, lost, won, won. A window of
        // 100 divides by the eight games there are.
        Assert.Equal(3 / 4.0, history.WinRate(4, 0));
        Assert.Equal(6 / 9.0, history.WinRate(100));
        Assert.Null(history.WinRate(10, 3));
        Assert.Equal((3, 2), history.Wins(0));
        Assert.Equal((1, 0), history.Wins(1));
        // Each point covers up to three games ending there: the first has one game (1/1), the
        // second two (1/2), and the fifth sees lost, won, won (2/3).
        Assert.Equal([1.0, 0.5, 1 / 3.0, 1 / 3.0, 2 / 3.0, 2 / 3.0, 2 / 3.0, 2 / 3.0], history.WinRateSeries(3, 0));
    }

    [Fact]
    public void Clearing_times_fall_into_buckets_by_their_upper_ends_and_lost_games_stay_out()
    {
        var history = new GameHistory();
        double[] times = [0, 59.9, 60, 119, 120, 299, 300, 1199, 1200, 86_400];
        for (int n = 0; n < times.Length; n++) history.Add(Game(n, true, times[n]));
        history.Add(Game(99, false, 30));
        // An upper end belongs to the next bucket: 59.9 counts in the first, 60 in the second, and
        // 1200 and above in the open last one.
        Assert.Equal([2, 2, 1, 1, 1, 1, 2], history.ClearTimeHistogram());
        // One end makes two buckets: 0, 59.9 and 60 lie below 100, the other seven times above.
        Assert.Equal([3, 7], history.ClearTimeHistogram([100]));
        Assert.Equal([0, 0, 0, 0, 0, 0, 0], history.ClearTimeHistogram(nMode: 1));
    }

    [Fact]
    public void A_reset_of_one_mode_forgets_its_games_only()
    {
        var history = new GameHistory();
        for (int n = 0; n < 6; n++) history.Add(Game(n, true, mode: n % 2));
        Assert.Equal(3, history.RemoveMode(1));
        Assert.All(history.Games, g => Assert.Equal(0, g.Mode));
        Assert.Equal(3, history.Games.Count);
    }

    [Fact]
    public void The_history_reads_back_as_written_and_a_damaged_game_is_left_out()
    {
        var history = new GameHistory();
        history.Add(Game(0, true, 312.5, hint: true));
        history.Add(Game(1, false, 45) with { DealNumber = DealNumber.NONE, Daily = true, FinishedAt = T0.ToOffset(TimeSpan.FromHours(-5)) });
        history.Add(Game(2, true, 99.9, mode: 1, undo: true));
        var text = history.ToJson();
        var back = GameHistory.FromJson(text, out int skipped, out var why)!;
        Assert.Null(why);
        Assert.Equal(0, skipped);
        Assert.Equal(history.Games, back.Games);
        // Needs its own check, because DateTimeOffset equality compares the instant and ignores
        // the offset.
        Assert.Equal(TimeSpan.FromHours(-5), back.Games[1].FinishedAt.Offset);

        // Four games are unusable: the one whose moves became a string, the one with an unreadable
        // date, the null and the one with deal 0. The last added game is good: its unknown member
        // is ignored and its missing deal number reads as NONE.
        var damaged = text.Replace("\"moves\":41", "\"moves\":\"41\"").Replace("]}",
            ",{\"at\":\"yesterday\",\"mode\":0,\"reuse\":0,\"cleared\":true,\"seconds\":1,\"moves\":1},null,"
            + "{\"at\":\"2027-01-06T08:00:00+09:00\",\"deal\":0,\"mode\":0,\"reuse\":0,\"cleared\":true,\"seconds\":1,\"moves\":1},"
            + "{\"at\":\"2027-01-06T09:00:00+09:00\",\"mode\":0,\"reuse\":1,\"cleared\":true,\"seconds\":61,\"moves\":9,\"future\":[1]}]}");
        var kept = GameHistory.FromJson(damaged, out skipped, out _)!;
        Assert.Equal(4, skipped);
        Assert.Equal([1000, 1002, DealNumber.NONE], kept.Games.Select(g => g.DealNumber));
        Assert.False(kept.Games[^1].HintUsed);
    }

    /// <summary>
    /// Unlike a single bad game, which is skipped, broken syntax or a key given twice, even inside
    /// one game, refuses the whole text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("{\"games\":3}")]
    [InlineData("{\"games\":[{]}")]
    [InlineData("{\"games\":[],\"games\":[]}")]
    [InlineData("{\"games\":[{\"at\":\"2027-01-05T10:00:00+00:00\",\"mode\":0,\"mode\":1}]}")]
    public void A_text_that_is_no_history_is_refused_with_a_reason(string text)
    {
        Assert.Null(GameHistory.FromJson(text, out _, out var why));
        Assert.NotNull(why);
        Assert.Null(GameHistory.FromJson(new string(' ', GameHistory.MAX_JSON_CHARS + 1), out _, out _));
    }

    [Fact]
    public void A_longer_list_than_kept_loads_its_newest_games()
    {
        var big = new GameHistory();
        // An empty history supplies the frame, and its "[]" is replaced by 150 games with deals 1
        // to 150. The oldest 50 are dropped on loading, leaving 51 to 150.
        var text = big.ToJson().Replace("[]", "[" + string.Join(",", Enumerable.Range(0, 150).Select(n =>
            $"{{\"at\":\"2027-01-05T10:00:00+00:00\",\"deal\":{n + 1},\"mode\":0,\"reuse\":0,\"cleared\":false,\"seconds\":1,\"moves\":1}}")) + "]");
        var back = GameHistory.FromJson(text, out _, out _)!;
        Assert.Equal(Enumerable.Range(51, 100), back.Games.Select(g => g.DealNumber));
    }
}
