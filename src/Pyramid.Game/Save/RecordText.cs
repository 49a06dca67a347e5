using System.Globalization;
using System.Text;
using System.Text.Json;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Save;

/// <summary>
/// Reading the JSON text of a statistics record without losing what the player had: every member
/// that reads is kept, also from a text that breaks off or goes wrong further on, and a damaged text
/// is reported once, with the text itself and a copy of the store kept before the record is written
/// back repaired.
/// </summary>
internal static class RecordText
{
    /// <summary>One top-level member: its number as written, or null when its value is of another kind.</summary>
    public readonly record struct Member(string Name, string? Number)
    {
        public int? AsInt(int min = int.MinValue, int max = int.MaxValue)
            => int.TryParse(Number, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max ? n : null;

        public double? AsDouble(double min)
            => double.TryParse(Number, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && d >= min ? d : null;
    }

    // The log line holds a record's text whole up to this length (a record is some sixty characters;
    // the kept copy of the store holds any text whole).
    private const int MAX_TEXT_IN_LOG = 1000;

    /// <summary>
    /// The top-level members of the text's JSON object in order, as far as it reads: a text that breaks
    /// off or goes wrong gives the members before the break (a number it ends in is not taken: it may
    /// have lost digits). <paramref name="bWhole"/> says whether the text was one whole JSON object.
    /// </summary>
    public static List<Member> ReadMembers(string text, out bool bWhole)
    {
        var members = new List<Member>();
        bWhole = false;
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return members;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                if (!reader.Read()) return members;
                if (reader.TokenType == JsonTokenType.Number)
                {
                    members.Add(new Member(name, Encoding.UTF8.GetString(reader.ValueSpan)));
                    continue;
                }
                if ((reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) && !reader.TrySkip()) return members;
                members.Add(new Member(name, null));
            }
            // At the object's end; anything after it is damage too.
            bWhole = reader.TokenType == JsonTokenType.EndObject && !reader.Read();
        }
        catch (JsonException)
        {
            // Broken here: what was read before stays.
        }
        return members;
    }

    /// <summary>
    /// Says that a record's text was damaged (the members skipped, or that the text was broken), with
    /// the text, after keeping a copy of the store: the caller then writes the record back repaired.
    /// </summary>
    public static void ReportDamage(string strKey, string text, IReadOnlyList<string> skipped, bool bWhole)
    {
        var copy = SaveUtility.KeepCopyOfStore();
        var shown = text.Length <= MAX_TEXT_IN_LOG ? text : text[..MAX_TEXT_IN_LOG] + "…";
        var what = bWhole
            ? $"{strKey}の{string.Join("と", skipped)}は不正なので読み飛ばした"
            : $"{strKey}は壊れているので読める値だけを使う";
        Log.Error($"{what}: {shown}" + (copy != null ? $"; 元の設定ファイルは {copy} に残した" : ""));
    }
}
