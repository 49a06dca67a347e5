using System.Collections.Concurrent;
using Pyramid.Engine.Storage;

namespace Pyramid.Engine.UI;

/// <summary>
/// A TrueType file read whole and found sound by <see cref="TrueTypeCheck"/>, ready for a
/// <see cref="FontCollection"/> to register: read once, it can be checked on one thread and registered
/// on another. The check walks every glyph (some milliseconds for a face of the game's size), and every
/// application of the process (the tests make one each) registers the same files: a file found sound
/// is not checked again while its size and time stay the same. The file is mapped, not copied: the
/// check and the outline library read the same bytes, and after the check's pass over every glyph the
/// pages go back to the file cache, so a run holds only the pages its text reads (7 MB of the two
/// faces would otherwise stay in memory for the whole run).
/// </summary>
public sealed class FontFile
{
    private static readonly ConcurrentDictionary<string, (long length, DateTime written)> s_checked = new();

    private FontFile(string path, MappedFile file)
    {
        this.Path = path;
        this.File = file;
        this.HeightPerEm = TrueTypeCheck.HeightPerEm(file.Bytes) ?? throw new InvalidDataException($"font file damaged: {path}: no usable height");
        GC.KeepAlive(file);
    }

    public string Path { get; }

    /// <summary>The file where it is mapped (the faces registered from it read it there).</summary>
    internal MappedFile File { get; }

    /// <summary>A copy of the whole file, for readers that want an array of their own.</summary>
    public byte[] Data
    {
        get
        {
            var copy = File.Bytes.ToArray();
            // The span is a bare pointer: the mapping must not be collected before the copy is made.
            GC.KeepAlive(File);
            return copy;
        }
    }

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
        MappedFile mapped;
        try { mapped = MappedFile.Open(path); }
        catch (FileNotFoundException e) { throw new FileNotFoundException($"font file missing: {path}", path, e); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"font file cannot be read: {path}: {e.Message}", e);
        }
        try
        {
            // The outline parser trusts the file's offsets; a damaged file is refused before it gets there.
            if (!known || mapped.Length != file.Length)
            {
                var problem = TrueTypeCheck.StructureProblem(mapped.Bytes);
                if (problem == null)
                {
                    structureSound?.Invoke();
                    problem = TrueTypeCheck.GlyphProblem(mapped.Bytes);
                    mapped.ForgetPagesRead();
                }
                if (problem != null) throw new InvalidDataException($"font file damaged: {path}: {problem}");
                s_checked[file.FullName] = (mapped.Length, file.LastWriteTimeUtc);
            }
            else structureSound?.Invoke();
            return new FontFile(path, mapped);
        }
        catch
        {
            mapped.Dispose();
            throw;
        }
    }
}
