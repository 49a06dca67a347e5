namespace Pyramid.Engine;

/// <summary>The running runtime's screen, in the engine's vocabulary.</summary>
public static class Screen
{
    private static ScreenInfo Info => EngineRuntime.Running.Screen;

    public static int width => Info.Width;
    public static int height => Info.Height;
    public static float dpi => Info.Dpi;
    public static Rect safeArea => Info.SafeArea;

    /// <summary>Which orientations the screen may turn to; a desktop window keeps its own shape, so this is only remembered (by the running runtime).</summary>
    public static bool autorotateToPortrait { get => Info.AutorotateToPortrait; set => Info.AutorotateToPortrait = value; }
    public static bool autorotateToPortraitUpsideDown { get => Info.AutorotateToPortraitUpsideDown; set => Info.AutorotateToPortraitUpsideDown = value; }
    public static bool autorotateToLandscapeLeft { get => Info.AutorotateToLandscapeLeft; set => Info.AutorotateToLandscapeLeft = value; }
    public static bool autorotateToLandscapeRight { get => Info.AutorotateToLandscapeRight; set => Info.AutorotateToLandscapeRight = value; }
}
