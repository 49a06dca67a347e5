using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.UI;

/// <summary>
/// The fonts text widgets of one application can name, with one glyph atlas. The game registers
/// "Regular" and "Bold" at start; a widget naming an unknown font uses "Regular" (or the first one
/// registered). <see cref="FontLibrary"/> reaches the current application's collection.
/// Glyphs are rasterised per pixel size, so a window resized through many sizes (or a text scaled
/// through many) would fill page after page with glyphs of sizes no longer shown; the atlas is kept
/// bounded by starting it over (<see cref="KeepGlyphsBounded"/>, <see cref="ShrinkGlyphs"/>): every
/// text is laid out again and rasterises only what is shown.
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

    /// <summary>Bumped when a face is registered or the atlas starts over, so texts laid out before lay out again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Pages the atlas may hold before it starts over at the next layout. One page holds every glyph
    /// of a screen up to about full HD, so two leave room for a screen change or a resize and the
    /// glyphs of the sizes passed through, without starting over at every one.
    /// </summary>
    public int GlyphPageLimit { get; set; } = 2;

    /// <summary>Times the atlas started over (for the heartbeat and the tests).</summary>
    public int GlyphResets { get; private set; }

    // What the screen shown needed right after the last start-over: the atlas is not started over
    // again for holding no more than that (a screen whose own text fills the limit would otherwise
    // start over at every frame).
    private int _rowsNeeded, _pagesNeeded;
    private bool _measureNeeded;

    /// <summary>
    /// Called before each layout: starts the atlas over when it holds more pages than
    /// <see cref="GlyphPageLimit"/> (and more than the screen needed after the last start-over). The
    /// layout that follows places again only the glyphs the screen shows. Returns whether it did.
    /// </summary>
    public bool KeepGlyphsBounded()
    {
        if (Atlas.Pages.Count <= Math.Max(GlyphPageLimit, _pagesNeeded + 1)) return false;
        StartGlyphsOver();
        return true;
    }

    /// <summary>
    /// Called after a layout that built the screen: notes what the screen needed, if the atlas started
    /// over before it.
    /// </summary>
    public void LaidOut()
    {
        if (!_measureNeeded) return;
        _measureNeeded = false;
        _rowsNeeded = Atlas.HeldRows;
        _pagesNeeded = Atlas.Pages.Count;
    }

    /// <summary>
    /// At a still moment (nothing moves, so the one full redraw it costs shows nowhere): starts the
    /// atlas over when it holds more than twice the rows the screen needed after the last start-over,
    /// so what abuse of the window's size left behind is given back. Returns whether it did.
    /// </summary>
    public bool ShrinkGlyphs()
    {
        if (_measureNeeded || Atlas.HeldRows <= Math.Max(2 * _rowsNeeded, 2 * GlyphAtlas.FirstRows)) return false;
        StartGlyphsOver();
        return true;
    }

    private void StartGlyphsOver()
    {
        Atlas.Clear();
        foreach (var face in _faces.Values) face.ForgetGlyphs();
        GlyphResets++;
        _measureNeeded = true;
        Version++;
        EngineRuntime.Current?.MarkVisualChange();
    }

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
