using System.Runtime.InteropServices;
using Pyramid.Engine.Desktop.Input;
using Pyramid.Engine.Desktop.Native;
using Pyramid.Engine.Desktop.Window;

namespace Pyramid.Engine.Desktop.Hosting;

/// <summary>
/// Starts the window library and loads the GL library on a thread of its own, as soon as the display
/// check has answered, so that both run beside the program's own set-up (the log, the preferences,
/// the engine and its scenes: a few milliseconds in the native build, some 40 in the plain build, where
/// the runtime still loads types and compiles then). Both are native work that waits on nothing of the
/// program's. The framework's own start, later on the window's thread, then finds the library started
/// (its start only counts, the library being started already) and the GL library loaded.
/// <para>Whatever goes wrong here is left for the window's thread to meet again, as it did before this
/// start existed: the library is then started there, and its failure reported there (after the fonts'
/// verdict). So is a display that does not answer: nothing is started for it. Linux only.</para>
/// </summary>
public sealed class WindowLibraryStart : IDisposable
{
    // What the framework starts: video, joysticks, game controllers and haptics. The same set, so that
    // nothing of the library's start is left for the window's thread.
    private const uint Subsystems = 0x20 | 0x200 | 0x1000 | 0x2000;

    private readonly Thread _thread;
    private readonly DisplayProbe _display;
    private readonly string? _windowClass;
    private readonly Action<string>? _progress;
    private GlInterface? _gl;
    private bool _started;
    private bool _finished;

    private WindowLibraryStart(DisplayProbe display, string? windowClass, Action<string>? progress)
    {
        _display = display;
        _windowClass = windowClass;
        _progress = progress;
        _thread = new Thread(Run) { IsBackground = true, Name = "window library start" };
    }

    /// <summary>
    /// Starts it and returns at once. <paramref name="windowClass"/> is the window's class, as the
    /// session's options have it (the library reads it as it starts); <paramref name="progress"/> is
    /// told "library-started" once it is (start-up timing).
    /// </summary>
    public static WindowLibraryStart Begin(DisplayProbe display, string? windowClass, Action<string>? progress = null)
    {
        var start = new WindowLibraryStart(display, windowClass, progress);
        start._thread.Start();
        return start;
    }

    /// <summary>
    /// Waits for the start (once). True when the library was started there; <paramref name="gl"/> is
    /// then the GL interface it loaded (null where the choice was left to the framework). False when
    /// the window's thread is to start it as before.
    /// </summary>
    internal bool Finish(out GlInterface? gl)
    {
        gl = null;
        if (_finished) return false;
        _thread.Join();
        _finished = true;
        gl = _gl;
        return _started;
    }

    /// <summary>
    /// Waits for the start where the session never asked for it (the program ended before its window):
    /// the process must not end while the library is half started on the other thread.
    /// </summary>
    public void Dispose()
    {
        if (_finished) return;
        _thread.Join();
        _finished = true;
    }

    private void Run()
    {
        try
        {
            // Elsewhere the library wants its start on the thread that will own its windows.
            if (!OperatingSystem.IsLinux() || _display.Problem(DisplayCheck.OpenPatience) != null) return;
            // Loading the library and binding its functions before the display's answer measured
            // slower (they then crowd the set-up's own loading), so the answer comes first.
            WindowLibrary.Install();
            using (ComposeTable.SkippedWhileStarting())
            using (DesktopSession.WindowClassWhileStarting(_windowClass))
            using (var gl = GlLibrary.PreferEgl())
            {
                if (SDL_Init(Subsystems) != 0) return;
                _gl = gl.Load();
                _started = true;
            }
            _progress?.Invoke("library-started");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or TypeInitializationException)
        {
            // Met again, and reported, on the window's thread.
        }
    }

    [DllImport(WindowLibrary.Name)] private static extern int SDL_Init(uint flags);
}
