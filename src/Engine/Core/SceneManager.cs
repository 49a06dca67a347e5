/*
 * Forwards to the scene registry of the running runtime, looked up on each use and never cached.
 */
namespace Pyramid.Engine;

/// <summary>Scene switching in the engine's vocabulary.</summary>
public static class SceneManager
{
    private static SceneRegistry Registry => EngineRuntime.Running.Scenes;

    public static void LoadScene(string name) => Registry.LoadScene(name);

    public static string ActiveSceneName => Registry.ActiveSceneName;
}
