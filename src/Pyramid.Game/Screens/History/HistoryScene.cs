/*
 * Lays out the recent games' screen and wires it to a HistoryControl, which fills in the texts and
 * draws the bars when it starts and on each tab change. Build creates the reset question first, as
 * a separate root object with its own canvas, then the tabs, summary, reset button, two charts and
 * list. A reset runs from the button to ClickReset, which opens the question, and from there
 * either to ConfirmReset or to a plain close. The path constants repeat the node names given here
 * and must change with them.
 */
using Pyramid.Engine;
using Pyramid.Engine.Actions;
using Pyramid.Util;
using Pyramid.Engine.UI;
using Pyramid.Sound;
using static Pyramid.Screens.Shared.ScreenStyle;
using Canvas = Pyramid.Engine.UI.Canvas;
using Pyramid.Screens.Shared;

namespace Pyramid.Screens.History;

/// <summary>
/// 最近のゲーム, reached from 成績: the last games of one mode or of all, as a win-rate chart and a
/// histogram of clearing times drawn by the game, the list of games, and the reset of the mode
/// shown, which asks first and names what goes.
/// </summary>
public static class HistoryScene
{
    public const string Name = "History";
    public const string SummaryPath = "Canvas/SafeArea/Summary";
    public const string ResetPath = "Canvas/SafeArea/Reset";
    public const string RatePlotPath = "Canvas/SafeArea/Rate/Plot";
    public const string TimesPlotPath = "Canvas/SafeArea/Times/Plot";
    public const string ListPath = "Canvas/SafeArea/List/Scroll/Text";
    /// <summary>
    /// The question is not under the main canvas, so its path starts at its own root object.
    /// </summary>
    public const string ConfirmPanelPath = "ResetConfirm/Panel";
    public const string ConfirmTextPath = ConfirmPanelPath + "/Card/Text";
    public const string ConfirmDoPath = ConfirmPanelPath + "/Card/Do";
    public const string ConfirmCancelPath = ConfirmPanelPath + "/Card/Cancel";
    public const string ReturnPath = "Canvas/SafeArea/ReturnButton";

    /// <summary>The tabs, left to right: all modes, 通常, 全部表示, 今日の配り.</summary>
    public static readonly string[] TabNames = ["TabAll", "TabNormal", "TabVisible", "TabDaily"];
    /// <summary>
    /// Valid for tabs 0 to 3; another number is outside TabNames and throws.
    /// </summary>
    public static string TabPath(int nTab) => "Canvas/SafeArea/" + TabNames[nTab];
    /// <summary>
    /// With the step of 230 the tabs are centred at -345, -115, 115 and 345, which is symmetric and
    /// leaves 20 between buttons 210 wide.
    /// </summary>
    public static readonly Vector2 FirstTabPosition = new(-345, 640);
    public const float TabStep = 230;
    public static readonly Vector2 ResetPosition = new(0, -672);

    /// <summary>
    /// HistoryControl scales and places its bars from this same size, so changing it resizes the
    /// plot area and the drawing together.
    /// </summary>
    public static readonly Vector2 PlotSize = new(840, 250);

