using Pyramid.Engine;

namespace Pyramid.SceneData;

/// <summary>
/// Every scene of the game, registered by name in one place. The boot scene comes first: it is where
/// the program starts unless told otherwise.
/// </summary>
public static class GameScenes
{
    public const string Boot = BootPlaceholderScene.Name;

    public static void RegisterAll(EngineRuntime runtime)
    {
        runtime.Scenes.Register(BootPlaceholderScene.Name, BootPlaceholderScene.Build);
        runtime.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        runtime.Scenes.Register(TableShowcaseScene.Name, TableShowcaseScene.Build);
    }
}
