using System.Runtime.InteropServices;

namespace Pyramid.Engine.Desktop.Native;

/// <summary>
/// Runs a few Xlib calls that the server may refuse (a window that went away, a rectangle of another
/// size than the driver's buffer) and tells whether it refused any. Xlib's own error handler would end
/// the process on such an error, so ours is put in for the calls and the old one put back after them;
/// the calls are followed by a sync so their errors arrive before the answer.
/// </summary>
internal static class XErrorTrap
{
    private const string LibX11 = "libX11.so.6";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    [ThreadStatic] private static bool _failed;

    // Held in a static field: Xlib keeps only the function pointer.
    private static readonly ErrorHandler OnError = (_, _) =>
    {
        _failed = true;
        return 0;
    };

    private static readonly IntPtr OnErrorPointer = Marshal.GetFunctionPointerForDelegate(OnError);

    /// <summary>
    /// Runs <paramref name="calls"/> with <paramref name="state"/> on <paramref name="display"/>; true when
    /// the server refused none of them. The state is passed in so that a call made every frame needs no
    /// closure.
    /// </summary>
    public static bool Run<TState>(IntPtr display, in TState state, Action<TState> calls)
    {
        _failed = false;
        var previous = XSetErrorHandler(OnErrorPointer);
        try
        {
            calls(state);
            XSync(display, 0);
        }
        finally
        {
            XSetErrorHandler(previous);
        }
        return !_failed;
    }

    [DllImport(LibX11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(LibX11)] private static extern int XSync(IntPtr display, int discard);
}
