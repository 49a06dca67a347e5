using Pyramid.Engine;
using Pyramid.Save;
using Pyramid.Util;
using Pyramid.Sound;
using Pyramid.Language;
using Pyramid.Screens.Shared;
using static Pyramid.Screens.Shared.ScreenStyle;

namespace Pyramid.Screens.Menu;

/// <summary>
/// The menu: the main panel with the two games and the three screens, and the other panel, shown
/// after a visit to the settings that changed something, with the games and a button back to the main panel.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public const string NormalGamePath = "Canvas/SafeArea/Panel/NormalGame";
    public const string VisibleGamePath = "Canvas/SafeArea/Panel/VisibleGame";
    public const string LogPath = "Canvas/SafeArea/Panel/Log";
    public const string DailyPath = "Canvas/SafeArea/Panel/Daily";
    public const string ExplainPath = "Canvas/SafeArea/Panel/Explain";
    public const string ConfigPath = "Canvas/SafeArea/Panel/Config";
    public const string OtherNormalGamePath = "Canvas/SafeArea/PanelOther/NormalGame";
    public const string OtherVisibleGamePath = "Canvas/SafeArea/PanelOther/VisibleGame";
    public const string BackToMainPath = "Canvas/SafeArea/Button";
    public const string ContinuePath = "Canvas/SafeArea/Continue";
    public const string QuitPath = "Canvas/SafeArea/Quit";

    // The heading's rule ends at 701; 続きから sits in the middle of the room between it and the panel.
    private static readonly Vector2 PanelPosition = new(0, -90);
    public static readonly Vector2 ContinuePosition = new(0, 590);
    private static readonly Vector2 ContinueSize = new(760, 100);
    private static readonly Vector2 PanelSize = new(900, 1140);
    // Where the other panel has its way back, so neither is ever shown with the other.
    private static readonly Vector2 QuitPosition = new(0, -800);
    private static readonly Vector2 GameButton = new(760, 170);
    private static readonly Vector2 ScreenButton = new(760, 115);

    /// <summary>Where the screen buttons are, from the safe area's centre: 今日の配り, 成績, ルール, 設定.</summary>
    public static readonly Vector2 DailyPosition = PanelPosition + new Vector2(0, -95);
    public static readonly Vector2 LogPosition = PanelPosition + new Vector2(0, -223);
    public static readonly Vector2 ExplainPosition = PanelPosition + new Vector2(0, -351);
    public static readonly Vector2 ConfigPosition = PanelPosition + new Vector2(0, -479);

    public static void Build()
    {
        var (root, safe, quit) = QuittableScreen();
        var control = root.AddComponent<MenuControl>();
        var ui = root.AddComponent<UI_MainMenu>();
        control.m_UI_MainMenu = ui;

        var t = UiText.Current;
        float k = PlayOptions.TEXT_SCALE;
        Header(safe, t.MenuHeader);
        // Shown by the menu only when an unfinished game can be continued.
        var resume = ScreenStyle.Button(safe, "Continue", "", ContinuePosition, k > 1f ? new Vector2(1000, ContinueSize.y) : ContinueSize, ButtonKind.Primary,
            PersistentCall.To(control, static t => t.ClickContinue()), fontSize: 46 * k);
        resume.gameObject.SetActive(false);

        var panel = Panel(safe, "Panel", PanelPosition, PanelSize);
        GameButtons(panel, control);
        // Four screens share the room three had: larger text takes a little less than the full scale.
        float screenFont = k > 1f ? 52 * k : 60;
        ScreenStyle.Button(panel, "Daily", CoachTexts.DAILY, DailyPosition - PanelPosition, ScreenButton, ButtonKind.Secondary, PersistentCall.To(control, static t => t.ClickDaily()), SoundIDs.E_SE2D.SELECT, screenFont);
        ScreenStyle.Button(panel, "Log", t.MenuStatistics, LogPosition - PanelPosition, ScreenButton, ButtonKind.Secondary, PersistentCall.To(control, static t => t.ClickLog()), SoundIDs.E_SE2D.SELECT, screenFont);
        ScreenStyle.Button(panel, "Explain", t.MenuRules, ExplainPosition - PanelPosition, ScreenButton, ButtonKind.Secondary, PersistentCall.To(control, static t => t.ClickExplain()), SoundIDs.E_SE2D.SELECT, screenFont);
        ScreenStyle.Button(panel, "Config", t.MenuSettings, ConfigPosition - PanelPosition, ScreenButton, ButtonKind.Secondary, PersistentCall.To(control, static t => t.ClickConfig()), SoundIDs.E_SE2D.SELECT, screenFont);

        // Escape asks too, but only on the main panel: on the other one it goes back to the main panel.
        var end = ScreenStyle.Button(safe, "Quit", t.MenuQuit, QuitPosition, new Vector2(440, 120), ButtonKind.Secondary, PersistentCall.To(quit, static t => t.Open()), SoundIDs.E_SE2D.SELECT, 52 * k);
        quit.m_EscapeWhileShown = panel;
        ui.m_Quit = end.gameObject;

        // The same card with the game buttons exactly where the main panel has them, so a player who
        // comes back from the settings and clicks where a mode always is gets that mode; the message
        // takes the place of the screen buttons.
        var other = Panel(safe, "PanelOther", PanelPosition, PanelSize);
        GameButtons(other, control);
        // Larger, it takes more lines, so it gets the room down to the card's foot.
        var note = UiFactory.Text(other, "Message", t.MenuSettingsChanged, 54 * k, Ink, new Vector2(0, k > 1f ? -320 : -260), new Vector2(k > 1f ? 860 : 820, k > 1f ? 580 : 300));
        note.lineSpacing = 1.3f;
        note.raycastTarget = false;

        // Beside the panels, not on one: the menu's code shows and hides it with the other panel.
        ReturnButton(safe, PersistentCall.To(ui, static t => t.ClickMainMenu()), t.MenuBackToMenu, "Button", 60 * k, k > 1f ? 860 : 560);
    }

    /// <summary>The upper part of either panel: the caption, the two game buttons and the rule under them.</summary>
    private static void GameButtons(SceneObject panel, MenuControl control)
    {
        var t = UiText.Current;
        float k = PlayOptions.TEXT_SCALE;
        var caption = UiFactory.Text(panel, "GameCaption", t.MenuStartCaption, 48 * k, ScreenStyle.FeltDark, new Vector2(0, 470), new Vector2(800, 70 * k), bold: true);
        caption.raycastTarget = false;
        ScreenStyle.Button(panel, "NormalGame", t.NormalGame, new Vector2(0, 340), GameButton, ButtonKind.Primary, PersistentCall.To(control, static t => t.ClickNormalGame()), fontSize: 60 * k);
        ScreenStyle.Button(panel, "VisibleGame", t.VisibleGame, new Vector2(0, 140), GameButton, ButtonKind.Primary, PersistentCall.To(control, static t => t.ClickVisibleGame()), fontSize: 60 * k);
        var rule = UiFactory.Image(panel, "Divider", Gold, new Vector2(0, 20), new Vector2(700, 6), RoundedSprite.Get(700, 6, 3));
        rule.raycastTarget = false;
    }
}
