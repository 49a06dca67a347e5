using Pyramid.Engine;
using Pyramid.Screens.Boot;
using Pyramid.Screens.Config;
using Pyramid.Screens.Explain;
using Pyramid.Screens.Main;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Result;
using Pyramid.Screens.Showcase;
using Pyramid.Screens.Statistics;
using Pyramid.Screens.Title;

namespace Pyramid.Screens;

/// <summary>
/// Every scene of the game, registered by name in one place. The boot scene comes first: it is where
/// the program starts unless told otherwise.
/// </summary>
public static class GameScenes
{
    public const string Boot = BootScene.Name;

    public static void RegisterAll(EngineRuntime runtime)
    {
        runtime.Scenes.Register(BootScene.Name, BootScene.Build);
        runtime.Scenes.Register(TitleScene.Name, TitleScene.Build);
        runtime.Scenes.Register(MenuScene.Name, MenuScene.Build);
        runtime.Scenes.Register(ResultScene.Name, ResultScene.Build);
        runtime.Scenes.Register(LogScene.Name, LogScene.Build);
        runtime.Scenes.Register(ExplainScene.Name, ExplainScene.Build);
        runtime.Scenes.Register(ConfigScene.Name, ConfigScene.Build);
        runtime.Scenes.Register(ShowcaseScene.Name, ShowcaseScene.Build);
        runtime.Scenes.Register(TableShowcaseScene.Name, TableShowcaseScene.Build);
        runtime.Scenes.Register(MainScene.Name, MainScene.Build);
    }
}
