/*
 * Opens its own X connection, maps a white, borderless window over a rectangle given in
 * root-window coordinates, blocks the calling thread for the given time, then destroys the window.
 * The connection closes even when a step throws, and the server then drops a window still left on
 * it.
 */
using System.Runtime.InteropServices;

namespace Pyramid.DesktopTests.Support;

/// <summary>Covers a part of the screen with a plain window of our own for a moment, then removes it.</summary>
public static class XCover
{
    private const string Xlib = "libX11.so.6";

    public static void CoverAndUncover(string display, int x, int y, int width, int height, TimeSpan covered)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var root = XDefaultRootWindow(dpy);
            var screen = XDefaultScreen(dpy);
            var window = XCreateSimpleWindow(dpy, root, x, y, (uint)width, (uint)height, 0, 0, XWhitePixel(dpy, screen));
            // Placed where asked, with no window manager to move it.
            var attributes = new byte[112];
            // On 64-bit Linux the XSetWindowAttributes structure takes 112 bytes and holds this
            // int at offset 88.
            BitConverter.TryWriteBytes(attributes.AsSpan(88), 1); // override_redirect
            // Bit 9 is CWOverrideRedirect, so Xlib takes that field alone and ignores the zeros
            // around it. This must precede mapping, the moment a window manager would step in.
            XChangeWindowAttributes(dpy, window, 1UL << 9, attributes);
            XMapRaised(dpy, window);
            // Xlib buffers requests; without this round trip the map request could wait in the
            // client while the thread sleeps.
            XSync(dpy, false);
            Thread.Sleep(covered);
            XDestroyWindow(dpy, window);
            XSync(dpy, false);
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    [DllImport(Xlib)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(Xlib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Xlib)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(Xlib)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(Xlib)] private static extern ulong XWhitePixel(IntPtr display, int screen);
    [DllImport(Xlib)] private static extern ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);
    [DllImport(Xlib)] private static extern int XChangeWindowAttributes(IntPtr display, ulong window, ulong valueMask, byte[] attributes);
    [DllImport(Xlib)] private static extern int XMapRaised(IntPtr display, ulong window);
    [DllImport(Xlib)] private static extern int XDestroyWindow(IntPtr display, ulong window);
    [DllImport(Xlib)] private static extern int XSync(IntPtr display, bool discard);
}
