using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pyramid.Engine.Desktop.Window;

/// <summary>
/// A real connection to the X display, opened on a thread of its own as soon as the program starts,
/// so that the check runs beside the rest of the set-up (see <see cref="DisplayCheck"/> for why it is
/// asked at all). The connection also answers the screen's size, and it is kept open until the window
/// library has connected: an X server with no other client resets itself when its last client leaves,
/// and the next connection (the window's) would wait for that, some 50 ms on a bare virtual server.
/// </summary>
public sealed class DisplayProbe : IDisposable
{
    private readonly TaskCompletionSource<string?> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private readonly object _lock = new();
    private IntPtr _connection;
    private bool _closed;

    private DisplayProbe() { }

    /// <summary>The default screen's width and height, once <see cref="Problem"/> has answered null (null if unknown).</summary>
    public (int width, int height)? ScreenSize { get; private set; }

    /// <summary>Starts the check and returns at once.</summary>
    public static DisplayProbe Start()
    {
        var probe = new DisplayProbe();
        if (DisplayCheck.EnvironmentProblem(out var display) is { } problem) probe._answer.SetResult(problem);
        else if (display == null) probe._answer.SetResult(null);
        else
        {
            // On a thread of its own: a server that never answers would hold the caller for ever.
            new Thread(() => probe.Open(display)) { IsBackground = true, Name = "display check" }.Start();
        }
        return probe;
    }

    /// <summary>
    /// Null when the display can be used, else a one-line reason. Waits for the answer at most until
    /// <paramref name="patience"/> has passed since the start (a server that does not answer by then
    /// counts as not answering).
    /// </summary>
    public string? Problem(TimeSpan patience)
    {
        var left = patience - _sinceStart.Elapsed;
        if (!_answer.Task.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero))
            return $"the X display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" does not answer";
        return _answer.Task.Result;
    }

    /// <summary>Closes the connection (once the window library has its own); safe to call more than once.</summary>
    public void Dispose()
    {
        IntPtr connection;
        lock (_lock)
        {
            _closed = true;
            connection = _connection;
            _connection = IntPtr.Zero;
        }
        if (connection != IntPtr.Zero) XCloseDisplay(connection);
    }

    private void Open(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                // Only now is the socket tried, to tell a server that is not there from one that refused.
                _answer.TrySetResult(DisplayCheck.CanReachX11(display)
                    ? $"cannot open the X display \"{display}\" (no such screen, or the server refused the connection)"
                    : $"cannot reach the X display \"{display}\" (is the X server running?)");
                return;
            }
            var screen = XDefaultScreen(connection);
            (int w, int h) size = (XDisplayWidth(connection, screen), XDisplayHeight(connection, screen));
            if (size.w > 0 && size.h > 0) ScreenSize = size;
            bool keep;
            lock (_lock)
            {
                keep = !_closed;
                if (keep) _connection = connection;
            }
            if (!keep) XCloseDisplay(connection);
            _answer.TrySetResult(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library here the window library cannot use X either; it will say so itself.
            _answer.TrySetResult(null);
        }
    }

    private const string LibX11 = "libX11.so.6";
    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern int XDefaultScreen(IntPtr display);
    [DllImport(LibX11)] private static extern int XDisplayWidth(IntPtr display, int screen);
    [DllImport(LibX11)] private static extern int XDisplayHeight(IntPtr display, int screen);
}
