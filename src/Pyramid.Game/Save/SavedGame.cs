using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pyramid.Rules;
using Pyramid.Core;
using Pyramid.Engine.Storage;
using Pyramid.Util;

namespace Pyramid.Save;

/// <summary>
/// A game in progress as it is kept between runs: the mode, the reuse setting it was dealt with,
/// the play time and the moves so far, the deal number, and every table from the deal on with the one
/// in play (the undo history), so a continued game can still be undone back to its deal.
/// Its file form is one JSON object:
/// <c>{"format":"pyramid-game-in-progress","version":1,"mode":0,"resetDeck":2,"deal":123456789,"game":"3f2a…","seconds":83.5,"moves":12,"current":9,"tables":["…", …]}</c>,
/// each table in <see cref="TableSnapshot.ToText"/> form.
/// "deal" and "game" (the game's identity, <see cref="m_strGameId"/>) came later and are optional, as
/// are "hint" (true once a hint was asked for) and "daily" and "dailyOn" (a daily deal's date and the
/// player's date when it was dealt, "yyyy-MM-dd", kept only with the deal's number):
/// files written before them load as games without a number or identity, and a program from before
/// them reads these files and ignores them (so the version stays 1). A number whose deal is not the
/// first table is dropped, not the game.
/// </summary>
public sealed class SavedGame
{
    public const string FORMAT = "pyramid-game-in-progress";
    public const int VERSION = 1;

    /// <summary>
    /// The longest play time kept and shown, 99:59:59: the clock stands at it from then on, and a
    /// file with more (or with no finite time) is damage.
    /// </summary>
    public const double MAX_SECONDS = 99 * 3600 + 59 * 60 + 59;

    public VariableManager.E_GAME_MODE m_eMode;
    public int m_nResetDeckSetting;
    public double m_fElapsedSeconds;
    public UndoHistory m_History = new();

    /// <summary>The deal's number, or <see cref="DealNumber.NONE"/> when the file has none.</summary>
    public int m_nDealNumber = DealNumber.NONE;

    /// <summary>
    /// Which game this is, unique to it (a new one for every deal, the same for every file written of
    /// it); empty for a file from before it. The statistics keep the identity of the game counted last,
    /// so a file of a game that was counted and not yet removed is never continued or counted again.
    /// </summary>
    public string m_strGameId = "";

    /// <summary>A hint was asked for ("hint", optional: false when missing).</summary>
    public bool m_bHintUsed;

    /// <summary>
    /// The daily deal's date and the player's date when it was dealt ("daily" and "dailyOn", optional,
    /// both or neither): a daily continued another day still counts for the day it was dealt.
    /// </summary>
    public DateOnly? m_DailyDate;
    public DateOnly? m_DailyPlayedOn;

    private const string DATE_FORMAT = "yyyy-MM-dd";

    public SavedGame() { }

    public SavedGame(VariableManager.E_GAME_MODE eMode, int nResetDeckSetting, double fElapsedSeconds, UndoHistory history)
    {
        m_eMode = eMode;
        m_nResetDeckSetting = nResetDeckSetting;
        m_fElapsedSeconds = fElapsedSeconds;
        m_History = history;
    }

    public string ToJson()
    {
        var tables = new JsonArray();
        // As a node, not through Add<T>: the generic one looks the type up by reflection, which the native build has not got.
        foreach (var s in m_History.STATES) tables.Add((JsonNode?)JsonValue.Create(s.ToText()));
        var root = new JsonObject
        {
            ["format"] = FORMAT,
            ["version"] = VERSION,
            ["mode"] = (int)m_eMode,
            ["resetDeck"] = m_nResetDeckSetting,
        };
        if (m_nDealNumber != DealNumber.NONE) root["deal"] = m_nDealNumber;
        if (m_strGameId.Length > 0) root["game"] = m_strGameId;
        if (m_bHintUsed) root["hint"] = true;
        if (m_DailyDate is { } daily && m_DailyPlayedOn is { } on)
        {
            root["daily"] = daily.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
            root["dailyOn"] = on.ToString(DATE_FORMAT, CultureInfo.InvariantCulture);
        }
        // Within what a file may hold, so a game kept past the clock's last second still loads.
        root["seconds"] = Math.Round(Math.Clamp(m_fElapsedSeconds, 0, MAX_SECONDS), 3);
        root["moves"] = Math.Min(m_History.MOVES, UndoHistory.MAX_MOVES);
        root["current"] = m_History.CURRENT_INDEX;
        root["tables"] = tables;
        return root.ToJsonString();
    }