    public static void Build()
    {
        var (root, safe) = Screen();
        var control = root.AddComponent<HistoryControl>();
        BuildConfirm(control);

        Header(safe, CoachTexts.HISTORY);
        // These captions, the calls below and TabNames are read with the same index, and that
        // index is also the tab number that InTab and QuestionOf understand, so a reordering has
        // to be made in all of them.
        CoachText[] tabs = [CoachTexts.HISTORY_ALL, CoachTexts.MODE_NORMAL_SHORT, CoachTexts.MODE_VISIBLE_SHORT, CoachTexts.MODE_DAILY_SHORT];
        // Each call is written out with its own number because a static lambda cannot capture the
        // loop's variable.
        PersistentCall[] calls =
        [
            PersistentCall.To(control, static t => t.ClickTab(0)), PersistentCall.To(control, static t => t.ClickTab(1)),
            PersistentCall.To(control, static t => t.ClickTab(2)), PersistentCall.To(control, static t => t.ClickTab(3)),
        ];
        control.m_Tabs = new Button[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            control.m_Tabs[i] = Button(safe, TabNames[i], tabs[i], FirstTabPosition + new Vector2(i * TabStep, 0), new Vector2(210, 90),
                ButtonKind.Secondary, calls[i], SoundIDs.E_SE2D.SELECT, 40);
        }
        control.m_Summary = UiFactory.Text(safe, "Summary", "", 34, Cream, new Vector2(0, 560), new Vector2(1040, 60));
        // The control hides this button on tab 0, since only a single mode or the daily can be
        // reset.
        control.m_Reset = Button(safe, "Reset", CoachTexts.RESET, ResetPosition, new Vector2(420, 80), ButtonKind.Secondary,
            PersistentCall.To(control, static t => t.ClickReset()), SoundIDs.E_SE2D.SELECT, 36);

        control.m_RatePlot = Chart(safe, "Rate", new Vector2(0, 300), out control.m_RateTitle);
        control.m_TimesPlot = Chart(safe, "Times", new Vector2(0, -70), out control.m_TimesTitle);
        var list = Panel(safe, "List", new Vector2(0, -465), new Vector2(940, 300));
        control.m_List = ScrollText(list, Vector2.zero, new Vector2(860, 260), 32);
        ReturnButton(safe, PersistentCall.To(control, static t => t.ClickReturn()));
    }

    /// <summary>A card with a title and an empty plot area that the control draws into.</summary>
    private static SceneObject Chart(SceneObject safe, string name, Vector2 position, out Text title)
    {
        var panel = Panel(safe, name, position, new Vector2(940, 350));
        title = UiFactory.Text(panel, "Title", "", 36, FeltDark, new Vector2(0, 140), new Vector2(860, 50), bold: true);
        // The plot is 250 high around -20, so it reaches up to 105 and stays 10 below the title,
        // whose lower edge is at 115.
        return UiFactory.Node(panel, "Plot", new Vector2(0, -20), PlotSize);
    }

    private static void BuildConfirm(HistoryControl control)
    {
        var root = new SceneObject("ResetConfirm");
        var canvas = root.AddComponent<Canvas>();
        canvas.designWidth = 1080;
        canvas.designHeight = 1240;
        canvas.sortingOrder = 40;
        var confirm = root.AddComponent<ResetConfirm>();
        // The backdrop is far larger than the canvas, so the dimming still reaches the edges when
        // the window's shape differs from the design size.
        var dim = UiFactory.Image(root, "Panel", new Color(0f, 0f, 0f, 0.6f), Vector2.zero, new Vector2(20000, 20000));
        var panel = dim.gameObject;
        var card = Panel(panel, "Card", Vector2.zero, new Vector2(900, 700));
        confirm.m_Text = UiFactory.Text(card, "Text", "", 40, Ink, new Vector2(0, 130), new Vector2(800, 360), TextAnchor.MiddleCenter);
        confirm.m_Text.lineSpacing = 1.25f;
        Button(card, "Do", CoachTexts.RESET_DO, new Vector2(0, -140), new Vector2(560, 120), ButtonKind.Primary,
            PersistentCall.To(control, static t => t.ConfirmReset()), SoundIDs.E_SE2D.DECIDE, 52);
        // Cancel goes straight to the question's own Close, whereas Do goes through the control,
        // which has to delete the games and redraw.
        var cancel = Button(card, "Cancel", CoachTexts.RESET_CANCEL, new Vector2(0, -280), new Vector2(560, 110), ButtonKind.Secondary,
            PersistentCall.To(confirm, static t => t.Close()), SoundIDs.E_SE2D.CANCEL, 48);
        // Enter on a question opened by mistake keeps the records; Escape is no.
        var focus = panel.AddComponent<ButtonFocus>();
        focus.layer = ActionLayer.Dialog;
        focus.defaultButton = cancel;
        focus.On(CommonActions.Back, confirm.Close);
        confirm.m_Panel = panel;
        // Only the panel is hidden; the root with the ResetConfirm stays active. IsOpen reads the
        // panel's own active flag, so the question starts closed and ConfirmReset does nothing
        // until Open has shown it.
        panel.SetActive(false);
        control.m_Confirm = confirm;
    }
}
