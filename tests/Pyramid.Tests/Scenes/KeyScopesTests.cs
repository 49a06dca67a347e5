using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Actions;
using Pyramid.Engine.Hosting;
using Xunit;
using Pyramid.Screens.Shared;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Config;

namespace Pyramid.Tests.Scenes;

/// <summary>
/// On every screen, and with every dialog and overlay open over it, each action of the game's map
/// has at most one taker, and that taker is the topmost open scope or one of the global keys: no key
/// reaches a scope under an open one, whatever order the screen was built in.
/// </summary>
public class KeyScopesTests : AppTestBase
{
    /// <summary>Checks every action of the map where the screen is now; returns the topmost scope.</summary>
    internal static ActionScope? CheckOneWayIn(HeadlessHost host, string where)
    {
        var dispatcher = ActionDispatcher.Of(host.Runtime)!;
        Assert.Same(GameActions.Map, dispatcher.Map);
        var top = dispatcher.Topmost;
        foreach (var action in GameActions.Map.Bindings.Select(b => b.Action).Distinct())
        {
            var route = dispatcher.Route(action);
            Assert.False(route.Contested, $"{where}: two handlers take {action}");
            Assert.True(route.Scope == null || route.Scope == top, $"{where}: {action} reaches {route.TakenBy} under {top?.Handlers}");
        }
        return top;
    }

    private void Press(Key key, params Key[] held) => host.PressKey(key, held);

    [Fact]
    public void EveryScreenAndEveryDialogOverItTakesEachActionOneWay()
    {
        StartApp();
        host.Seconds(1.1);
        Assert.Equal("Title", Scene);
        CheckOneWayIn(host, "title");

        // The question to quit over the title: Enter answers no, nothing reaches the title's start.
        Press(Key.Escape);
        Assert.True(IsActive(QuitDialog.PanelPath));
        var quitScope = CheckOneWayIn(host, "title, quit question");
        Press(Key.F1);
        Assert.True(IsActive(KeyHelp.PanelPath));
        Assert.NotSame(quitScope, CheckOneWayIn(host, "title, quit question, key list"));
        Press(Key.Enter);
        Assert.False(IsActive(KeyHelp.PanelPath));
        Assert.Same(quitScope, CheckOneWayIn(host, "title, quit question"));
        Press(Key.D);
        Press(Key.Enter);
        Expect("Title");
        Assert.False(IsActive(QuitDialog.PanelPath));

        Press(Key.Enter);
        Expect("Menu");
        CheckOneWayIn(host, "menu");
        Press(Key.Escape);
        Assert.True(IsActive(QuitDialog.PanelPath));
        CheckOneWayIn(host, "menu, quit question");
        Press(Key.Escape);
        Assert.False(IsActive(QuitDialog.PanelPath));

        foreach (var (button, scene) in new[] { (MenuScene.LogPath, "Log"), (MenuScene.ExplainPath, "Explain"), (MenuScene.ConfigPath, "Config") })
        {
            Tap(button);
            Expect(scene);
            CheckOneWayIn(host, scene);
            Press(Key.F1);
            CheckOneWayIn(host, scene + ", key list");
            Press(Key.Escape);
            Expect(scene);
            Press(Key.Escape);
            Expect("Menu");
        }

        // The menu's other panel, after a change in the settings: Escape goes back to the main panel.
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        Tap(ConfigScene.SEPath);
        Press(Key.Escape);
        Expect("Menu");
        CheckOneWayIn(host, "menu, other panel");
        Press(Key.Escape);
        Assert.False(IsActive(QuitDialog.PanelPath));
        Assert.True(IsActive(MenuScene.LogPath));

        PlayToResult(MenuScene.NormalGamePath, clear: true, released: 28);
        CheckOneWayIn(host, "result");
    }
}
