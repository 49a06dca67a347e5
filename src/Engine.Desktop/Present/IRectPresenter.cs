namespace Pyramid.Engine.Desktop.Present;

/// <summary>
/// Shows a rectangle of the back buffer in the window without swapping buffers, so the back buffer
/// keeps its pixels from frame to frame and only the changed rectangle is redrawn and shown. Swapping
/// hands the whole window to the X server every frame, which under a software rasteriser costs about
/// as much as drawing it: a screen whose only change is a small pulsing prompt would pay for the whole
/// window sixty times a second.
/// </summary>
internal interface IRectPresenter : IDisposable
{
    /// <summary>A name for the heartbeat.</summary>
    string Kind { get; }

    /// <summary>Whether the window's drawable is still the one this was made for (a new window or context needs a new presenter).</summary>
    bool IsCurrent();

    /// <summary>
    /// Shows a rectangle given with its origin at the window's top left (the scissor's convention).
    /// False when it could not be shown as asked (the driver's buffer was of another size than the
    /// window thought, during a resize): the caller then swaps, which brings the driver up to date.
    /// </summary>
    bool Show(int x, int top, int width, int height, int windowHeight);
}
