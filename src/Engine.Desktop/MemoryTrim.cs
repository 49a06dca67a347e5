using System.Runtime.InteropServices;

namespace Pyramid.Engine.Desktop;

/// <summary>
/// Collects and hands the collector's spare memory back to the system, once the screen has been
/// still for a while: building a screen (card pictures, text, sounds) leaves it holding twice what
/// it needs, for as long as the player looks at that screen. It runs while nothing moves, so the
/// pause shows nowhere, and once per still period.
/// </summary>
internal static class MemoryTrim
{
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

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
