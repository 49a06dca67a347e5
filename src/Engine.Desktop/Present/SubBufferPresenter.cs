using System.Runtime.InteropServices;
using Pyramid.Engine.Desktop.Native;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Desktop.Present;

/// <summary>
/// Shows a rectangle of the back buffer through GLX's copy-sub-buffer extension. Made only when the
/// current context is GLX and the extension is offered.
/// </summary>
internal sealed class SubBufferPresenter : IRectPresenter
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
        if (!OperatingSystem.IsLinux()) return null;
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

    public string Kind => "sub-buffer";

    public bool IsCurrent()
    {
        try { return glXGetCurrentDrawable() == _drawable && glXGetCurrentDisplay() == _display; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>
    /// False when the X server refused the copy (the driver's buffer is of another size during a
    /// resize). Xlib's own handler would end the process on such an error, so one of ours catches it.
    /// </summary>
    public bool Show(int x, int top, int width, int height, int windowHeight)
    {
        if (width <= 0 || height <= 0) return true;
        // GLX counts rows from the bottom.
        return XErrorTrap.Run(_display, (this, x, y: windowHeight - top - height, width, height),
            static s => s.Item1._copy(s.Item1._display, s.Item1._drawable, s.x, s.y, s.width, s.height));
    }

    // Holds nothing of its own: the display and the drawable are the window library's.
    public void Dispose() { }

    [DllImport(LibGL)] private static extern IntPtr glXGetCurrentDisplay();
    [DllImport(LibGL)] private static extern IntPtr glXGetCurrentDrawable();
    [DllImport(LibGL)] private static extern IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [DllImport(LibGL)] private static extern IntPtr glXGetProcAddressARB([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport(LibX11)] private static extern int XDefaultScreen(IntPtr display);
}
