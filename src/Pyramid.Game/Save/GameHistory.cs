using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pyramid.Rules;

namespace Pyramid.Save;

/// <summary>
/// The last finished games, newest last, at most <see cref="CAPACITY"/> of them, with the figures the
/// statistics screen draws from them: the win rate over the last games, wins without and with help,
/// and how the clearing times spread. Stored as one JSON text (<see cref="ToJson"/>), bounded in
/// length; reading it back (<see cref="FromJson"/>) skips a damaged game and keeps the rest.
/// </summary>
public sealed class GameHistory
{
    public const int CAPACITY = 100;

    /// <summary>A text longer than this is not read; the longest text of <see cref="CAPACITY"/> games is well under it.</summary>
    public const int MAX_JSON_CHARS = 64 * 1024;

    /// <summary>Upper ends of the clearing-time buckets, in seconds: under 1, 2, 3, 5, 10 and 20 minutes, then the rest.</summary>
    public static readonly IReadOnlyList<double> DEFAULT_TIME_BUCKETS = new List<double> { 60, 120, 180, 300, 600, 1200 }.AsReadOnly();

    private const int VERSION = 1;

    private readonly List<FinishedGame> _listGames = new(CAPACITY);

    /// <summary>The games kept, oldest first.</summary>
    public IReadOnlyList<FinishedGame> Games => _listGames;

    /// <summary>Adds a finished game; past <see cref="CAPACITY"/> the oldest goes. A game with a negative or non-finite time or moves is refused (false).</summary>
    public bool Add(FinishedGame game)
    {
        if (!game.IsSound) return false;
        _listGames.Add(game);
        if (_listGames.Count > CAPACITY) _listGames.RemoveRange(0, _listGames.Count - CAPACITY);
        return true;
    }

    /// <summary>Forgets the games of one mode (the statistics' reset of that mode); the others stay. How many went.</summary>
    public int RemoveMode(int nMode) => _listGames.RemoveAll(g => g.Mode == nMode);

    /// <summary>The kept games of one mode, or of every mode when <paramref name="nMode"/> is null, oldest first.</summary>
    public List<FinishedGame> Of(int? nMode) => nMode is { } m ? _listGames.FindAll(g => g.Mode == m) : [.. _listGames];

    /// <summary>The share of cleared games among the last <paramref name="nLast"/> (fewer when fewer were kept); null when there is none.</summary>
    public double? WinRate(int nLast, int? nMode = null)
    {
        var games = Of(nMode);
        int from = Math.Max(0, games.Count - Math.Max(0, nLast));
        int count = games.Count - from;
        if (count == 0) return null;
        int won = 0;
        for (int i = from; i < games.Count; i++) if (games[i].Cleared) won++;
        return (double)won / count;
    }

    /// <summary>
    /// For the chart: after each kept game, the share of cleared games among that game and the up to
    /// <paramref name="nWindow"/> − 1 before it, oldest first.
    /// </summary>
    public List<double> WinRateSeries(int nWindow, int? nMode = null)
    {
        var games = Of(nMode);
        nWindow = Math.Max(1, nWindow);
        var series = new List<double>(games.Count);
        int won = 0;
        for (int i = 0; i < games.Count; i++)
        {
            if (games[i].Cleared) won++;
            if (i >= nWindow && games[i - nWindow].Cleared) won--;
            series.Add((double)won / Math.Min(i + 1, nWindow));
        }
        return series;
    }

    /// <summary>Cleared games without a hint or an undo, and with one.</summary>
    public (int unaided, int assisted) Wins(int? nMode = null)
    {
        int unaided = 0, assisted = 0;
        foreach (var g in Of(nMode))
        {
            if (!g.Cleared) continue;
            if (g.Assisted) assisted++; else unaided++;
        }
        return (unaided, assisted);
    }

    /// <summary>
    /// Cleared games counted by their time: bucket i holds the times under <paramref name="upperEnds"/>[i]
    /// (and from the end before it on), the last bucket every time from the last end on.
    /// <paramref name="upperEnds"/> ascending; <see cref="DEFAULT_TIME_BUCKETS"/> when null.
    /// </summary>
    public int[] ClearTimeHistogram(IReadOnlyList<double>? upperEnds = null, int? nMode = null)
    {
        upperEnds ??= DEFAULT_TIME_BUCKETS;
        var counts = new int[upperEnds.Count + 1];
        foreach (var g in Of(nMode))
        {
            if (!g.Cleared) continue;
            int bucket = 0;
            while (bucket < upperEnds.Count && g.Seconds >= upperEnds[bucket]) bucket++;
            counts[bucket]++;
        }
        return counts;
    }

