using System.Runtime.InteropServices;
using System.Text;

namespace Pyramid.Engine.Storage;

/// <summary>
/// The one way the program replaces a file, so that a kill at any moment leaves either the old file
/// or the new one whole, never a mix. The rule: write the contents to a temporary file in the same
/// folder (a rename only replaces atomically within one file system), flush it to the disk, rename
/// it over the target, then flush the folder so the rename itself is on the disk. With
/// <see cref="FileDurability.CacheOnly"/> the two flushes are skipped (see there for who may).
/// The folder is created when missing. Errors are thrown (<see cref="IOException"/>,
/// <see cref="UnauthorizedAccessException"/>) for the caller to log in its own words; the temporary
/// file is removed first, so a failed write leaves the target as it was.
/// </summary>
public static class AtomicFile
{
    /// <summary>Replaces <paramref name="path"/> with the bytes.</summary>
    public static void Write(string path, byte[] contents, FileDurability durability = FileDurability.Durable)
        => Write(path, stream => stream.Write(contents), durability);

    /// <summary>Replaces <paramref name="path"/> with the text in UTF-8 (no byte-order mark).</summary>
    public static void WriteText(string path, string text, FileDurability durability = FileDurability.Durable)
        => Write(path, new UTF8Encoding(false).GetBytes(text), durability);

    /// <summary>Replaces <paramref name="path"/> with what <paramref name="writeContents"/> writes to the stream.</summary>
    public static void Write(string path, Action<Stream> writeContents, FileDurability durability = FileDurability.Durable)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        // The process id keeps two running copies of the program (or a cache written by a second
        // instance at start-up) from writing into one temporary file.
        var temp = full + "." + Environment.ProcessId + ".tmp";
        // Opened before the clean-up below applies: a temporary file that another writer of this
        // process holds is not ours to remove.
        var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        try
        {
            using (stream)
            {
                writeContents(stream);
                stream.Flush(flushToDisk: durability == FileDurability.Durable);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception) { /* the next write replaces it */ }
            throw;
        }
        if (durability == FileDurability.Durable) FlushFolder(folder);
    }

    /// <summary>
    /// Makes a rename in the folder durable. Best effort: Windows has no such call (its rename is
    /// written through by the file system), and some file systems refuse it; the file itself is
    /// already on the disk by then.
    /// </summary>
    private static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Posix.open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            Posix.fsync(fd);
            Posix.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library by that name: the rename stays in the cache until the system writes it.
        }
    }

    private static class Posix
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
