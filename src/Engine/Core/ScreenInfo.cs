namespace Pyramid.Engine;

/// <summary>The window's drawable size in pixels, its safe area and its dots per inch, set by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public float Dpi { get; set; } = 96f;
    private Rect? _safeArea;

    /// <summary>The part of the screen not covered by notches or bars; the whole screen on the desktop.</summary>
    public Rect SafeArea
    {
        get => _safeArea ?? new Rect(0, 0, Width, Height);
        set => _safeArea = value;
    }

    /// <summary>Which orientations the screen may turn to; a desktop window keeps its own shape, so this is only remembered.</summary>
    public bool AutorotateToPortrait { get; set; } = true;
    public bool AutorotateToPortraitUpsideDown { get; set; }
    public bool AutorotateToLandscapeLeft { get; set; }
    public bool AutorotateToLandscapeRight { get; set; }

    /// <summary>
    /// Whether the window is in front and taking input; false while it is minimised or another window
    /// has the focus. The host sets it every frame; a host without windows leaves it true.
    /// </summary>
    public bool Focused { get; set; } = true;

    /// <summary>Increments whenever the size changes, so layouts can follow.</summary>
    public int Version { get; private set; }

    public void SetSize(int w, int h)
    {
        if (w == Width && h == Height) return;
        Width = Math.Max(0, w);
        Height = Math.Max(0, h);
        Version++;
    }
}