    // ---- text form ----

    /// <summary>
    /// <c>{"version":1,"games":[{"at":"2027-01-05T21:14:03+09:00","deal":123456789,"mode":0,"daily":false,"reuse":2,"cleared":true,"seconds":312.5,"moves":58,"hint":false,"undo":true},…]}</c>,
    /// oldest first; "deal" left out for a game without a number.
    /// </summary>
    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteNumber("version", VERSION);
            json.WriteStartArray("games");
            foreach (var g in _listGames)
            {
                json.WriteStartObject();
                json.WriteString("at", g.FinishedAt.ToString("yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture));
                if (DealNumber.IsValid(g.DealNumber)) json.WriteNumber("deal", g.DealNumber);
                json.WriteNumber("mode", g.Mode);
                json.WriteBoolean("daily", g.Daily);
                json.WriteNumber("reuse", g.ResetDeck);
                json.WriteBoolean("cleared", g.Cleared);
                json.WriteNumber("seconds", Math.Round(g.Seconds, 1));
                json.WriteNumber("moves", g.Moves);
                json.WriteBoolean("hint", g.HintUsed);
                json.WriteBoolean("undo", g.UndoUsed);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>
    /// Reads the text form. Null, with the reason, when it is not such a history at all (not one JSON
    /// object, a key given twice, longer than <see cref="MAX_JSON_CHARS"/>, no list of games); otherwise the history with
    /// the number of games left out because they were unreadable. Of a list longer than
    /// <see cref="CAPACITY"/> the newest are kept. Unknown members are ignored.
    /// </summary>
    public static GameHistory? FromJson(string text, out int nSkipped, out string? why)
    {
        nSkipped = 0;
        if (JsonFields.Parse(text, MAX_JSON_CHARS, out why) is not { } root) return null;
        if (root["games"] is not JsonArray games) { why = "no games"; return null; }
        var history = new GameHistory();
        foreach (var entry in games)
        {
            if (entry is JsonObject o && ReadGame(o) is { } game) history.Add(game);
            else nSkipped++;
        }
        return history;
    }

    private static FinishedGame? ReadGame(JsonObject e)
    {
        if (JsonFields.String(e, "at") is not { } at
            || !DateTimeOffset.TryParseExact(at, "yyyy-MM-dd'T'HH:mm:sszzz", CultureInfo.InvariantCulture, DateTimeStyles.None, out var finishedAt)) return null;
        int deal = DealNumber.NONE;
        if (e.ContainsKey("deal"))
        {
            if (JsonFields.Int(e, "deal") is not { } n || !DealNumber.IsValid(n)) return null;
            deal = n;
        }
        if (JsonFields.Count(e, "mode") is not { } mode || JsonFields.Count(e, "reuse") is not { } reuse
            || JsonFields.Bool(e, "cleared") is not { } cleared || JsonFields.Seconds(e, "seconds") is not { } seconds
            || JsonFields.Count(e, "moves") is not { } moves) return null;
        var game = new FinishedGame(finishedAt, deal, mode, JsonFields.Bool(e, "daily") ?? false, reuse, cleared, seconds, moves,
            JsonFields.Bool(e, "hint") ?? false, JsonFields.Bool(e, "undo") ?? false);
        return game.IsSound ? game : null;
    }
}

/// <summary>One finished game of the history.</summary>
/// <param name="FinishedAt">when it ended, with the player's offset from UTC then</param>
/// <param name="DealNumber">its deal number, <see cref="Rules.DealNumber.NONE"/> for a game without one</param>
/// <param name="Mode">the game's mode as the game numbers them (0 the normal game, 1 all cards shown)</param>
/// <param name="Daily">it was a daily deal</param>
/// <param name="ResetDeck">the reuse setting it was dealt with</param>
/// <param name="Cleared">the pyramid was cleared</param>
/// <param name="Seconds">the time played</param>
/// <param name="Moves">the moves made (as the header counts them)</param>
/// <param name="HintUsed">a hint was asked for</param>
/// <param name="UndoUsed">a move was undone</param>
public sealed record FinishedGame(DateTimeOffset FinishedAt, int DealNumber, int Mode, bool Daily, int ResetDeck, bool Cleared,
    double Seconds, int Moves, bool HintUsed, bool UndoUsed)
{
    /// <summary>Played with a hint or an undo.</summary>
    public bool Assisted => HintUsed || UndoUsed;

    internal bool IsSound => double.IsFinite(Seconds) && Seconds >= 0 && Moves >= 0 && Mode >= 0 && ResetDeck >= 0
                             && (DealNumber == Rules.DealNumber.NONE || Rules.DealNumber.IsValid(DealNumber));
}
