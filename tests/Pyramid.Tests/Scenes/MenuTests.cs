/*
 * Walks the menu by taps and Escape and checks which panel shows, where each button leads and when
 * the question to quit appears. The menu has two panels, and what happened in the settings decides
 * between them: a change there brings up the other panel on return, while a visit without a change
 * brings back the main one. Escape depends on this too, since it leaves the other panel first and
 * asks to quit only from the main panel. Tests that need the other panel therefore tap a setting
 * before they leave Config.
 */
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Hosting;
using Pyramid.Engine.UI;
using Pyramid.Screens.Config;
using Pyramid.Screens.Explain;
using Pyramid.Screens.Menu;
using Pyramid.Screens.Shared;
using Pyramid.Screens.Statistics;
using Pyramid.Tests.UI;
using Xunit;

namespace Pyramid.Tests.Scenes;

public class MenuTests : AppTestBase
{
    private const string Panel = "Canvas/" + UI_MainMenu.PANEL_MAIN;
    private const string PanelOther = "Canvas/" + UI_MainMenu.PANEL_OTHER;
    private const string OtherButton = "Canvas/" + UI_MainMenu.BUTTON_OTHER;

    /// <summary>
    /// Each screen is visited twice, once left by its button and once by Escape. Config belongs
    /// here because nothing is changed in it, so it too returns to the main panel.
    /// </summary>
    [Theory]
    [InlineData(MenuScene.LogPath, "Log", LogScene.ReturnPath, true)]
    [InlineData(MenuScene.ExplainPath, "Explain", ExplainScene.ReturnPath, true)]
    [InlineData(MenuScene.ConfigPath, "Config", ConfigScene.ReturnPath, true)]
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
        // The two panels exclude each other, and the other panel's button shows and hides together
        // with that panel.
        Assert.Equal((mainPanelAfter, !mainPanelAfter, !mainPanelAfter), (IsActive(Panel), IsActive(PanelOther), IsActive(OtherButton)));
        if (!mainPanelAfter) Tap(MenuScene.BackToMainPath);

