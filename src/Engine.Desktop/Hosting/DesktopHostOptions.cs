using Pyramid.Engine.Desktop.Window;

namespace Pyramid.Engine.Desktop.Hosting;

/// <summary>How the desktop host opens its window and when it stops by itself (tests and benchmarks).</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; set; } = "Pyramid";

    /// <summary>
    /// The window's class on X (and application id on Wayland): the name of the desktop entry that
    /// starts the game, so the desktop puts the window under that entry's icon. Null: the library's own.
    /// </summary>
    public string? WindowClass { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>
    /// The file that keeps the window's size and position between runs (null: always the default size).
    /// Read before the window opens, written when it closes.
    /// </summary>
    public string? PlacementPath { get; set; }

    /// <summary>The window's icon: a square of RGBA pixels, top row first (null: none of ours).</summary>
    public (int size, byte[] rgba)? Icon { get; set; }

    /// <summary>
    /// A file rewritten about once a second with the frame counters and memory figures, so a watcher
    /// can tell the loop is alive (null: none).
    /// </summary>
    public string? HeartbeatPath { get; set; }

    /// <summary>Quit cleanly after this many frames (0: run until closed).</summary>
    public long MaxFrames { get; set; }

    /// <summary>Quit cleanly after this many seconds of running (0: run until closed).</summary>
    public double ExitAfterSeconds { get; set; }

    /// <summary>
    /// Work the first frame needs but the window does not, typically building the first scene. It runs on
    /// a worker thread while the window and the graphics device open (which takes a good part of the
    /// start-up), and the first frame waits for it; it must not touch the graphics device.
    /// </summary>
    public Action? Prepare { get; set; }

    /// <summary>
    /// After <see cref="Prepare"/>, the worker also runs the engine's first frame and the update half of
    /// the second, so that what a boot scene does in its first frame (setting up, switching to the next
    /// scene) and the building of that next scene happen while the window opens too. The first frame is
    /// then never drawn: the first picture is the second frame's. Frames run there see the window's
    /// starting size and no input; they must not touch the graphics device.
    /// </summary>
    public bool FirstFramesWhileOpening { get; set; }

    /// <summary>
    /// The display check, started by the program as early as it can so that it runs beside the rest of
    /// the set-up (null: the session starts it). The session waits for its answer before the window
    /// library starts, and closes its connection once the window has its own.
    /// </summary>
    public DisplayProbe? Display { get; set; }

    /// <summary>
    /// The window library's start, begun by the program beside its own set-up (null: the session
    /// starts the library on the window's thread, as the framework's window opens). The session waits
    /// for it before the window opens.
    /// </summary>
    public WindowLibraryStart? WindowStart { get; set; }

    /// <summary>
    /// Asked once on the window's thread after the window library has started, before the window
    /// shows (or, should the library fail to start, before that failure is reported): an exit code
    /// other than 0 ends the session there, with that code, the check having said why. The library's
    /// start does not wait for it, so work it waits for runs beside that start.
    /// </summary>
    public Func<int>? CheckBeforeShowing { get; set; }

    /// <summary>Called with the name of each step of opening the window, up to the first frame (start-up timing).</summary>
    public Action<string>? Progress { get; set; }

    /// <summary>
    /// Asked a few times a second; when it answers true the window is brought to the front (restored first when
    /// minimised): another start of the program asked for this copy (null: never asked).
    /// </summary>
    public Func<bool>? ShowRequested { get; set; }

    /// <summary>Called once, right after the first frame was presented.</summary>
    public Action? FirstFramePresented { get; set; }
}
