using System.Runtime.InteropServices;

namespace Pyramid.DesktopTests.Support;

/// <summary>
/// Reads what a window shows from the X server (not what the program drew into its back buffer):
/// the pixels a player sees.
/// </summary>
public static class XWindowImage
{
    private const string Xlib = "libX11.so.6";
    private const int ZPixmap = 2;

    /// <summary>RGBA pixels of the window, top row first (alpha 255).</summary>
    public static (int width, int height, byte[] rgba) Read(string display, ulong window, int width, int height)
    {
        var dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            var image = XGetImage(dpy, window, 0, 0, (uint)width, (uint)height, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException("XGetImage failed");
            try
            {
                var rgba = new byte[width * height * 4];
                for (var y = 0; y < height; y++)
                for (var x = 0; x < width; x++)
                {
                    // A 24-bit true-colour visual: 0xRRGGBB.
                    var p = XGetPixel(image, x, y);
                    var i = (y * width + x) * 4;
                    rgba[i] = (byte)(p >> 16); rgba[i + 1] = (byte)(p >> 8); rgba[i + 2] = (byte)p; rgba[i + 3] = 255;
                }
                return (width, height, rgba);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(dpy);
        }
    }

    [DllImport(Xlib)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(Xlib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Xlib)] private static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport(Xlib)] private static extern ulong XGetPixel(IntPtr image, int x, int y);
    [DllImport(Xlib)] private static extern int XDestroyImage(IntPtr image);
}
