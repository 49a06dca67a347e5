using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.UI;

/// <summary>
/// The fonts text widgets can name, shared by the whole process with one glyph atlas.
/// The game registers "Regular" and "Bold" at start; a widget naming an unknown font uses
/// "Regular" (or the first one registered).
/// </summary>
public static class FontLibrary
{
    public const string Regular = "Regular";
    public const string Bold = "Bold";

    private static readonly Dictionary<string, FontFace> s_faces = new();
    private static readonly List<FontFace> s_order = new();
    private static readonly HashSet<int> s_warned = new();
    private static bool s_warnedNoFont;

    /// <summary>The atlas every face packs its glyphs into.</summary>
    public static GlyphAtlas Atlas { get; } = new();

    /// <summary>Drawn in place of a character no face has (a warning is logged once per character).</summary>
    public static char DefaultCharacter { get; set; } = '□';

    /// <summary>Bumped when a face is registered, so texts laid out before can lay out again.</summary>
    public static int Version { get; private set; }

    /// <summary>
    /// Registers a TrueType file under a name. Registering the same file again under the same name
    /// does nothing. A missing, unreadable or damaged file (see <see cref="TrueTypeCheck"/>) throws <see cref="FileNotFoundException"/> or
    /// <see cref="InvalidDataException"/> naming the file: without its font the program cannot show text.
    /// </summary>
    public static FontFace Register(string name, string ttfPath)
    {
        if (s_faces.TryGetValue(name, out var existing) && existing.path == ttfPath) return existing;
        if (!File.Exists(ttfPath))
            throw new FileNotFoundException($"font file missing: {ttfPath}", ttfPath);
        byte[] data;
        try { data = File.ReadAllBytes(ttfPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"font file cannot be read: {ttfPath}: {e.Message}", e);
        }
        // The outline parser trusts the file's offsets; a damaged file is refused before it gets there.
        if (TrueTypeCheck.Problem(data) is { } problem)
            throw new InvalidDataException($"font file damaged: {ttfPath}: {problem}");
        FontFace face;
        try { face = new FontFace(name, ttfPath, data, Atlas); }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"font file is not a usable TrueType font: {ttfPath}", e);
        }
        if (s_faces.TryGetValue(name, out var old)) s_order.Remove(old);
        s_faces[name] = face;
        s_order.Add(face);
        Version++;
        EngineRuntime.Current?.MarkVisualChange();
        return face;
    }

    public static bool IsRegistered(string name) => s_faces.ContainsKey(name);

    /// <summary>The face of a name, else "Regular", else the first registered, else null (logged once).</summary>
    public static FontFace? Get(string? name)
    {
        if (name != null && s_faces.TryGetValue(name, out var f)) return f;
        if (s_faces.TryGetValue(Regular, out f)) return f;
        if (s_order.Count > 0) return s_order[0];
        if (!s_warnedNoFont)
        {
            s_warnedNoFont = true;
            Log.Error("no font registered: texts are not drawn");
        }
        return null;
    }

    /// <summary>Logs once per character that no face could draw it.</summary>
    internal static void WarnMissing(int codepoint, FontFace face)
    {
        if (!s_warned.Add(codepoint)) return;
        Log.Warning($"font {face.name} has no glyph for U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'; drawing '{DefaultCharacter}'");
    }
}
