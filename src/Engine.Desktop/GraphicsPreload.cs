using System.Runtime.InteropServices;

namespace Pyramid.Engine.Desktop;

/// <summary>
/// Loads the system's GL driver on a worker thread as early as possible. Mesa's driver file pulls in
/// a compiler library large enough that linking it takes a few tens of milliseconds, which the window
/// would otherwise wait for when its GL context is made. Loaded here first, the window's own load
/// finds it done. Mesa ships every driver as the same file under several names, so loading the
/// software one also serves a hardware driver of the same build; where none is found nothing is done.
/// </summary>
public static class GraphicsPreload
{
    private static readonly string[] DriverFolders =
    [
        "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri",
    ];

    private const int RtldNow = 0x2;
    private const int RtldGlobal = 0x100;

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern IntPtr dlopen(string file, int mode);

    /// <summary>Starts the load; returns at once.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PYRAMID_NO_GL_PRELOAD") == "1") return;
        var driver = DriverFolders.Select(d => Path.Combine(d, "swrast_dri.so")).FirstOrDefault(File.Exists);
        if (driver == null) return;
        var thread = new Thread(() =>
        {
            // Bound at once and global, as the GL loader itself opens it, so its own open has nothing
            // left to do. The handle is never closed: the driver stays loaded for the process anyway.
            try { dlopen(driver, RtldNow | RtldGlobal); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }) { IsBackground = true, Name = "gl preload" };
        thread.Start();
    }
}
