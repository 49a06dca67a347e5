using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pyramid.Engine.Storage;

/// <summary>
/// Reading the JSON object of a stored file without trusting it. Every way the text can fail to be
/// one unambiguous object (not JSON, another kind of value at the top, a key given twice: which of
/// the two did the player have?) comes back as a reason, never as an exception, so a caller has one
/// path for damage.
/// </summary>
public static class StoredJson
{
    private static readonly JsonDocumentOptions s_strict = new() { AllowDuplicateProperties = false };

    /// <summary>The text's top-level object, or null and why it is not one.</summary>
    public static JsonObject? ParseObject(string text, out string? why)
    {
        why = null;
        try
        {
            using var doc = JsonDocument.Parse(text, s_strict);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { why = "the top level is not an object"; return null; }
            return JsonObject.Create(doc.RootElement.Clone());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            why = e.Message;
            return null;
        }
    }
}
