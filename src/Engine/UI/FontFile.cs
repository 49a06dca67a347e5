using System.Collections.Concurrent;

namespace Pyramid.Engine.UI;

/// <summary>
/// A TrueType file read whole and found sound by <see cref="TrueTypeCheck"/>, ready for a
/// <see cref="FontCollection"/> to register: read once, it can be checked on one thread and registered
/// on another. The check walks every glyph (some milliseconds for a face of the game's size), and every
/// application of the process (the tests make one each) registers the same files: a file found sound
/// is not checked again while its size and time stay the same. Only that verdict is kept, not the
/// bytes: the outline library holds its own copy, and 7 MB of font files would otherwise stay in the
/// managed heap for the whole run.
/// </summary>
public sealed class FontFile
{
    private static readonly ConcurrentDictionary<string, (long length, DateTime written)> s_checked = new();

    private FontFile(string path, byte[] data)
    {
        this.Path = path;
        this.Data = data;
        this.HeightPerEm = TrueTypeCheck.HeightPerEm(data) ?? throw new InvalidDataException($"font file damaged: {path}: no usable height");
    }

    public string Path { get; }

    /// <summary>The whole file.</summary>
    public byte[] Data { get; }

    /// <summary>The face's ascent-to-descent height in ems: the outline library sizes by height, text widgets by em.</summary>
    internal float HeightPerEm { get; }

    /// <summary>
    /// Reads and checks a file (the check once per process while the file stays the same). A missing
    /// file throws <see cref="FileNotFoundException"/>, an unreadable or damaged one
    /// <see cref="InvalidDataException"/>, each naming the file. <paramref name="structureSound"/> is
    /// called, on the caller's thread, once the file is there and its structure is sound (see
    /// <see cref="TrueTypeCheck.StructureProblem"/>), before its glyphs are checked: a start-up may go on
    /// then and wait for the rest later.
    /// </summary>
    public static FontFile Read(string path, Action? structureSound = null)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
            throw new FileNotFoundException($"font file missing: {path}", path);
        var known = s_checked.TryGetValue(file.FullName, out var k) && k.length == file.Length && k.written == file.LastWriteTimeUtc;
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"font file cannot be read: {path}: {e.Message}", e);
        }
        // The outline parser trusts the file's offsets; a damaged file is refused before it gets there.
        if (!known || data.Length != file.Length)
        {
            var problem = TrueTypeCheck.StructureProblem(data);
            if (problem == null)
            {
                structureSound?.Invoke();
                problem = TrueTypeCheck.GlyphProblem(data);
            }
            if (problem != null) throw new InvalidDataException($"font file damaged: {path}: {problem}");
            s_checked[file.FullName] = (data.Length, file.LastWriteTimeUtc);
        }
        else structureSound?.Invoke();
        return new FontFile(path, data);
    }
}
