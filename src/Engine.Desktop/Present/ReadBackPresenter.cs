using System.Runtime.InteropServices;
using Pyramid.Engine.Desktop.Native;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Desktop.Present;

/// <summary>
/// Shows a rectangle of the back buffer of an EGL window by reading it back and putting it into the
/// window with X, on the window library's own X connection so that it stays in order with the
/// driver's whole-frame swaps. EGL offers no rectangle copy here; a software rasteriser keeps the back
/// buffer in our memory anyway, so reading a rectangle back costs no more than the copy GLX would
/// make. Made only for a software rasteriser: a GPU would stall on every read, and swaps cheaply.
/// </summary>
internal sealed unsafe class ReadBackPresenter : IRectPresenter, IRectPixels
{
    private const string LibEgl = "libEGL.so.1";
    private const string LibX11 = "libX11.so.6";
    private const string LibSdl = WindowLibrary.Name;
    private const int EglDraw = 0x3059, EglHeight = 0x3056, EglWidth = 0x3057;
    private const uint GlRenderer = 0x1F01, GlBgra = 0x80E1, GlUnsignedByte = 0x1401;
    private const int ZPixmap = 2, SysWmX11 = 2;
    private const int BandBytes = 64 * 1024;

    private readonly IntPtr _eglDisplay;
    private readonly IntPtr _surface;
    private readonly IntPtr _display;
    private readonly IntPtr _window;
    private readonly IntPtr _visual;
    private readonly int _depth;
    private readonly IntPtr _gc;
    private readonly delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private byte* _pixels;
    private bool _imageFailed;
    private int _capacity;

    private ReadBackPresenter(IntPtr eglDisplay, IntPtr surface, IntPtr display, IntPtr window, IntPtr visual, int depth,
        delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels)
    {
        _eglDisplay = eglDisplay;
        _surface = surface;
        _display = display;
        _window = window;
        _visual = visual;
        _depth = depth;
        _readPixels = readPixels;
        _gc = XCreateGC(display, window, 0, IntPtr.Zero);
    }

    public string Kind => "read-back";

