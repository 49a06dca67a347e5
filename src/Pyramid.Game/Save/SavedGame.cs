using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pyramid.Rules;
using Pyramid.Core;
using Pyramid.Util;

namespace Pyramid.Save;

/// <summary>
/// A game in progress as it is kept between runs: the mode, the reuse setting it was dealt with,
/// the play time and the moves so far, and every table from the deal on with the one in play
/// (the undo history), so a continued game can still be undone back to its deal.
/// Its file form is one JSON object:
/// <c>{"format":"pyramid-game-in-progress","version":1,"mode":0,"resetDeck":2,"seconds":83.5,"moves":12,"current":9,"tables":["…", …]}</c>,
/// each table in <see cref="TableSnapshot.ToText"/> form.
/// </summary>
public sealed class SavedGame
{
    public const string FORMAT = "pyramid-game-in-progress";
    public const int VERSION = 1;

    public VariableManager.E_GAME_MODE m_eMode;
    public int m_nResetDeckSetting;
    public double m_fElapsedSeconds;
    public UndoHistory m_History = new();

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
        foreach (var s in m_History.STATES) tables.Add(s.ToText());
        var root = new JsonObject
        {
            ["format"] = FORMAT,
            ["version"] = VERSION,
            ["mode"] = (int)m_eMode,
            ["resetDeck"] = m_nResetDeckSetting,
            ["seconds"] = Math.Round(m_fElapsedSeconds, 3),
            ["moves"] = m_History.MOVES,
            ["current"] = m_History.CURRENT_INDEX,
            ["tables"] = tables,
        };
        return root.ToJsonString();
    }

    /// <summary>
    /// Reads a saved game. Null, with the reason, when the text is not one this program wrote or
    /// could have written: another format or version, a member missing or of the wrong kind, a mode
    /// or setting out of range, or tables that do not make one game.
    /// </summary>
    public static SavedGame? FromJson(string text, out string? why)
    {
        why = null;
        JsonObject? root;
        try
        {
            root = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException e)
        {
            why = e.Message;
            return null;
        }
        if (root == null) { why = "not a JSON object"; return null; }
        if (GetString(root, "format") != FORMAT) { why = "not a saved game"; return null; }
        if (GetInt(root, "version") != VERSION) { why = "unknown version"; return null; }
        int? mode = GetInt(root, "mode"), reset = GetInt(root, "resetDeck"), moves = GetInt(root, "moves"), current = GetInt(root, "current");
        double? seconds = GetDouble(root, "seconds");
        if (mode is not (>= 0 and < (int)VariableManager.E_GAME_MODE.NUM)) { why = "mode out of range"; return null; }
        if (reset is not { } r || r < 0 || r > Defines.Game.MAX_RESET_DECK) { why = "reuse setting out of range"; return null; }
        if (seconds is not { } sec || !double.IsFinite(sec) || sec < 0) { why = "play time invalid"; return null; }
        if (moves == null || current == null) { why = "moves or current table missing"; return null; }
        if (root["tables"] is not JsonArray array) { why = "tables missing"; return null; }
        var states = new List<TableSnapshot>(array.Count);
        foreach (var node in array)
        {
            var snapshot = node is JsonValue v && v.TryGetValue(out string? s) ? TableSnapshot.FromText(s) : null;
            if (snapshot == null) { why = "a table is unreadable"; return null; }
            states.Add(snapshot);
        }
        var history = UndoHistory.FromStates(states, current.Value, moves.Value);
        if (history == null || history.DEAL!.RESET_DECK_COUNT != r) { why = "the tables do not make one game"; return null; }
        return new SavedGame((VariableManager.E_GAME_MODE)mode.Value, r, sec, history);
    }

    private static string? GetString(JsonObject root, string name)
        => root[name] is JsonValue v && v.TryGetValue(out string? s) ? s : null;

    private static int? GetInt(JsonObject root, string name)
        => root[name] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int n) ? n : null;

    private static double? GetDouble(JsonObject root, string name)
        => root[name] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d) ? d : null;

    /// <summary>Play time as the header and the result show it: m:ss, or h:mm:ss from an hour on.</summary>
    public static string FormatTime(double fSeconds)
    {
        long total = (long)Math.Floor(Math.Max(0, fSeconds));
        long h = total / 3600, m = total / 60 % 60, s = total % 60;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }
}
