using System.Runtime.InteropServices;

namespace Pyramid.Engine.Desktop;

/// <summary>
/// What the X screen is like, asked on a short connection of its own: its size (before the window
/// library starts, so that a kept window size is fitted to the screen before the window and the first
/// frames built for its size exist), and whether a window manager runs (fullscreen is then asked of
/// it; without one the window covers the screen by itself).
/// </summary>
internal static class X11Screen
{
    private const string LibX11 = "libX11.so.6";

    /// <summary>The default screen's width and height, or null where there is no X display to ask.</summary>
    public static (int width, int height)? Size()
        => Ask(display =>
        {
            var screen = XDefaultScreen(display);
            (int w, int h) size = (XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            return size.w > 0 && size.h > 0 ? size : ((int, int)?)null;
        });

    /// <summary>
    /// Whether a window manager runs on the display: one that follows the desktop conventions names
    /// itself on the root window. True where the display cannot be asked (the library's own way is kept).
    /// </summary>
    public static bool HasWindowManager()
        => Ask(display =>
        {
            var atom = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
            if (atom == 0) return false;
            const nuint AnyPropertyType = 0;
            var status = XGetWindowProperty(display, XDefaultRootWindow(display), atom, 0, 1, 0, AnyPropertyType,
                out _, out _, out var items, out _, out var data);
            if (data != IntPtr.Zero) XFree(data);
            return (bool?)(status == 0 && items > 0);
        }) ?? true;

    private static T? Ask<T>(Func<IntPtr, T?> question)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return default;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return default;
            try { return question(display); }
            finally { XCloseDisplay(display); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(LibX11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(LibX11)] private static extern int XDisplayHeight(IntPtr display, int screen);
    [DllImport(LibX11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);
    [DllImport(LibX11)] private static extern int XFree(IntPtr data);

    [DllImport(LibX11)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete,
        nuint requestedType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);
}