        Tap(menuButton);
        Expect(scene);
        PressEscape();
        Expect("Menu");
        Assert.Equal(mainPanelAfter, IsActive(Panel));
        // One event for each of the two visits. Its name ends in the scene's name, for example
        // MenuControl_ClickLog.
        Assert.Equal(2, Events("MenuControl_Click" + scene).Count);
    }

    [Fact]
    public void TheOtherPanelGoesBackToTheMainPanelByItsButtonOrEscapeAndTheNextVisitShowsTheMainPanel()
    {
        StartAtMenu();
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        Tap(ConfigScene.SEPath);
        Tap(ConfigScene.ReturnPath);
        Expect("Menu");

        Tap(MenuScene.BackToMainPath);
        Assert.Equal((true, false, false), (IsActive(Panel), IsActive(PanelOther), IsActive(OtherButton)));

        Tap(MenuScene.ConfigPath);
        Expect("Config");
        // This round leaves by Escape twice: the first press closes the settings, the second goes
        // from the other panel to the main one.
        Tap(ConfigScene.SEPath);
        PressEscape();
        Expect("Menu");
        PressEscape();
        Assert.Equal((true, false, false), (IsActive(Panel), IsActive(PanelOther), IsActive(OtherButton)));

        // A visit that changes nothing must show the main panel, which proves that the earlier
        // changes are not remembered.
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

        // The scene and the mode are read directly after the tap, so both must be in place by the
        // time it returns. The play scene relies on the mode being set by then.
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
        // The canvases are fitted to the window before the point is taken, otherwise the button's
        // position could differ from the one the click is later tested against.
        UISystem.Install(host.Runtime).FitCanvases();
        var point = RectTransformUtility.CenterToScreenPoint(SceneObject.FindByPath(mainPanelButton)!.transform);
        Tap(MenuScene.ConfigPath);
        Expect("Config");
        // Resetting the deck counts as a change in the settings, just as the SE button does.
        Tap(ConfigScene.ResetDeckPath);
        Tap(ConfigScene.ReturnPath);
        Expect("Menu");
        Assert.True(IsActive(PanelOther));
        Assert.False(IsActive(Panel));

        // The tap goes to a point on the screen and not to a named button, so whatever the other
        // panel has there receives it.
        host.TapAt(point);

        Assert.Equal("Main", Scene);
        Assert.Equal(mode, VariableManager.instance.gameMode);
    }

    // 続きから stands clear of the heading's rule and of the panel; the panel's buttons stay inside it.
    [Fact]
    public void TheContinueButtonHasRoomBetweenTheHeadingAndThePanel()
    {
        StartAtMenu();
        // The button is switched on directly, so the test needs no interrupted game. The frame
        // that follows lets the layout settle before anything is measured.
        SceneObject.FindByPath("Canvas")!.GetComponent<UI_MainMenu>()!.SetContinue(true, "続きから（通常ゲーム）");
        host.Frames(1);
        var rule = Drawn.Box("Canvas/SafeArea/HeaderRule");
        var resume = Drawn.Box(MenuScene.ContinuePath);
        var panel = Drawn.Box(Panel);
        // 20 design units: 10 px in the 540 × 960 window.
        Assert.True(Drawn.GapBetween(rule, resume) >= 10, $"rule {rule}, 続きから {resume}");
        Assert.True(Drawn.GapBetween(resume, panel) >= 10, $"続きから {resume}, panel {panel}");
        foreach (var path in new[] { MenuScene.NormalGamePath, MenuScene.VisibleGamePath, MenuScene.LogPath, MenuScene.ExplainPath, MenuScene.ConfigPath })
            Assert.True(Drawn.Inside(Drawn.Box(path), panel), path + " leaves the panel");
        Assert.True(Drawn.GapBetween(panel, Drawn.Box(MenuScene.QuitPath)) >= 10);
    }

    /// <summary>
    /// The question is opened three times: Escape closes it, Enter closes it, and only the quit
    /// button ends the program. The checks after the first two also make sure that the key did not
    /// reach the title and start the menu.
    /// </summary>
    [Fact]
    public void EscapeOnTheTitleAsksToQuit_NoKeepsTheTitle_YesEndsTheProgram()
    {
        StartApp();
        host.Seconds(1.1);
        PressEscape();
        Assert.True(IsActive(QuitDialog.PanelPath));
        PressEscape();
        Assert.False(IsActive(QuitDialog.PanelPath));
        Assert.Equal("Title", Scene);

        // Enter answers the question with its safe default: no.
        PressEscape();
        host.Runtime.Input.PressKeyOnce(Key.Enter);
        host.Frames(1);
        Assert.False(IsActive(QuitDialog.PanelPath));
        Assert.Equal("Title", Scene);
        Assert.False(host.Runtime.QuitRequested);

        PressEscape();
        Tap(QuitDialog.QuitPath);
        // The request is only recorded on the runtime, where the test can read it.
        Assert.True(host.Runtime.QuitRequested);
    }

    [Fact]
    public void OnTheMenuTheQuitButtonAndEscapeAsk_ButOnTheOtherPanelEscapeGoesBackFirst()
    {
        StartAtMenu();
        Tap(MenuScene.QuitPath);
        Assert.True(IsActive(QuitDialog.PanelPath));
        Tap(QuitDialog.CancelPath);
        Assert.False(IsActive(QuitDialog.PanelPath));

        Tap(MenuScene.ConfigPath);
        Expect("Config");
        Tap(ConfigScene.SEPath);
        Tap(ConfigScene.ReturnPath);
        Expect("Menu");
        Assert.True(IsActive(PanelOther));
        // The quit button is hidden with the main panel, so from here the player has to go back
        // before quitting.
        Assert.False(IsActive(MenuScene.QuitPath));
        // The first Escape only changes the panel and must not open the question as well; the
        // second one, now on the main panel, opens it.
        PressEscape();
        Assert.True(IsActive(Panel));
        Assert.False(IsActive(QuitDialog.PanelPath));
        PressEscape();
        Assert.True(IsActive(QuitDialog.PanelPath));
        Assert.Equal("Menu", Scene);
        // Asking is not quitting: with the question open, the menu is still the scene and no
        // request has been made.
        Assert.False(host.Runtime.QuitRequested);
    }
}
