using Pyramid.Core;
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
        Assert.Equal((mainPanelAfter, !mainPanelAfter, !mainPanelAfter), (IsActive(Panel), IsActive(PanelOther), IsActive(OtherButton)));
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

        Assert.Equal("Main", Scene);
        Assert.Equal(mode, VariableManager.instance.gameMode);
        Assert.Single(Events(analyticsEvent));
    }
}
