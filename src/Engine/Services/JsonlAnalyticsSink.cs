using System.Globalization;
using System.Text;
using System.Text.Json;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Services;

/// <summary>
/// Keeps analytics on this machine: every event becomes one JSON line
/// <c>{"time":"…Z","name":"…","parameters":{"p":{"type":"int","value":1}}}</c> appended to
/// <c>analytics.jsonl</c> in the data folder. When the file would pass <see cref="MaxBytes"/> it is moved to
/// <c>analytics.1.jsonl</c> (replacing the older one) and a new file begins, so the two never exceed twice the limit.
/// </summary>
public sealed class JsonlAnalyticsSink : IAnalyticsSink
{
    public const string FileName = "analytics.jsonl";
    public const string RotatedFileName = "analytics.1.jsonl";

    // Japanese names and values stay readable in the file.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Func<string> _folder;
    private readonly Func<DateTime> _utcNow;

    /// <param name="folder">The folder to write to, asked at every event; the application's data folder by default.</param>
    public JsonlAnalyticsSink(Func<string>? folder = null, Func<DateTime>? utcNow = null)
    {
        _folder = folder ?? (() => Application.Paths.DataDir);
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public long MaxBytes { get; set; } = 1024 * 1024;

    public string FilePath => Path.Combine(_folder(), FileName);

    public AnalyticsResult CustomEvent(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        if (string.IsNullOrEmpty(name)) return AnalyticsResult.InvalidData;
        byte[] line;
        try { line = Format(name, parameters); }
        catch (ArgumentException) { return AnalyticsResult.InvalidData; }

        var path = FilePath;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > 0 && info.Length + line.Length > MaxBytes)
                File.Move(path, Path.Combine(info.DirectoryName!, RotatedFileName), overwrite: true);
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
            fs.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The service has taken the event; losing a local copy is not the game's concern.
            Log.Error($"分析イベントを書けない: {path}: {e.Message}");
        }
        return AnalyticsResult.Ok;
    }

    private byte[] Format(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", _utcNow().ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("name", name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in parameters ?? new Dictionary<string, object>())
            {
                w.WriteStartObject(key);
                switch (value)
                {
                    case int i: w.WriteString("type", "int"); w.WriteNumber("value", i); break;
                    case float f when float.IsFinite(f): w.WriteString("type", "float"); w.WriteNumber("value", f); break;
                    case bool b: w.WriteString("type", "bool"); w.WriteBoolean("value", b); break;
                    case string s: w.WriteString("type", "string"); w.WriteString("value", s); break;
                    default: throw new ArgumentException($"parameter {key} has no allowed type");
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }
}
