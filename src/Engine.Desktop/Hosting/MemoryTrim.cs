using System.Runtime.InteropServices;

namespace Pyramid.Engine.Desktop.Hosting;

/// <summary>
/// Collects and hands the collector's spare memory back to the system, once the screen has been
/// still for a while: building a screen (card pictures, text, sounds) leaves it holding twice what
/// it needs, for as long as the player looks at that screen. It runs while nothing moves, so the
/// pause shows nowhere, once per still period and again when the heap has grown much since.
/// </summary>
internal static class MemoryTrim
{
    /// <summary>
    /// Blocks of the C heap from this size up get mappings of their own, given back the moment they
    /// are freed. The GL driver keeps its copies of the pictures and the window's back buffer there
    /// (one to a few megabytes each), made anew at each window size; by default the C library raises
    /// this size to that of the largest such block freed, so the later ones were carved out of the
    /// heap and left it in pieces a trim cannot return (a window resized every 100 ms for a minute
    /// left the heap 10–25 MB larger than a fresh start's, against 1–2 MB with the size fixed). Not
    /// lower: the driver's smaller blocks made and freed within a frame would each cost a mapping.
    /// </summary>
    public const int OwnMappingBytes = 1024 * 1024;

    /// <summary>
    /// Free memory the top of the C heap may keep between trims: room for what a frame makes and frees
    /// (16 MB kept 5–10 MB more after a resize's frames than a fresh start).
    /// </summary>
    public const int KeptHeapTopBytes = 4 * 1024 * 1024;

    /// <summary>Sets the C heap up as <see cref="OwnMappingBytes"/> says (Linux, glibc); elsewhere nothing.</summary>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(M_MMAP_THRESHOLD, OwnMappingBytes);
            // Fixing that size also fixes, at 128 KB, how much free memory the heap's top may keep
            // (the library moved it with the other): the blocks the driver makes and frees every frame
            // were then given back and faulted in again each time (a frame's p99 +0.4 ms). The trim
            // at still moments gives the top back instead.
            mallopt(M_TRIM_THRESHOLD, KeptHeapTopBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Growth of the managed heap after a trim for which a still screen is trimmed again: the
    /// frames after a trim (pictures drawn for a new window size, a table's search) leave their
    /// garbage, and a screen that then waits would keep it until the next input.
    /// </summary>
    public const long RegrowthBytes = 8L * 1024 * 1024;

    public static void Now()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // The C heap too: the GL driver's shader compiler leaves freed pages in it.
        if (OperatingSystem.IsLinux())
        {
            try { malloc_trim(0); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
    }

    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;

    [DllImport("libc")]
    private static extern int mallopt(int param, int value);

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
