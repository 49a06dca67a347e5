using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pyramid.Rules;

namespace Pyramid.Save;

/// <summary>
/// The daily deal's own statistics: for each calendar date, whether that day's deal was played and
/// cleared on that day, its best time and fewest moves. Everything else (days played and cleared,
/// the current and the longest run of cleared days) is worked out from the dates, never kept as a
/// running count, so a clock that goes back, a changed time zone or a day played twice cannot make
/// the figures disagree with the days: at worst a day the clock put wrongly is a day of its own.
/// <para>
/// Only the day's deal played on its own day counts: a past day's deal played again (from the
/// calendar) changes nothing, so a run is made by coming back every day.
/// </para>
/// Stored as one JSON text (<see cref="ToJson"/>); reading it back (<see cref="FromJson"/>) skips a
/// damaged day and keeps the rest.
/// </summary>
public sealed class DailyRecord
{
    /// <summary>
    /// Days kept; beyond it the oldest go, their plays and clears kept as totals. Ten years of
    /// dailies: the record lives in the settings file, which is rewritten at every commit and is
    /// refused past 1 MB, so it must stay a small part of it (about 230 KB at this many days).
    /// </summary>
    public const int MAX_DAYS = 3_660;

    /// <summary>A text longer than this is not read (about twice what <see cref="MAX_DAYS"/> days take).</summary>
    public const int MAX_JSON_CHARS = 512 * 1024;

    private const int VERSION = 1;
    private const string DATE_FORMAT = "yyyy-MM-dd";

    private readonly SortedDictionary<DateOnly, DailyDay> _days = new();
    private int _earlierPlayed;
    private int _earlierCleared;
    private int _earlierLongestRun;

    /// <summary>The kept days, earliest first.</summary>
    public IEnumerable<DailyDay> Days => _days.Values;

    /// <summary>The record of one date, or null when its deal was never played on that day.</summary>
    public DailyDay? Day(DateOnly date) => _days.GetValueOrDefault(date);

    /// <summary>Days on which the day's deal was played.</summary>
    public int DaysPlayed => _earlierPlayed + _days.Count;

    /// <summary>Days on which the day's deal was cleared.</summary>
    public int DaysCleared => _earlierCleared + _days.Values.Count(d => d.Cleared);

    /// <summary>
    /// Counts one finished daily game. <paramref name="dealDate"/> is the date whose deal was played,
    /// <paramref name="playedOn"/> the player's local date when it was dealt (a game begun before
    /// midnight and finished after it still counts for its day). Only a game of the day's own deal
    /// counts; false (and no change) for a past or future day's deal.
    /// </summary>
    public bool Record(DateOnly dealDate, DateOnly playedOn, bool bCleared, double fSeconds, int nMoves)
    {
        if (dealDate != playedOn) return false;
        var day = _days.GetValueOrDefault(dealDate) ?? new DailyDay(dealDate, 0, false, null, null);
        int plays = day.Plays < int.MaxValue ? day.Plays + 1 : int.MaxValue;
        if (bCleared && double.IsFinite(fSeconds) && fSeconds >= 0 && nMoves >= 0)
        {
            day = day with
            {
                Cleared = true,
                BestSeconds = day.BestSeconds is { } best ? Math.Min(best, fSeconds) : fSeconds,
                FewestMoves = day.FewestMoves is { } fewest ? Math.Min(fewest, nMoves) : nMoves,
            };
        }
        _days[dealDate] = day with { Plays = plays };
        Trim();
        return true;
    }

    /// <summary>
    /// Cleared days in a row up to <paramref name="today"/>: ending today when today is cleared, else
    /// ending yesterday (the run is not broken before today is over). Days after today (a clock that
    /// was ahead) do not count.
    /// </summary>
    public int CurrentRun(DateOnly today)
    {
        var day = IsCleared(today) ? today : today.AddDays(-1);
        int run = 0;
        while (IsCleared(day))
        {
            run++;
            if (day == DateOnly.MinValue) break;
            day = day.AddDays(-1);
        }
        return run;
    }

    /// <summary>The longest run of cleared days ever.</summary>
    public int LongestRun
    {
        get
        {
            int longest = _earlierLongestRun, run = 0;
            DateOnly? previous = null;
            foreach (var day in _days.Values)
            {
                if (!day.Cleared) { run = 0; previous = null; continue; }
                run = previous is { } p && p.DayNumber + 1 == day.Date.DayNumber ? run + 1 : 1;
                previous = day.Date;
                longest = Math.Max(longest, run);
            }
            return longest;
        }
    }

