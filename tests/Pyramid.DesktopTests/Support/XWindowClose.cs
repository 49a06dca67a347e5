using System.Runtime.InteropServices;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW client
/// message (there is no window manager under the test display to send it).
/// </summary>
public static class XWindowClose
{
    private const string Xlib = "libX11.so.6";
    private const int ClientMessage = 33;

    public static void Request(string display, ulong window)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var protocols = XInternAtom(dpy, "WM_PROTOCOLS", false);
            var delete = XInternAtom(dpy, "WM_DELETE_WINDOW", false);
            // XClientMessageEvent inside the 192-byte XEvent union, as laid out on 64-bit Linux.
            var ev = new byte[192];
            BitConverter.TryWriteBytes(ev.AsSpan(0), ClientMessage);
            BitConverter.TryWriteBytes(ev.AsSpan(16), 1);              // send_event
            BitConverter.TryWriteBytes(ev.AsSpan(24), dpy.ToInt64());  // display
            BitConverter.TryWriteBytes(ev.AsSpan(32), window);         // window
            BitConverter.TryWriteBytes(ev.AsSpan(40), protocols);      // message_type
            BitConverter.TryWriteBytes(ev.AsSpan(48), 32);             // format
            BitConverter.TryWriteBytes(ev.AsSpan(56), delete);         // data.l[0]
            BitConverter.TryWriteBytes(ev.AsSpan(64), 0UL);            // data.l[1]: CurrentTime
            if (XSendEvent(dpy, window, false, 0, ev) == 0) throw new InvalidOperationException("XSendEvent failed");
            XFlush(dpy);
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    [DllImport(Xlib)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(Xlib)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Xlib)] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, byte[] ev);
    [DllImport(Xlib)] private static extern int XFlush(IntPtr display);
    [DllImport(Xlib)] private static extern int XCloseDisplay(IntPtr display);
}
