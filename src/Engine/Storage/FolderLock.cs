using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Storage;

/// <summary>
/// One running copy of the program per data folder. Two copies on one folder would each commit their
/// own counts over the other's and replace each other's game in progress, so the first copy holds an
/// operating-system lock on "instance.lock" in the folder for as long as it runs (an exclusive
/// open, which the system lets go when the process ends in any way, a kill included). A second start
/// finds it held and asks the running copy to show itself instead: it leaves the request file
/// "instance.show", which the running copy takes (<see cref="TakeShowRequest"/>) and answers by
/// bringing its window to the front.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string LockFileName = "instance.lock";
    public const string ShowRequestFileName = "instance.show";

    private readonly FileStream? _stream;
    private readonly string _requestPath;

    private FolderLock(FileStream? stream, string folder)
    {
        _stream = stream;
        _requestPath = Path.Combine(folder, ShowRequestFileName);
    }

    /// <summary>
    /// Whether the lock is really held: false when the folder does not allow one (read-only, say), where
    /// the program runs unguarded rather than not at all.
    /// </summary>
    public bool Held => _stream != null;

    /// <summary>
    /// Takes the folder's lock; null when another running copy holds it. A folder where no lock can be
    /// made gives a lock that holds nothing, with one warning.
    /// </summary>
    public static FolderLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, LockFileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var held = new FolderLock(stream, folder);
            // A request left by a start that gave up meanwhile is not this run's to answer.
            held.TakeShowRequest();
            return held;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"データフォルダをロックできないので、二つ目の起動を止められない: {path}: {e.Message}");
            return new FolderLock(null, folder);
        }
    }

    /// <summary>
    /// Asks the copy that holds the folder to show itself, and waits up to <paramref name="patience"/>
    /// for it to take the request. True when it did; false when it did not (it is hung, or it was
    /// ending: then the lock may be free again).
    /// </summary>
    public static bool AskToShow(string folder, TimeSpan patience)
    {
        var request = Path.Combine(folder, ShowRequestFileName);
        try
        {
            File.WriteAllBytes(request, []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"起動中のゲームに前に出るよう頼めない: {request}: {e.Message}");
            return false;
        }
        var deadline = DateTime.UtcNow + patience;
        while (File.Exists(request))
        {
            if (DateTime.UtcNow >= deadline) return false;
            Thread.Sleep(20);
        }
        return true;
    }

    /// <summary>True once for each request to show the window since the last call (cheap: one look at the folder).</summary>
    public bool TakeShowRequest()
    {
        if (!File.Exists(_requestPath)) return false;
        try { File.Delete(_requestPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        return true;
    }

    // The lock is taken: a sharing or lock violation on Windows; EWOULDBLOCK from flock elsewhere
    // (11 on Linux, 35 on the BSDs). Any other failure (a full disk, say) is no second copy.
    private static bool IsHeldElsewhere(IOException e)
        => OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;

    public void Dispose() => _stream?.Dispose();
}
