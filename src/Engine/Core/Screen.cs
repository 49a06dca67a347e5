namespace Pyramid.Engine;

/// <summary>The running runtime's screen, in the engine's vocabulary.</summary>
public static class Screen
{
    private static ScreenInfo Info => EngineRuntime.Current?.screen ?? s_default;
    private static readonly ScreenInfo s_default = new();

    public static int width => Info.width;
    public static int height => Info.height;
    public static float dpi => Info.dpi;
    public static Rect safeArea => Info.safeArea;

    /// <summary>Which orientations the screen may turn to; a desktop window keeps its own shape, so this is only remembered (by the running runtime).</summary>
    public static bool autorotateToPortrait { get => Info.autorotateToPortrait; set { if (EngineRuntime.Current is { } r) r.screen.autorotateToPortrait = value; } }
    public static bool autorotateToPortraitUpsideDown { get => Info.autorotateToPortraitUpsideDown; set { if (EngineRuntime.Current is { } r) r.screen.autorotateToPortraitUpsideDown = value; } }
    public static bool autorotateToLandscapeLeft { get => Info.autorotateToLandscapeLeft; set { if (EngineRuntime.Current is { } r) r.screen.autorotateToLandscapeLeft = value; } }
    public static bool autorotateToLandscapeRight { get => Info.autorotateToLandscapeRight; set { if (EngineRuntime.Current is { } r) r.screen.autorotateToLandscapeRight = value; } }
}
