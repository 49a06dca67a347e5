/*
 * Drives the menu scene by taps and Escape and checks which of its two panels is showing after a
 * visit elsewhere, and which game a button starts. The log and explanation screens lead back to
 * the main panel, while the settings lead back to the other panel, which has its own button to the
 * main one. Panel visibility and the scene name are the evidence, with analytics events counted
 * where a click must register.
 */
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.SceneData;
using Pyramid.Scenes;
using Xunit;

namespace Pyramid.Tests.Scenes;

public class MenuTests : AppTestBase
{
    private const string Panel = "Canvas/" + UI_MainMenu.PANEL_MAIN;
    private const string PanelOther = "Canvas/" + UI_MainMenu.PANEL_OTHER;
    private const string OtherButton = "Canvas/" + UI_MainMenu.BUTTON_OTHER;

    [Theory]
    [InlineData(MenuScene.LogPath, "Log", LogScene.ReturnPath, true)]
    [InlineData(MenuScene.ExplainPath, "Explain", ExplainScene.ReturnPath, true)]
    [InlineData(MenuScene.ConfigPath, "Config", ConfigScene.ReturnPath, false)]
    public void EachSecondaryScreenReturnsByItsButtonAndByEscape(string menuButton, string scene, string returnButton, bool mainPanelAfter)
    {
        StartAtMenu();
        Assert.True(IsActive(Panel));
        Assert.False(IsActive(PanelOther));
        Assert.False(IsActive(OtherButton));

        Tap(menuButton);
        Expect(scene);
        Tap(returnButton);
        Expect("Menu");
        // The other panel and its button are shown together and never beside the main panel: after
        // the settings the expected triple is (false, true, true), after the log (true, false,
        // false).
        Assert.Equal((mainPanelAfter, !mainPanelAfter, !mainPanelAfter), (IsActive(Panel), IsActive(PanelOther), IsActive(OtherButton)));
        // The second round must start from the main panel like the first, so the settings case
        // leaves the other panel first.
        if (!mainPanelAfter) Tap(MenuScene.BackToMainPath);

        Tap(menuButton);
        Expect(scene);
        PressEscape();
        Expect("Menu");
        Assert.Equal(mainPanelAfter, IsActive(Panel));
        Assert.Equal(2, Events("MenuControl_Click" + scene).Count);
    }

    [Fact]
    public void TheOtherPanelGoesBackToTheMainPanelByItsButtonOrEscapeAndTheNextVisitShowsTheMainPanel()
    {
        StartAtMenu();
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        Tap(ConfigScene.ReturnPath);
        Expect("Menu");

        Tap(MenuScene.BackToMainPath);
        Assert.Equal((true, false, false), (IsActive(Panel), IsActive(PanelOther), IsActive(OtherButton)));

        Tap(MenuScene.ConfigPath);
        Expect("Config");
        PressEscape();
        Expect("Menu");
        // The first Escape left the settings; this one acts on the menu itself and swaps the other
        // panel for the main one.
        PressEscape();
        Assert.Equal((true, false, false), (IsActive(Panel), IsActive(PanelOther), IsActive(OtherButton)));

        Tap(MenuScene.LogPath);
        Expect("Log");
        Tap(LogScene.ReturnPath);
        Expect("Menu");
        Assert.Equal((true, false, false), (IsActive(Panel), IsActive(PanelOther), IsActive(OtherButton)));
    }

    [Theory]
    [InlineData(MenuScene.NormalGamePath, VariableManager.E_GAME_MODE.NORMAL, "MenuControl_ClickNormalGame")]
    [InlineData(MenuScene.VisibleGamePath, VariableManager.E_GAME_MODE.VISIBLE, "MenuControl_ClickVisibleGame")]
    public void AGameButtonSetsTheModeBeforeThePlaySceneStarts(string button, VariableManager.E_GAME_MODE mode, string analyticsEvent)
    {
        StartAtMenu();
        Tap(button);

        // Nothing waits between the tap and these checks, so the mode has to be set by the time
        // the play scene is current.
        Assert.Equal("Main", Scene);
        Assert.Equal(mode, VariableManager.instance.gameMode);
        Assert.Single(Events(analyticsEvent));
    }

    // The other panel must not put a different game under the pointer of a player who clicks where a
    // mode always is: the point is taken from the main panel, the click lands on the other one.
    [Theory]
    [InlineData(MenuScene.NormalGamePath, VariableManager.E_GAME_MODE.NORMAL)]
    [InlineData(MenuScene.VisibleGamePath, VariableManager.E_GAME_MODE.VISIBLE)]
    public void AfterTheSettingsAClickWhereTheMainPanelHasAGameStartsThatGame(string mainPanelButton, VariableManager.E_GAME_MODE mode)
    {
        StartAtMenu();
        // The canvases are fitted before the centre is read, so that the point matches the layout
        // the later click is tested against.
        UISystem.Install(host.Runtime).FitCanvases();
        var point = RectTransformUtility.CenterToScreenPoint(SceneObject.FindByPath(mainPanelButton)!.transform);
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        Tap(ConfigScene.ReturnPath);
        Expect("Menu");
        Assert.True(IsActive(PanelOther));
        Assert.False(IsActive(Panel));

        // The click goes by position, not by path: a path would name the main panel's button,
        // which is hidden now.
        host.TapAt(point);

        Assert.Equal("Main", Scene);
        Assert.Equal(mode, VariableManager.instance.gameMode);
    }
}