    /// <summary>
    /// The presenter for the current EGL context of <paramref name="sdlWindow"/>, or null when it
    /// cannot work here or should not (a GPU, a window whose pixels are not 8-bit BGR words).
    /// </summary>
    public static ReadBackPresenter? TryCreate(IntPtr sdlWindow)
    {
        if (!OperatingSystem.IsLinux() || sdlWindow == IntPtr.Zero) return null;
        try
        {
            var eglDisplay = eglGetCurrentDisplay();
            var surface = eglGetCurrentSurface(EglDraw);
            if (eglDisplay == IntPtr.Zero || surface == IntPtr.Zero) return null;
            var getString = (delegate* unmanaged<uint, byte*>)SDL_GL_GetProcAddress("glGetString");
            var readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)SDL_GL_GetProcAddress("glReadPixels");
            if (getString == null || readPixels == null) return null;
            var renderer = Marshal.PtrToStringUTF8((IntPtr)getString(GlRenderer)) ?? "";
            if (!IsSoftware(renderer)) return null;
            if (X11Window(sdlWindow) is not var (display, window)) return null;
            // XWindowAttributes: six ints (x, y, width, height, border width, depth), then the visual.
            var attributes = stackalloc byte[256];
            if (XGetWindowAttributes(display, window, attributes) == 0) return null;
            var depth = *(int*)(attributes + 20);
            var visual = *(IntPtr*)(attributes + 24);
            if (depth is not (24 or 32) || !IsBgrWord(visual)) return null;
            return new ReadBackPresenter(eglDisplay, surface, display, window, visual, depth, readPixels);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"画面の部分更新は使わない: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether the GL renderer's name is one of Mesa's software rasterisers.</summary>
    internal static bool IsSoftware(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    // Visual: the extension data and the id (8 bytes each), the class (an int, padded), then the masks.
    private static bool IsBgrWord(IntPtr visual)
    {
        if (visual == IntPtr.Zero) return false;
        var masks = (nuint*)((byte*)visual + 24);
        return masks[0] == 0xFF0000 && masks[1] == 0xFF00 && masks[2] == 0xFF;
    }

    private static (IntPtr display, IntPtr window)? X11Window(IntPtr sdlWindow)
    {
        // SDL_SysWMinfo: the version asked for (three bytes), the kind of window system (an int), then
        // for X the display and the window. Version 2.0.0 asks only for what every version has.
        var info = stackalloc byte[256];
        info[0] = 2;
        if (SDL_GetWindowWMInfo(sdlWindow, info) == 0 || *(int*)(info + 4) != SysWmX11) return null;
        var display = *(IntPtr*)(info + 8);
        var window = *(IntPtr*)(info + 16);
        return display == IntPtr.Zero || window == IntPtr.Zero ? null : (display, window);
    }

    public bool IsCurrent()
    {
        try { return eglGetCurrentSurface(EglDraw) == _surface; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// False when the driver's buffer is not of the window's height yet or does not reach the
    /// rectangle (during a resize), or when the X server refused the picture.
    /// </summary>
    public bool Show(int x, int top, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return true;
        if (!Reaches(x, top, width, height, windowHeight)) return false;
        // One sync for all the bands, so the server's refusal of any of them is known here.
        _imageFailed = false;
        var shown = XErrorTrap.Run(_display, (this, x, top, width, height, windowHeight),
            static s => s.Item1.PutBands(s.x, s.top, s.width, s.height, s.windowHeight));
        return shown && !_imageFailed;
    }

    public bool Read(int x, int top, int width, int height, int windowHeight, Span<byte> pixels)
    {
        if (width <= 0 || height <= 0 || pixels.Length < width * height * 4 || !Reaches(x, top, width, height, windowHeight)) return false;
        fixed (byte* p = pixels) _readPixels(x, windowHeight - top - height, width, height, GlBgra, GlUnsignedByte, p);
        FlipRows(pixels[..(width * height * 4)], width * 4);
        return true;
    }

    public bool Put(int x, int top, int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (width <= 0 || height <= 0) return true;
        if (pixels.Length < width * height * 4) return false;
        fixed (byte* p = pixels)
        {
            _imageFailed = false;
            var shown = XErrorTrap.Run(_display, (this, (IntPtr)p, x, top, width, height), static s =>
            {
                var image = XCreateImage(s.Item1._display, s.Item1._visual, (uint)s.Item1._depth, ZPixmap, 0, (byte*)s.Item2,
                    (uint)s.width, (uint)s.height, 32, s.width * 4);
                if (image == IntPtr.Zero)
                {
                    s.Item1._imageFailed = true;
                    return;
                }
                XPutImage(s.Item1._display, s.Item1._window, s.Item1._gc, image, 0, 0, s.x, s.top, (uint)s.width, (uint)s.height);
                XFree(image);
            });
            return shown && !_imageFailed;
        }
    }

    // Whether the driver's buffer is of the window's height and holds the rectangle.
    private bool Reaches(int x, int top, int width, int height, int windowHeight)
    {
        int bufferWidth, bufferHeight;
        return eglQuerySurface(_eglDisplay, _surface, EglWidth, &bufferWidth) != 0
            && eglQuerySurface(_eglDisplay, _surface, EglHeight, &bufferHeight) != 0
            && bufferHeight == windowHeight && x >= 0 && top >= 0 && x + width <= bufferWidth && top + height <= bufferHeight;
    }

    // A band of rows at a time through one small buffer: a buffer the size of the largest rectangle
    // ever shown (the whole window, during the deal) would stay that size for good.
    private void PutBands(int x, int top, int width, int height, int windowHeight)
    {
        var stride = width * 4;
        var bandRows = Math.Max(1, BandBytes / stride);
        Reserve(stride * Math.Min(bandRows, height));
        for (var done = 0; done < height; done += bandRows)
        {
            var rows = Math.Min(bandRows, height - done);
            var bandTop = top + done;
            // GL counts rows from the bottom; X from the top.
            _readPixels(x, windowHeight - bandTop - rows, width, rows, GlBgra, GlUnsignedByte, _pixels);
            FlipRows(new Span<byte>(_pixels, stride * rows), stride);
            var image = XCreateImage(_display, _visual, (uint)_depth, ZPixmap, 0, _pixels, (uint)width, (uint)rows, 32, stride);
            if (image == IntPtr.Zero)
            {
                _imageFailed = true;
                return;
            }
            XPutImage(_display, _window, _gc, image, 0, 0, x, bandTop, (uint)width, (uint)rows);
            // The picture's pixels are ours; only the description goes.
            XFree(image);
        }
    }

    /// <summary>Turns rows of <paramref name="stride"/> bytes upside down in place.</summary>
    internal static void FlipRows(Span<byte> pixels, int stride)
    {
        var rows = pixels.Length / stride;
        // Rows up to 4096 pixels wide (a 4K screen) turn without an allocation each frame.
        Span<byte> spare = stride <= 16384 ? stackalloc byte[stride] : new byte[stride];
        for (int a = 0, b = rows - 1; a < b; a++, b--)
        {
            var upper = pixels.Slice(a * stride, stride);
            var lower = pixels.Slice(b * stride, stride);
            upper.CopyTo(spare);
            lower.CopyTo(upper);
            spare.CopyTo(lower);
        }
    }

    private void Reserve(int bytes)
    {
        if (bytes <= _capacity) return;
        _pixels = (byte*)NativeMemory.Realloc(_pixels, (nuint)bytes);
        _capacity = bytes;
    }

    public void Dispose()
    {
        if (_gc != IntPtr.Zero) XFreeGC(_display, _gc);
        NativeMemory.Free(_pixels);
        _pixels = null;
        _capacity = 0;
    }

    [DllImport(LibEgl)] private static extern IntPtr eglGetCurrentDisplay();
    [DllImport(LibEgl)] private static extern IntPtr eglGetCurrentSurface(int readDraw);
    [DllImport(LibEgl)] private static extern uint eglQuerySurface(IntPtr display, IntPtr surface, int attribute, int* value);
    [DllImport(LibSdl)] private static extern IntPtr SDL_GL_GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
    [DllImport(LibSdl)] private static extern int SDL_GetWindowWMInfo(IntPtr window, byte* info);
    [DllImport(LibX11)] private static extern int XGetWindowAttributes(IntPtr display, IntPtr window, byte* attributes);
    [DllImport(LibX11)] private static extern IntPtr XCreateGC(IntPtr display, IntPtr drawable, nuint mask, IntPtr values);
    [DllImport(LibX11)] private static extern int XFreeGC(IntPtr display, IntPtr gc);
    [DllImport(LibX11)] private static extern IntPtr XCreateImage(IntPtr display, IntPtr visual, uint depth, int format, int offset, byte* data, uint width, uint height, int bitmapPad, int bytesPerLine);
    [DllImport(LibX11)] private static extern int XPutImage(IntPtr display, IntPtr drawable, IntPtr gc, IntPtr image, int srcX, int srcY, int destX, int destY, uint width, uint height);
    [DllImport(LibX11)] private static extern int XFree(IntPtr data);
}
