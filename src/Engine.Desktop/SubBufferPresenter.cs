using System.Runtime.InteropServices;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Desktop;

/// <summary>
/// Shows a rectangle of the back buffer in the window without swapping buffers (GLX's copy-sub-buffer
/// extension). Swapping hands the whole window to the X server every frame, which under a software
/// rasteriser costs about as much as drawing it; a screen whose only change is a small pulsing prompt
/// then pays for the whole window sixty times a second. With this, the back buffer keeps its pixels
/// from frame to frame, only the changed rectangle is redrawn into it and only that rectangle is shown.
/// Made only when the current context is GLX and the extension is offered; otherwise the host swaps.
/// </summary>
internal sealed class SubBufferPresenter
{
    private const string LibGL = "libGL.so.1";
    private const string LibX11 = "libX11.so.6";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CopySubBuffer(IntPtr display, IntPtr drawable, int x, int y, int width, int height);

    private readonly IntPtr _display;
    private readonly IntPtr _drawable;
    private readonly CopySubBuffer _copy;

    private SubBufferPresenter(IntPtr display, IntPtr drawable, CopySubBuffer copy)
    {
        _display = display;
        _drawable = drawable;
        _copy = copy;
    }

    /// <summary>The presenter for the current GL context, or null when it cannot work here.</summary>
    public static SubBufferPresenter? TryCreate()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PYRAMID_FULL_PRESENT") == "1") return null;
        try
        {
            var display = glXGetCurrentDisplay();
            var drawable = glXGetCurrentDrawable();
            if (display == IntPtr.Zero || drawable == IntPtr.Zero) return null;
            var extensions = Marshal.PtrToStringAnsi(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return null;
            var address = glXGetProcAddressARB("glXCopySubBufferMESA");
            if (address == IntPtr.Zero) return null;
            return new SubBufferPresenter(display, drawable, Marshal.GetDelegateForFunctionPointer<CopySubBuffer>(address));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"画面の部分更新は使わない: {e.Message}");
            return null;
        }
    }

    /// <summary>Whether the window's drawable is still the one this was made for (a new window or context needs a new presenter).</summary>
    public bool IsCurrent()
    {
        try { return glXGetCurrentDrawable() == _drawable && glXGetCurrentDisplay() == _display; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// Shows a rectangle given with its origin at the window's top left (the scissor's convention).
    /// False when the X server refused it (the driver's buffer was of another size than the window
    /// thought, during a resize): the caller then swaps, which brings the driver up to date. Xlib's
    /// own handler would end the process on such an error, so one of ours catches it meanwhile.
    /// </summary>
    public bool Show(int x, int top, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return true;
        // GLX counts rows from the bottom.
        return XErrorTrap.Run(_display, (this, x, y: windowHeight - top - height, width, height),
            static s => s.Item1._copy(s.Item1._display, s.Item1._drawable, s.x, s.y, s.width, s.height));
    }

    [DllImport(LibGL)] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport(LibGL)] private static extern IntPtr glXGetCurrentDrawable();
    [DllImport(LibGL)] private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport(LibGL)] private static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport(LibX11)] private static extern int XDefaultScreen(IntPtr display);
}
