using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Play;
using Pyramid.Save;
using Pyramid.Screens.Shared;
using Pyramid.Services;
using Pyramid.Language;

namespace Pyramid.Screens.Menu;

/// <summary>
/// The main menu: starts a game in one of the two modes, continues the game left unfinished when the
/// program last ended (続きから), or opens the statistics, rules and settings. Starting a new game
/// gives the unfinished one up, as the in-game menu's ゲームをやめる does: it is not counted.
/// </summary>
public sealed class MenuControl : SceneControl
{
    public UI_MainMenu? m_UI_MainMenu;

    /// <summary>The mode of the game that can be continued, or null when there is none.</summary>
    public VariableManager.E_GAME_MODE? m_eContinueMode;

    protected override void Start()
    {
        var variables = VariableManager.instance;
        variables.ResetDefaultGameMode();
        m_UI_MainMenu?.SwitchMenu(variables.m_bMainMenu);
        variables.m_bMainMenu = true;

        // A damaged file is set aside here, so the button is offered only for a game that loads.
        var saved = SavedGameFile.Load();
        m_eContinueMode = saved?.m_eMode;
        m_UI_MainMenu?.SetContinue(saved != null, saved == null ? "" : GetContinueLabel(saved));

        // A winnable deal is looked for while the player picks, so the game starts with it.
        WinnableDeals.FollowSettings();
    }

    public static string GetContinueLabel(SavedGame saved)
        => UiText.Current.MenuContinue(saved.m_eMode == VariableManager.E_GAME_MODE.VISIBLE ? UiText.Current.VisibleGame : UiText.Current.NormalGame);

    public void ClickContinue()
    {
        if (m_eContinueMode is not { } mode) return;
        var variables = VariableManager.instance;
        variables.gameMode = mode;
        variables.m_bContinueGame = true;
        Utility.LoadScene("Main");
        AnalyticsUtility.CustomEvent("MenuControl_ClickContinue");
    }

    /// <summary>A new game: the unfinished one is given up.</summary>
    private static void DropSavedGame()
    {
        VariableManager.instance.m_bContinueGame = false;
        SavedGameFile.Delete();
    }

    public void ClickNormalGame()
    {
        DropSavedGame();
        VariableManager.instance.gameMode = VariableManager.E_GAME_MODE.NORMAL;
        Utility.LoadScene("Main");
        AnalyticsUtility.CustomEvent("MenuControl_ClickNormalGame");
    }

    public void ClickVisibleGame()
    {
        DropSavedGame();
        VariableManager.instance.gameMode = VariableManager.E_GAME_MODE.VISIBLE;
        Utility.LoadScene("Main");
        AnalyticsUtility.CustomEvent("MenuControl_ClickVisibleGame");
    }

    public void ClickDaily() => Utility.LoadScene("Daily");

    public void ClickLog()
    {
        Utility.LoadScene("Log");
        AnalyticsUtility.CustomEvent("MenuControl_ClickLog");
    }

    public void ClickExplain()
    {
        Utility.LoadScene("Explain");
        AnalyticsUtility.CustomEvent("MenuControl_ClickExplain");
    }

    public void ClickConfig()
    {
        Utility.LoadScene("Config");
        AnalyticsUtility.CustomEvent("MenuControl_ClickConfig");
    }

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (MenuControl)original;
        m_UI_MainMenu = map.Redirect(o.m_UI_MainMenu);
        m_eContinueMode = o.m_eContinueMode;
    }
}
