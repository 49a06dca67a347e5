namespace Pyramid.Engine.Desktop;

/// <summary>How the desktop host opens its window and when it stops by itself (tests and benchmarks).</summary>
public sealed class DesktopHostOptions
{
    public string Title { get; set; } = "Pyramid";
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>Quit cleanly after this many frames (0: run until closed).</summary>
    public long MaxFrames { get; set; }

    /// <summary>Quit cleanly after this many seconds of running (0: run until closed).</summary>
    public double ExitAfterSeconds { get; set; }

    /// <summary>Called once, right after the first frame was presented.</summary>
    public Action? FirstFramePresented { get; set; }
}
