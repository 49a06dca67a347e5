using System.Runtime.InteropServices;
using Pyramid.Engine.Desktop.Native;

namespace Pyramid.Engine.Desktop.Window;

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
    /// Whether a window manager runs on the display: one that follows the desktop conventions names a
    /// window of its own on the root window, which names itself back (a manager that ended leaves the
    /// name on the root window, but its window is gone). True where the display cannot be asked (the
    /// library's own way is kept).
    /// </summary>
    public static bool HasWindowManager()
        => Ask(display =>
        {
            var atom = XInternAtom(display, "_NET_SUPPORTING_WM_CHECK", 1);
            if (atom == 0) return false;
            var named = WindowProperty(display, XDefaultRootWindow(display), atom);
            if (named == 0) return false;
            // The named window may be gone, which the server answers with an error.
            var back = new nuint[1];
            var answered = XErrorTrap.Run(display, (display, named, atom, back),
                static s => s.back[0] = WindowProperty(s.display, s.named, s.atom));
            return (bool?)(answered && back[0] == named);
        }) ?? true;

    /// <summary>A window-valued property of a window, or 0.</summary>
    private static nuint WindowProperty(IntPtr display, nuint window, nuint atom)
    {
        const nuint AnyPropertyType = 0;
        var status = XGetWindowProperty(display, window, atom, 0, 1, 0, AnyPropertyType,
            out _, out var format, out var items, out _, out var data);
        try
        {
            return status == 0 && format == 32 && items > 0 && data != IntPtr.Zero ? (nuint)(nint)Marshal.ReadIntPtr(data) : 0;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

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
