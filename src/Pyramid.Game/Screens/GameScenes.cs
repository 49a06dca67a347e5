using Pyramid.Engine;
using Pyramid.Language;
using Pyramid.Screens.Boot;
using Pyramid.Screens.Config;
using Pyramid.Screens.Explain;
using Pyramid.Screens.Main;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Result;
using Pyramid.Screens.Showcase;
using Pyramid.Screens.Statistics;
using Pyramid.Screens.Title;
using Pyramid.Screens.Daily;
using Pyramid.Screens.History;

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
        // Every screen names the window and the engine's notices in the chosen language as it is
        // built, so a start at any scene, and a change of language, reaches them too.
        void Register(string name, Action build) => runtime.Scenes.Register(name, () =>
        {
            UiText.ApplyToEngine();
            build();
        });
        Register(BootScene.Name, BootScene.Build);
        Register(TitleScene.Name, TitleScene.Build);
        Register(MenuScene.Name, MenuScene.Build);
        Register(ResultScene.Name, ResultScene.Build);
        Register(LogScene.Name, LogScene.Build);
        Register(DailyScene.Name, DailyScene.Build);
        Register(HistoryScene.Name, HistoryScene.Build);
        Register(ExplainScene.Name, ExplainScene.Build);
        Register(ConfigScene.Name, ConfigScene.Build);
        Register(ShowcaseScene.Name, ShowcaseScene.Build);
        Register(TableShowcaseScene.Name, TableShowcaseScene.Build);
        Register(MainScene.Name, MainScene.Build);
    }
}
