using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Storage;

/// <summary>
/// Integer, float and string values under string keys. Reads and writes act on memory at once;
/// <see cref="Save"/> commits to disk. The file is one UTF-8 JSON object
/// <c>{"int":{…},"float":{…},"string":{…}}</c>. A commit is a durable <see cref="AtomicFile"/> write, so
/// a kill at any moment leaves the old or the new file whole. A file that cannot be trusted (see
/// <see cref="StoredFile"/>: not a regular file, over 1 MB, not UTF-8; or not a JSON object, or a key
/// given twice) is set aside as <c>prefs.json.corrupt-&lt;UTC time&gt;</c> and the store starts empty;
/// single values of the wrong type are skipped with one line and the file is first copied to
/// <c>prefs.json.skipped-&lt;UTC time&gt;</c>. A folder that cannot be written logs an error per failed
/// commit (counted in <see cref="FailedCommits"/>) and the values stay in memory.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private bool _dirty;

    // The copy kept of the file as it was read, until a commit replaces the file (one copy is enough
    // for everything this run could not use of it).
    private string? _keptCopy;

    private PreferenceStore(string? path) => FilePath = path;

    /// <summary>The file the store commits to; null for a store that lives in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>How many commits reached the disk (tests count them).</summary>
    public int CommitCount { get; private set; }

    /// <summary>How many commits failed (the folder cannot be written); the values stay in memory.</summary>
    public int FailedCommits { get; private set; }

    public static PreferenceStore InMemory() => new(null);

    /// <summary>
    /// Opens the store at a path, reading what is there. A link is followed only to a file inside
    /// <paramref name="treeRoot"/> (the file's own folder when not given).
    /// </summary>
    public static PreferenceStore Open(string path, string? treeRoot = null)
    {
        var store = new PreferenceStore(path);
        store.Load(treeRoot ?? Path.GetDirectoryName(Path.GetFullPath(path))!);
        return store;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Remove(key); _ints[key] = value; _dirty = true; }
    /// <summary>Stores a float; NaN and the infinities have no form in the file and are refused with an error line.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Error($"設定 {key} に有限でない値 {value} は保存できないので無視した");
            return;
        }
        Remove(key); _floats[key] = value; _dirty = true;
    }
    public void SetString(string key, string value) { Remove(key); _strings[key] = value ?? ""; _dirty = true; }

    public void DeleteKey(string key) { if (Remove(key)) _dirty = true; }

    public void DeleteAll()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        _dirty = true;
    }

    /// <summary>All keys, for tools and tests.</summary>
    public IEnumerable<string> Keys => _ints.Keys.Concat(_floats.Keys).Concat(_strings.Keys);

    private bool Remove(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    /// <summary>Commits every value to the file. Returns false (after one error line) when it could not.</summary>
    public bool Save()
    {
        if (FilePath == null) { _dirty = false; return true; }
        try
        {
            AtomicFile.Write(FilePath, Serialize());
            _dirty = false;
            _keptCopy = null;
            CommitCount++;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"設定を保存できない: {FilePath}: {e.Message}");
            FailedCommits++;
            return false;
        }
    }

    /// <summary>
    /// Keeps the file as it is on disk as <c>prefs.json.skipped-&lt;UTC time&gt;</c>, before a commit
    /// rewrites values that could not be used as they were (a reader of the store found one damaged).
    /// Asked again before the next commit, it gives the same copy. Null for a store in memory, with
    /// no file yet, or when no copy could be made.
    /// </summary>
    public string? KeepCopy()
    {
        if (FilePath == null || !File.Exists(FilePath)) return null;
        return _keptCopy ??= StoredFile.KeepCopy(FilePath, "skipped");
    }

    /// <summary>Whether values changed since the last commit.</summary>
    public bool IsDirty => _dirty;

    private byte[] Serialize()
    {
        // Written straight through the JSON writer: a node tree and serializer options built first
        // cost tens of milliseconds at a run's first commit, which a first start makes on its way to
        // the title's first frame.
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions
        {
            Indented = true,
            // Japanese text and quotes stay readable in the file; it is never embedded in a page.
            Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        }))
        {
            w.WriteStartObject();
            WriteSection(w, "int", _ints, static (w, v) => w.WriteNumberValue(v));
            WriteSection(w, "float", _floats, static (w, v) => w.WriteNumberValue(v));
            WriteSection(w, "string", _strings, static (w, v) => w.WriteStringValue(v));
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteSection<T>(Utf8JsonWriter w, string name, Dictionary<string, T> values, Action<Utf8JsonWriter, T> write)
    {
        w.WriteStartObject(name);
        foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.WritePropertyName(k);
            write(w, v);
        }
        w.WriteEndObject();
    }

    private void Load(string treeRoot)
    {
        if (FilePath == null) return;
        var text = StoredFile.ReadText(FilePath, treeRoot, out var damage);
        if (text == null)
        {
            if (damage != null) StoredFile.SetAside(FilePath, "設定ファイル", damage);
            return;
        }
        // Duplicate keys make the file ambiguous: damaged, like any other unreadable content.
        if (StoredJson.ParseObject(text, out var why) is not { } root)
        {
            StoredFile.SetAside(FilePath, "設定ファイル", why ?? "unreadable");
            return;
        }
        var skipped = new List<string>();
        Read(root, "int", _ints, skipped, n => n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out int i) ? i : null);
        Read(root, "float", _floats, skipped, n => n.GetValueKind() == JsonValueKind.Number && n.AsValue().TryGetValue(out double d) && float.IsFinite((float)d) ? (float)d : null);
        Read(root, "string", _strings, skipped, n => n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : null);
        if (skipped.Count == 0) return;
        // The next commit rewrites the file without them; a copy keeps what the player had.
        var copy = KeepCopy();
        var names = string.Join(", ", skipped.Take(5)) + (skipped.Count > 5 ? ", …" : "");
        Log.Error($"設定ファイルの値 {skipped.Count} 個は不正なので読み飛ばした ({names}): {FilePath}"
                  + (copy != null ? $"; 元のファイルは {copy} に残した" : ""));
    }

    private static void Read<T>(JsonObject root, string section, Dictionary<string, T> into, List<string> skipped, Func<JsonNode, object?> convert)
    {
        if (!root.TryGetPropertyValue(section, out var node) || node == null) return;
        if (node is not JsonObject obj) { skipped.Add(section); return; }
        foreach (var (key, value) in obj)
        {
            object? v = null;
            try { v = value == null ? null : convert(value); }
            catch (Exception e) when (e is InvalidOperationException or FormatException) { v = null; }
            if (v is T t) into[key] = t; else skipped.Add($"{section}.{key}");
        }
    }
}
