using System.Text.Json;

namespace Pyramid.Rules;

/// <summary>Typed members of a JSON object read leniently: null when missing or of the wrong kind, never a throw.</summary>
internal static class JsonFields
{
    public static string? String(JsonElement obj, string name)
        => obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    public static bool? Bool(JsonElement obj, string name)
        => obj.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : null;

    public static int? Int(JsonElement obj, string name)
        => obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) ? n : null;

    /// <summary>A whole number from 0 up.</summary>
    public static int? Count(JsonElement obj, string name) => Int(obj, name) is { } n && n >= 0 ? n : null;

    /// <summary>A finite number of seconds from 0 up.</summary>
    public static double? Seconds(JsonElement obj, string name)
        => obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d)
           && double.IsFinite(d) && d >= 0 ? d : null;
}