    /// <summary>The cleared days of one month (for the calendar), in order.</summary>
    public List<DateOnly> ClearedIn(int nYear, int nMonth)
    {
        var list = new List<DateOnly>();
        foreach (var day in _days.Values)
        {
            if (day.Cleared && day.Date.Year == nYear && day.Date.Month == nMonth) list.Add(day.Date);
        }
        return list;
    }

    private bool IsCleared(DateOnly date) => _days.TryGetValue(date, out var day) && day.Cleared;

    // The oldest days go first; what they counted is kept in the totals, and the longest run among
    // them (a run that ran on into the kept days is counted again from there, a small undercount).
    private void Trim()
    {
        if (_days.Count <= MAX_DAYS) return;
        int longestBefore = LongestRun;
        while (_days.Count > MAX_DAYS)
        {
            var first = _days.First().Value;
            _days.Remove(first.Date);
            _earlierPlayed++;
            if (first.Cleared) _earlierCleared++;
        }
        _earlierLongestRun = longestBefore;
    }

    // ---- text form ----

    /// <summary>
    /// <c>{"version":1,"earlierPlayed":0,"earlierCleared":0,"earlierLongestRun":0,"days":[{"date":"2027-01-05","plays":2,"cleared":true,"seconds":312.5,"moves":58},…]}</c>;
    /// "seconds" and "moves" only for a cleared day.
    /// </summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("version", VERSION);
            json.WriteNumber("earlierPlayed", _earlierPlayed);
            json.WriteNumber("earlierCleared", _earlierCleared);
            json.WriteNumber("earlierLongestRun", _earlierLongestRun);
            json.WriteStartArray("days");
            foreach (var day in _days.Values)
            {
                json.WriteStartObject();
                json.WriteString("date", day.Date.ToString(DATE_FORMAT, CultureInfo.InvariantCulture));
                json.WriteNumber("plays", day.Plays);
                json.WriteBoolean("cleared", day.Cleared);
                if (day.BestSeconds is { } seconds) json.WriteNumber("seconds", Math.Round(seconds, 3));
                if (day.FewestMoves is { } moves) json.WriteNumber("moves", moves);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>
    /// Reads the text form. Null, with the reason, when the text is not such a record at all (not a
    /// JSON object, too long, no list of days); otherwise the record, with the number of days that
    /// were unreadable (a bad date, a count of the wrong kind, a date given twice) and left out.
    /// Members this program does not know are ignored, so a later version's text still loads.
    /// </summary>
    public static DailyRecord? FromJson(string text, out int nSkipped, out string? why)
    {
        nSkipped = 0;
        if (JsonFields.Parse(text, MAX_JSON_CHARS, out why) is not { } root) return null;
        if (root["days"] is not JsonArray days) { why = "no days"; return null; }
        var record = new DailyRecord
        {
            _earlierPlayed = JsonFields.Count(root, "earlierPlayed") ?? 0,
            _earlierCleared = JsonFields.Count(root, "earlierCleared") ?? 0,
            _earlierLongestRun = JsonFields.Count(root, "earlierLongestRun") ?? 0,
        };
        foreach (var entry in days)
        {
            var day = entry is JsonObject o ? ReadDay(o) : null;
            if (day == null || !record._days.TryAdd(day.Date, day)) nSkipped++;
        }
        record.Trim();
        return record;
    }

    private static DailyDay? ReadDay(JsonObject entry)
    {
        if (JsonFields.String(entry, "date") is not { } text
            || !DateOnly.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return null;
        if (JsonFields.Count(entry, "plays") is not { } plays || plays < 1) return null;
        if (JsonFields.Bool(entry, "cleared") is not { } cleared) return null;
        double? seconds = JsonFields.Seconds(entry, "seconds");
        int? moves = JsonFields.Count(entry, "moves");
        // A clear without its time and moves (or figures without a clear) is not one this program wrote.
        if (cleared != (seconds != null) || cleared != (moves != null)) return null;
        return new DailyDay(date, plays, cleared, seconds, moves);
    }
}

/// <summary>One date of the daily record.</summary>
/// <param name="Date">the date whose deal it was</param>
/// <param name="Plays">games of that deal finished on that day</param>
/// <param name="Cleared">one of them cleared the deal</param>
/// <param name="BestSeconds">the shortest time of a clear that day</param>
/// <param name="FewestMoves">the fewest moves of a clear that day</param>
public sealed record DailyDay(DateOnly Date, int Plays, bool Cleared, double? BestSeconds, int? FewestMoves);
