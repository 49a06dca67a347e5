using Pyramid.Engine;

namespace Pyramid.Scenes;

/// <summary>The menu's two panels: the main one with the games and screens, and the one shown after the settings.</summary>
public sealed class UI_MainMenu : Component
{
    public const string PANEL_MAIN = "SafeArea/Panel";
    public const string PANEL_OTHER = "SafeArea/PanelOther";
    public const string BUTTON_OTHER = "SafeArea/Button";

    public void SwitchMenu(bool bMain)
    {
        SetActive(PANEL_MAIN, bMain);
        SetActive(PANEL_OTHER, !bMain);
        SetActive(BUTTON_OTHER, !bMain);
    }

    /// <summary>The other panel's button: back to the main panel.</summary>
    public void ClickMainMenu() => SwitchMenu(true);

    private void SetActive(string path, bool bActive) => gameObject.Find(path)?.SetActive(bActive);
}
