using System.Buffers.Binary;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Storage;

namespace Pyramid.Assets;

/// <summary>
/// Something made at start-up (drawn cards, synthesised music) kept on disk so the next start reads
/// it instead of making it again. The file is raw data behind a 16-byte header: a magic number, two
/// numbers that describe the data (sizes, a rate, a count) and four reserved bytes. The file name
/// carries the build of the code that made it, so a changed drawing or piece is never read from an
/// old file; writing one removes the files of other builds. A file that is missing, of another
/// shape or cut short is made again: that is why it is written without a flush to the disk.
/// </summary>
internal sealed class VersionedCache
{
    private const int HeaderSize = 16;

    private readonly string _folder;
    private readonly string _othersPattern;
    private readonly uint _magic;
    private readonly string _what;
    private readonly string _remedy;

    /// <param name="stem">The start of the file name (the build and <paramref name="extension"/> follow).</param>
    /// <param name="othersPattern">The files of this cache made by other builds or of other shapes, as a file pattern.</param>
    /// <param name="what">What the cache is called in the log.</param>
    /// <param name="remedy">What happens instead when it cannot be read, for the log.</param>
    public VersionedCache(string folder, string stem, string extension, string othersPattern, uint magic, string what, string remedy)
    {
        _folder = folder;
        _othersPattern = othersPattern;
        _magic = magic;
        _what = what;
        _remedy = remedy;
        string build = typeof(VersionedCache).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
        FilePath = Path.Combine(folder, $"{stem}-{build}{extension}");
    }

    public string FilePath { get; }

    /// <summary>
    /// The data, when the file is there with this magic number, <paramref name="first"/> as its first
    /// number (and <paramref name="second"/> as its second, when given), and exactly
    /// <c>second × unitBytes</c> bytes of data; null otherwise (after a warning when a file was there).
    /// <paramref name="storedSecond"/> is the file's second number.
    /// </summary>
    public byte[]? TryRead(int first, int? second, int unitBytes, out int storedSecond)
    {
        storedSecond = 0;
        try
        {
            if (!File.Exists(FilePath)) return null;
            using var f = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            long length = f.Length;
            if (length < HeaderSize) return Reject("is cut short");
            Span<byte> header = stackalloc byte[HeaderSize];
            f.ReadExactly(header);
            storedSecond = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != _magic
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != first
                || (second is { } s && storedSecond != s)
                || storedSecond < 0)
                return Reject("has a wrong header");
            if (length - HeaderSize != (long)storedSecond * unitBytes) return Reject("has the wrong length");
            var data = new byte[length - HeaderSize];
            f.ReadExactly(data);
            return data;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{_what} cannot be read ({e.Message}); {_remedy}");
            return null;
        }
    }

    private byte[]? Reject(string why)
    {
        Log.Warning($"{_what} {FilePath} {why}; {_remedy} again");
        return null;
    }

    /// <summary>
    /// Stores the data that <paramref name="writeData"/> writes behind the header (safe from a worker
    /// thread) and removes the files of other builds; a failure is one warning.
    /// </summary>
    public void Write(int first, int second, Action<Stream> writeData)
    {
        try
        {
            AtomicFile.Write(FilePath, f =>
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                header.Clear();
                BinaryPrimitives.WriteUInt32LittleEndian(header, _magic);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], first);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], second);
                f.Write(header);
                writeData(f);
            }, FileDurability.CacheOnly);
            foreach (var old in Directory.EnumerateFiles(_folder, _othersPattern))
            {
                if (!string.Equals(old, FilePath, StringComparison.Ordinal)) File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{_what} cannot be written ({e.Message}); {_remedy} next time");
        }
    }
}
