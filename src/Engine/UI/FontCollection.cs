using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.UI;

/// <summary>
/// The fonts text widgets of one application can name, with one glyph atlas. The game registers
/// "Regular" and "Bold" at start; a widget naming an unknown font uses "Regular" (or the first one
/// registered). <see cref="FontLibrary"/> reaches the current application's collection.
/// </summary>
public sealed class FontCollection
{
    private readonly Dictionary<string, FontFace> _faces = new();
    private readonly List<FontFace> _order = new();
    private readonly HashSet<int> _warned = new();
    private bool _warnedNoFont;

    /// <summary>The atlas every face packs its glyphs into.</summary>
    public GlyphAtlas Atlas { get; } = new();

    /// <summary>Drawn in place of a character no face has (a warning is logged once per character).</summary>
    public char DefaultCharacter { get; set; } = '□';

    /// <summary>Bumped when a face is registered, so texts laid out before can lay out again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Registers a TrueType file under a name. Registering the same file again under the same name
    /// does nothing. A missing, unreadable or damaged file (see <see cref="TrueTypeCheck"/>) throws <see cref="FileNotFoundException"/> or
    /// <see cref="InvalidDataException"/> naming the file: without its font the program cannot show text.
    /// </summary>
    public FontFace Register(string name, string ttfPath)
    {
        if (_faces.TryGetValue(name, out var existing) && existing.Path == ttfPath) return existing;
        return Register(name, FontFile.Read(ttfPath));
    }

    /// <summary>Registers a file already read and checked (<see cref="FontFile.Read"/>) under a name.</summary>
    public FontFace Register(string name, FontFile file)
    {
        if (_faces.TryGetValue(name, out var existing) && existing.Path == file.Path) return existing;
        FontFace face;
        try { face = new FontFace(name, file, Atlas); }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException($"font file is not a usable TrueType font: {file.Path}", e);
        }
        if (_faces.TryGetValue(name, out var old)) _order.Remove(old);
        _faces[name] = face;
        _order.Add(face);
        Version++;
        EngineRuntime.Current?.MarkVisualChange();
        return face;
    }

    public bool IsRegistered(string name) => _faces.ContainsKey(name);

    /// <summary>The face of a name, else "Regular", else the first registered, else null (logged once).</summary>
    public FontFace? Get(string? name)
    {
        if (name != null && _faces.TryGetValue(name, out var f)) return f;
        if (_faces.TryGetValue(FontLibrary.Regular, out f)) return f;
        if (_order.Count > 0) return _order[0];
        if (!_warnedNoFont)
        {
            _warnedNoFont = true;
            Log.Error("no font registered: texts are not drawn");
        }
        return null;
    }

    /// <summary>Logs once per character that no face could draw it.</summary>
    internal void WarnMissing(int codepoint, FontFace face)
    {
        if (!_warned.Add(codepoint)) return;
        Log.Warning($"font {face.Name} has no glyph for U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'; drawing '{DefaultCharacter}'");
    }
}
