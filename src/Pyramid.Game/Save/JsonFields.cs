using System.Text.Json;
using System.Text.Json.Nodes;
using Pyramid.Engine.Storage;

namespace Pyramid.Save;

/// <summary>
/// The one way the game's own records read their stored JSON: the text must be one unambiguous
/// object within its bound (<see cref="StoredJson.ParseObject"/>: a key given twice or any text that
/// does not parse is damage), and its members are then read leniently: null when missing or of the
/// wrong kind, never a throw.
/// </summary>
internal static class JsonFields
{
    /// <summary>The record's top-level object, or null and why the text is damaged.</summary>
    public static JsonObject? Parse(string text, int nMaxChars, out string? why)
    {
        if (text.Length > nMaxChars) { why = "too long"; return null; }
        return StoredJson.ParseObject(text, out why);
    }

    public static string? String(JsonObject obj, string name)
        => obj[name] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    public static bool? Bool(JsonObject obj, string name)
        => obj[name] is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? v.GetValue<bool>() : null;

    public static int? Int(JsonObject obj, string name)
        => obj[name] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int n) ? n : null;

    public static double? Double(JsonObject obj, string name)
        => obj[name] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d) ? d : null;

    /// <summary>A whole number from 0 up.</summary>
    public static int? Count(JsonObject obj, string name) => Int(obj, name) is { } n && n >= 0 ? n : null;

    /// <summary>A finite number of seconds from 0 up.</summary>
    public static double? Seconds(JsonObject obj, string name) => Double(obj, name) is { } d && double.IsFinite(d) && d >= 0 ? d : null;
}
