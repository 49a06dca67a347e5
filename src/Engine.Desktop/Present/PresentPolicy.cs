namespace Pyramid.Engine.Desktop.Present;

/// <summary>
/// Whether a frame is drawn at all, and how a drawn frame is shown: by copying only its changed
/// rectangle to the window (where a sub-buffer presenter exists) or by a real swap. Pure logic: the
/// host reports what it drew and how the showing went, this decides.
/// <list type="bullet">
/// <item>A frame is drawn when the window lost its pixels, before anything was ever drawn, when the
/// frame's output changed, when pixels drawn for a capture were not shown yet, or once more after a
/// swap that needs it.</item>
/// <item>Drawn frames are shown as rectangles between two real swaps: the framework frees the GL
/// objects released since the last frames only when it swaps, so it must still swap now and then;
/// the frame after a swap is drawn whole, the back buffer's pixels being undefined after it.</item>
/// <item>A window of a new size is swapped once: the driver learns of the size only then, so the frame
/// swapped after a resize was drawn at the old size and one more frame is drawn and shown.</item>
/// <item>A rectangle the window system refuses (its idea of the window's size differs from the
/// driver's, during a resize) is shown by a swap, which brings the driver up to date, and tried once
/// more after it; refused again at that size, rectangles are not tried again until the size changes,
/// so a window that can never take them swaps quietly instead of failing every frame.</item>
/// </list>
/// </summary>
internal sealed class PresentPolicy
{
    /// <summary>Drawn frames shown as rectangles between two real swaps.</summary>
    public const int ShowsPerSwap = 120;

    private bool _everDrawn;
    private bool _drawAfterSwap;
    private int _shownSinceSwap;
    private (int w, int h) _swappedSize;
    private PixelRect _toShow;
    private (int w, int h) _refusedSize;
    private int _refusals;

    /// <summary>Whether a frame was ever presented.</summary>
    public bool FirstPresented { get; private set; }

    /// <summary>The rectangle drawn since the last present, still to be shown.</summary>
    public PixelRect ToShow => _toShow;

    /// <summary>Whether this frame must be drawn; <paramref name="outputChanged"/> is the frame output's verdict.</summary>
    public bool NeedsDrawing(bool pixelsLost, bool outputChanged)
        => pixelsLost || !_everDrawn || _drawAfterSwap || !_toShow.IsEmpty || outputChanged;

    /// <summary>The host drew the frame; <paramref name="redrawn"/> is what changed in a kept back buffer.</summary>
    public void Drawn(PixelRect redrawn)
    {
        _everDrawn = true;
        _toShow = _toShow.Cover(redrawn);
    }

    /// <summary>The presenter had to be made again (another window or context): the next frame is drawn whole and swapped.</summary>
    public void PresenterReplaced() => _shownSinceSwap = ShowsPerSwap;

    /// <summary>Whether to show <see cref="ToShow"/> as a rectangle (else swap).</summary>
    public bool ShowPart(bool hasPresenter, (int w, int h) size)
        => hasPresenter && FirstPresented && _shownSinceSwap < ShowsPerSwap && size == _swappedSize
           && !(_refusals >= 2 && size == _refusedSize);

    /// <summary>
    /// The window system refused the rectangle (the host swaps instead). Returns true the first time
    /// at a size, when it is worth a line in the log.
    /// </summary>
    public bool PartRefused((int w, int h) size)
    {
        var first = size != _refusedSize || _refusals == 0;
        if (size != _refusedSize) _refusals = 0;
        _refusedSize = size;
        _refusals++;
        return first;
    }

    /// <summary>
    /// The rectangle was shown. One not <paramref name="drawn"/> (put into the window from pixels of
    /// our own, no GL call made) released no GL object, so it brings the next swap no nearer.
    /// </summary>
    public void PartShown(bool drawn = true)
    {
        _refusals = 0;
        if (drawn) _shownSinceSwap++;
        _drawAfterSwap = false;
        Presented();
    }

    /// <summary>
    /// The frame was swapped. Returns true when the kept back buffer holds nothing reliable now and the
    /// renderer must draw the next frame whole.
    /// </summary>
    public bool Swapped(bool hasPresenter, (int w, int h) size)
    {
        _drawAfterSwap = hasPresenter || size != _swappedSize;
        _swappedSize = size;
        _shownSinceSwap = 0;
        Presented();
        return hasPresenter;
    }

    private void Presented()
    {
        _toShow = default;
        FirstPresented = true;
    }
}