    /// <summary>
    /// Reads a saved game. Null, with the reason, when the text is not one this program wrote or
    /// could have written: another format or version, a member missing or of the wrong kind, a mode
    /// or setting out of range, or tables that do not make one game.
    /// </summary>
    public static SavedGame? FromJson(string text, out string? why)
    {
        // A key given twice is damage like any other: which of its values would be the game?
        if (StoredJson.ParseObject(text, out why) is not { } root) return null;
        if (JsonFields.String(root, "format") != FORMAT) { why = "not a saved game"; return null; }
        if (JsonFields.Int(root, "version") != VERSION) { why = "unknown version"; return null; }
        int? mode = JsonFields.Int(root, "mode"), reset = JsonFields.Int(root, "resetDeck"), moves = JsonFields.Int(root, "moves"), current = JsonFields.Int(root, "current");
        double? seconds = JsonFields.Double(root, "seconds");
        if (mode is not (>= 0 and < (int)VariableManager.E_GAME_MODE.NUM)) { why = "mode out of range"; return null; }
        if (reset is not { } r || r < 0 || r > Defines.Game.MAX_RESET_DECK) { why = "reuse setting out of range"; return null; }
        if (seconds is not { } sec || !double.IsFinite(sec) || sec < 0 || sec > MAX_SECONDS) { why = "play time invalid"; return null; }
        if (moves == null || current == null) { why = "moves or current table missing"; return null; }
        if (root["tables"] is not JsonArray array) { why = "tables missing"; return null; }
        var states = new List<TableSnapshot>(array.Count);
        foreach (var node in array)
        {
            var snapshot = node is JsonValue v && v.TryGetValue(out string? s) ? TableSnapshot.FromText(s) : null;
            if (snapshot == null) { why = "a table is unreadable"; return null; }
            states.Add(snapshot);
        }
        var history = UndoHistory.FromStates(states, current.Value, moves.Value, out var notOneGame);
        if (history == null) { why = "the tables do not make one game: " + notOneGame; return null; }
        if (history.DEAL!.RESET_DECK_COUNT != r) { why = "the deal's reuses are not the reuse setting"; return null; }
        int number = ReadDealNumber(root, history);
        var daily = number != DealNumber.NONE ? ReadDaily(root) : null;
        return new SavedGame((VariableManager.E_GAME_MODE)mode.Value, r, sec, history)
        {
            m_nDealNumber = number,
            // Optional, like the deal number: a file from before it is a game with no identity yet.
            m_strGameId = JsonFields.String(root, "game") ?? "",
            m_bHintUsed = JsonFields.Bool(root, "hint") ?? false,
            m_DailyDate = daily?.date,
            m_DailyPlayedOn = daily?.on,
        };
    }

    // A daily's dates count only with the deal's number: without it the game is an ordinary one.
    private static (DateOnly date, DateOnly on)? ReadDaily(JsonObject root)
        => Date(root, "daily") is { } date && Date(root, "dailyOn") is { } on ? (date, on) : null;

    private static DateOnly? Date(JsonObject root, string name)
        => JsonFields.String(root, name) is { } text
           && DateOnly.TryParseExact(text, DATE_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;

    // Only a number whose deal is this game's first table is kept: a game is worth more than its label.
    private static int ReadDealNumber(JsonObject root, UndoHistory history)
    {
        if (root["deal"] == null) return DealNumber.NONE;
        if (JsonFields.Int(root, "deal") is { } n && DealNumber.IsValid(n) && IsDealOf(n, history.DEAL!)) return n;
        Pyramid.Engine.Diagnostics.Log.Warning("遊びかけのゲームの配り番号が合わないので、番号なしで続ける");
        return DealNumber.NONE;
    }

    private static bool IsDealOf(int nNumber, TableSnapshot deal)
    {
        var cards = DealNumber.GetCards(nNumber);
        if (deal.PYRAMID_COUNT + deal.DECK_COUNT != cards.Count) return false;
        for (int i = 0; i < deal.PYRAMID_COUNT; i++)
        {
            if (deal.GetPyramidCard(i) != cards[i]) return false;
        }
        for (int i = 0; i < deal.DECK_COUNT; i++)
        {
            if (deal.GetDeckCard(i) != cards[deal.PYRAMID_COUNT + i]) return false;
        }
        return true;
    }

    /// <summary>Play time as the header and the result show it: m:ss, or h:mm:ss from an hour on, at most 99:59:59.</summary>
    public static string FormatTime(double fSeconds)
    {
        // NaN reads as 0; beyond the last second the clock stands still.
        long total = double.IsNaN(fSeconds) ? 0 : (long)Math.Floor(Math.Clamp(fSeconds, 0, MAX_SECONDS));
        long h = total / 3600, m = total / 60 % 60, s = total % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }
}
