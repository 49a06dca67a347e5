using Pyramid.Engine.Storage;

namespace Pyramid.Engine;

/// <summary>
/// The current application's identity and folders (<see cref="ApplicationContext"/>) and the running
/// runtime's frame rate and quit request, in the engine's vocabulary.
/// </summary>
public static class Application
{
    public static string identifier { get => ApplicationContext.Running.Identifier; set => ApplicationContext.Running.Identifier = value; }
    public static string productName { get => ApplicationContext.Running.ProductName; set => ApplicationContext.Running.ProductName = value; }
    public static string version { get => ApplicationContext.Running.Version; set => ApplicationContext.Running.Version = value; }

    /// <summary>The folders in use; the host sets them at start, tests set their own.</summary>
    public static DataPaths Paths { get => ApplicationContext.Running.Paths; set => ApplicationContext.Running.Paths = value; }

    public static string persistentDataPath => Paths.DataDir;
    public static string temporaryCachePath => Paths.CacheDir;

    public static int targetFrameRate
    {
        get => EngineRuntime.Running.TargetFrameRate;
        set => EngineRuntime.Running.TargetFrameRate = value;
    }

    /// <summary>Whether the window is in front and taking input (not minimised, not behind another window).</summary>
    public static bool isFocused => EngineRuntime.Running.Screen.Focused;

    public static void Quit() => EngineRuntime.Running.RequestQuit();
}
