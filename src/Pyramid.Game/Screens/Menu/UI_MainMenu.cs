using Pyramid.Engine;

namespace Pyramid.Screens.Menu;

/// <summary>The menu's two panels: the main one with the games and screens, and the one shown after the settings were changed.</summary>
public sealed class UI_MainMenu : Component
{
    public const string PANEL_MAIN = "SafeArea/Panel";
    public const string PANEL_OTHER = "SafeArea/PanelOther";
    public const string BUTTON_OTHER = "SafeArea/Button";
    public const string BUTTON_CONTINUE = "SafeArea/Continue";
    public const string BUTTON_CONTINUE_TEXT = "SafeArea/Continue/Text";

    /// <summary>The main panel's button that asks to end the program; the other panel has its way back there instead.</summary>
    public SceneObject? m_Quit;

    public void SwitchMenu(bool bMain)
    {
        SetActive(PANEL_MAIN, bMain);
        SetActive(PANEL_OTHER, !bMain);
        SetActive(BUTTON_OTHER, !bMain);
        m_Quit?.SetActive(bMain);
    }

    /// <summary>Shows the button that continues the saved game, with its label, or hides it.</summary>
    public void SetContinue(bool bVisible, string strLabel)
    {
        SetActive(BUTTON_CONTINUE, bVisible);
        var text = gameObject.Find(BUTTON_CONTINUE_TEXT)?.GetComponent<Pyramid.Engine.UI.Text>();
        if (text != null) text.text = strLabel;
    }

    /// <summary>The other panel's button: back to the main panel.</summary>
    public void ClickMainMenu() => SwitchMenu(true);

    private void SetActive(string path, bool bActive) => gameObject.Find(path)?.SetActive(bActive);

    protected override void CopySceneData(Component original, CloneMap map)
    {
        base.CopySceneData(original, map);
        var o = (UI_MainMenu)original;
        m_Quit = map.Redirect(o.m_Quit);
    }
}
