using Pyramid.Engine.Storage;

namespace Pyramid.Engine;

/// <summary>
/// The current application's identity and folders (<see cref="ApplicationContext"/>) and the running
/// runtime's frame rate and quit request, in the engine's vocabulary.
/// </summary>
public static class Application
{
    public static string identifier { get => ApplicationContext.ForReading.Identifier; set => ApplicationContext.EnsureCurrent().Identifier = value; }
    public static string productName { get => ApplicationContext.ForReading.ProductName; set => ApplicationContext.EnsureCurrent().ProductName = value; }
    public static string version { get => ApplicationContext.ForReading.Version; set => ApplicationContext.EnsureCurrent().Version = value; }

    /// <summary>The folders in use; the host sets them at start, tests set their own.</summary>
    public static DataPaths Paths { get => ApplicationContext.ForReading.Paths; set => ApplicationContext.EnsureCurrent().Paths = value; }

    public static string persistentDataPath => Paths.DataDir;
    public static string temporaryCachePath => Paths.CacheDir;

    public static int targetFrameRate
    {
        get => EngineRuntime.Current?.TargetFrameRate ?? 60;
        set { if (EngineRuntime.Current != null) EngineRuntime.Current.TargetFrameRate = value; }
    }

    /// <summary>Whether the window is in front and taking input (not minimised, not behind another window).</summary>
    public static bool isFocused => EngineRuntime.Current?.Screen.Focused ?? true;

    public static void Quit() => EngineRuntime.Current?.RequestQuit();
}
