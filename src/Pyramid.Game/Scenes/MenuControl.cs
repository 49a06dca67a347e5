/*
 * Picks the menu's panel on start from a flag in the shared VariableManager, then answers each
 * button by loading a scene by name and reporting an analytics event. The two game buttons both
 * load "Main" and differ only in the mode they store first.
 */
using Pyramid.Core;
using Pyramid.Services;

namespace Pyramid.Scenes;

/// <summary>The main menu: starts a game in one of the two modes or opens the statistics, rules and settings.</summary>
public sealed class MenuControl : SceneControl
{
    public UI_MainMenu? m_UI_MainMenu;

    protected override void Start()
    {
        var variables = VariableManager.instance;
        variables.ResetDefaultGameMode();
        m_UI_MainMenu?.SwitchMenu(variables.m_bMainMenu);
        // Rearmed after use, so the other panel shows once: changed settings leave the flag false,
        // this start shows that panel, and the next shows the main one unless settings change
        // again.
        variables.m_bMainMenu = true;
    }

    public void ClickNormalGame()
    {
        VariableManager.instance.gameMode = VariableManager.E_GAME_MODE.NORMAL;
        Utility.LoadScene("Main");
        AnalyticsUtility.CustomEvent("MenuControl_ClickNormalGame");
    }

    public void ClickVisibleGame()
    {
        VariableManager.instance.gameMode = VariableManager.E_GAME_MODE.VISIBLE;
        Utility.LoadScene("Main");
        AnalyticsUtility.CustomEvent("MenuControl_ClickVisibleGame");
    }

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
}
