using System.Runtime.InteropServices;
using Pyramid.Engine.Diagnostics;

namespace Pyramid.Engine.Desktop.Window;

/// <summary>
/// What happens when the X server goes away under a running game (killed, crashed, its connection
/// cut). The X library then calls its I/O error handler and ends the process; its own handler prints
/// "XIO: fatal IO error" and exits at once, and whatever the session had not committed was lost.
/// This one runs the session's end first (the components' quit handlers and the commit of the
/// preference store), writes one line, and ends the process with <see cref="ExitCode"/>: nothing
/// that could still talk to the dead display runs after it.
/// </summary>
public static class XConnectionLoss
{
    /// <summary>The exit code of a run whose display went away.</summary>
    public const int ExitCode = 7;

    // The X library keeps one handler for the whole process, so what it finishes is kept here too.
    private static Action? s_finish;
    private static int s_entered;

    /// <summary>Installs the handler (X11 only; elsewhere, or without the X library, nothing happens).</summary>
    /// <param name="finish">Ends the session: called once, on the thread that noticed the loss.</param>
    public static unsafe void Install(Action finish)
    {
        if (!OperatingSystem.IsLinux()) return;
        s_finish = finish;
        try { XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnIOError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int OnIOError(IntPtr display)
    {
        // A second call (the finish itself touching the display) must not run the finish again.
        if (Interlocked.Exchange(ref s_entered, 1) == 0)
        {
            try
            {
                Log.Error("X サーバーとの接続が切れたので、保存して終了する");
                s_finish?.Invoke();
            }
            catch (Exception e) { Log.Exception(e, "ending after the display was lost"); }
            try { Console.Error.WriteLine("pyramid: the connection to the X display was lost; settings and statistics were saved"); }
            catch (IOException) { }
        }
        _exit(ExitCode);
        return 0;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(IntPtr handler);

    [DllImport("libc")]
    private static extern void _exit(int code);
}
