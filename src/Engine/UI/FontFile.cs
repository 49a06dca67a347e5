using System.Buffers.Binary;
using System.Collections.Concurrent;

namespace Pyramid.Engine.UI;

/// <summary>
/// A TrueType file read whole and found sound by <see cref="TrueTypeCheck"/>, ready for a
/// <see cref="FontCollection"/> to register. The check walks every glyph (some milliseconds for a face of
/// the game's size), and every application of the process (the tests make one each) registers the same
/// files: a file already read and found sound is taken from a process-wide cache while its size and
/// time stay the same. The bytes are never written to, so applications and threads may share them.
/// </summary>
public sealed class FontFile
{
    private static readonly ConcurrentDictionary<string, (long length, DateTime written, FontFile file)> s_checked = new();

    private FontFile(string path, byte[] data)
    {
        this.Path = path;
        this.Data = data;
        // The outline library sizes by the ascent-to-descent height; text widgets give em sizes. Both
        // tables were checked, so this reads them directly instead of parsing the face a second time.
        var head = TableOffset(data, "head");
        var hhea = TableOffset(data, "hhea");
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head + 18));
        int ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
        int descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
        this.HeightPerEm = ascent - descent > 0 ? (float)(ascent - descent) / unitsPerEm : 1f;
    }

    public string Path { get; }

    /// <summary>The whole file, shared by every reader of the process: never to be written to.</summary>
    public byte[] Data { get; }

    /// <summary>The face's ascent-to-descent height in ems.</summary>
    internal float HeightPerEm { get; }

    /// <summary>
    /// Reads and checks a file once per process (while it stays the same). A missing file throws
    /// <see cref="FileNotFoundException"/>, an unreadable or damaged one <see cref="InvalidDataException"/>,
    /// each naming the file. <paramref name="structureSound"/> is called, on the caller's thread, once
    /// the file is there and its structure is sound (see <see cref="TrueTypeCheck.StructureProblem"/>),
    /// before its glyphs are checked: a start-up may go on then and wait for the rest later.
    /// </summary>
    public static FontFile Read(string path, Action? structureSound = null)
    {
        var file = new FileInfo(path);
        if (!file.Exists)
            throw new FileNotFoundException($"font file missing: {path}", path);
        if (s_checked.TryGetValue(file.FullName, out var known) && known.length == file.Length && known.written == file.LastWriteTimeUtc)
        {
            structureSound?.Invoke();
            return known.file;
        }
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"font file cannot be read: {path}: {e.Message}", e);
        }
        // The outline parser trusts the file's offsets; a damaged file is refused before it gets there.
        var problem = TrueTypeCheck.StructureProblem(data);
        if (problem == null)
        {
            structureSound?.Invoke();
            problem = TrueTypeCheck.GlyphProblem(data);
        }
        if (problem != null) throw new InvalidDataException($"font file damaged: {path}: {problem}");
        var checkedFile = new FontFile(path, data);
        s_checked[file.FullName] = (data.Length, file.LastWriteTimeUtc, checkedFile);
        return checkedFile;
    }

    private static int TableOffset(byte[] f, string tag)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        for (var i = 0; i < tables; i++)
        {
            var at = 12 + 16 * i;
            if (f[at] == tag[0] && f[at + 1] == tag[1] && f[at + 2] == tag[2] && f[at + 3] == tag[3])
                return (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(at + 8));
        }
        throw new InvalidDataException($"no {tag} table"); // not reached: the check found it
    }
}
