namespace Pyramid.Engine;

/// <summary>The running runtime's screen, in the engine's vocabulary.</summary>
public static class Screen
{
    private static ScreenInfo Info => EngineRuntime.Current?.Screen ?? s_default;
    private static readonly ScreenInfo s_default = new();

    public static int width => Info.Width;
    public static int height => Info.Height;
    public static float dpi => Info.Dpi;
    public static Rect safeArea => Info.SafeArea;

    /// <summary>Which orientations the screen may turn to; a desktop window keeps its own shape, so this is only remembered (by the running runtime).</summary>
    public static bool autorotateToPortrait { get => Info.AutorotateToPortrait; set { if (EngineRuntime.Current is { } r) r.Screen.AutorotateToPortrait = value; } }
    public static bool autorotateToPortraitUpsideDown { get => Info.AutorotateToPortraitUpsideDown; set { if (EngineRuntime.Current is { } r) r.Screen.AutorotateToPortraitUpsideDown = value; } }
    public static bool autorotateToLandscapeLeft { get => Info.AutorotateToLandscapeLeft; set { if (EngineRuntime.Current is { } r) r.Screen.AutorotateToLandscapeLeft = value; } }
    public static bool autorotateToLandscapeRight { get => Info.AutorotateToLandscapeRight; set { if (EngineRuntime.Current is { } r) r.Screen.AutorotateToLandscapeRight = value; } }
}
