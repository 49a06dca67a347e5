using Pyramid.Engine.Storage;

namespace Pyramid.Engine;

/// <summary>The application's identity and its folders, in the engine's vocabulary.</summary>
public static class Application
{
    public static string identifier { get; set; } = "com.example.pyramid";
    public static string productName { get; set; } = "Pyramid";
    public static string version { get; set; } = "0.1.0";

    /// <summary>The folders in use; the host sets them at start, tests set their own.</summary>
    public static DataPaths Paths { get; set; } = DataPaths.Under(Path.Combine(Path.GetTempPath(), "pyramid-solitaire-default"));

    public static string persistentDataPath => Paths.DataDir;
    public static string temporaryCachePath => Paths.CacheDir;

    public static int targetFrameRate
    {
        get => EngineRuntime.Current?.targetFrameRate ?? 60;
        set { if (EngineRuntime.Current != null) EngineRuntime.Current.targetFrameRate = value; }
    }

    /// <summary>Whether the window is in front and taking input (not minimised, not behind another window).</summary>
    public static bool isFocused => EngineRuntime.Current?.screen.focused ?? true;

    public static void Quit() => EngineRuntime.Current?.RequestQuit();
}
