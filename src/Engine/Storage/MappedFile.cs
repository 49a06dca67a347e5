using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;

namespace Pyramid.Engine.Storage;

/// <summary>
/// A file mapped read-only into memory. Its pages come from the system's file cache as they are read
/// and are the file's, not the process's own memory: a large file of which a little is used (a font
/// of thousands of glyphs, of which a screen draws a hundred) costs only the pages read, and no copy.
/// The bytes are valid while this object lives.
/// </summary>
public sealed unsafe class MappedFile : IDisposable
{
    private MemoryMappedFile? _file;
    private MemoryMappedViewAccessor? _view;
    private byte* _start;

    private MappedFile(MemoryMappedFile? file, MemoryMappedViewAccessor? view, byte* start, int length)
    {
        _file = file;
        _view = view;
        _start = start;
        Length = length;
    }

    /// <summary>
    /// Maps a whole file. A missing file throws <see cref="FileNotFoundException"/>; one that cannot be
    /// opened or mapped <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; one of
    /// 2 GB or more <see cref="IOException"/>.
    /// </summary>
    public static MappedFile Open(string path)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        MemoryMappedFile? file = null;
        try
        {
            var length = stream.Length;
            if (length > int.MaxValue) throw new IOException($"file too large to map: {path}");
            // An empty file cannot be mapped; it is simply no bytes.
            if (length == 0) { stream.Dispose(); return new MappedFile(null, null, null, 0); }
            file = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: false);
            var view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            return new MappedFile(file, view, start + view.PointerOffset, (int)length);
        }
        catch
        {
            if (file != null) file.Dispose();
            else stream.Dispose();
            throw;
        }
    }

    public int Length { get; }

    /// <summary>
    /// The file's bytes. A span is a bare pointer the collector does not follow: whoever reads one keeps
    /// this object reachable until done (<see cref="GC.KeepAlive"/>).
    /// </summary>
    public ReadOnlySpan<byte> Bytes => new(Start, Length);

    /// <summary>The first byte, for native readers; valid while this object lives.</summary>
    public byte* Start => _view != null || Length == 0 ? _start : throw new ObjectDisposedException(nameof(MappedFile));

    /// <summary>
    /// Lets the system take back the pages read so far (after a pass over the whole file, say): they
    /// are read again from the file cache when next used.
    /// </summary>
    public void ForgetPagesRead()
    {
        if (_view == null || Length == 0 || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())) return;
        var page = (nint)Environment.SystemPageSize;
        var from = (nint)_start & ~(page - 1);
        var to = (nint)_start + Length;
        _ = madvise(from, (nuint)(to - from), MadviseDontNeed);
    }

    private const int MadviseDontNeed = 4;

    [DllImport("libc", SetLastError = true)]
    private static extern int madvise(nint address, nuint length, int advice);

    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    // The pointer taken from the view keeps the mapping alive until given back: a face collected
    // without being disposed (every application of the test runs makes its own) gives it back here.
    ~MappedFile() => Release();

    private void Release()
    {
        var view = Interlocked.Exchange(ref _view, null);
        if (view == null) return;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        _file?.Dispose();
        _file = null;
        _start = null;
    }
}
