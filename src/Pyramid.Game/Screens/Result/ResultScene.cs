using Pyramid.Engine;
using Pyramid.Save;
using Pyramid.Engine.Services;
using Pyramid.Play;
using Pyramid.Services;
using Pyramid.Sound;
using Pyramid.Language;
using Pyramid.Screens.Shared;
using static Pyramid.Screens.Shared.ScreenStyle;

namespace Pyramid.Screens.Result;

/// <summary>The result: a card with the title, the outcome and the two buttons, over the banner at the bottom.</summary>
public static class ResultScene
{
    public const string Name = "Result";
    public const string NextButtonPath = "Canvas/SafeArea/Panel/NextButton";
    public const string ShareButtonPath = "Canvas/SafeArea/Panel/ShareButton";
    public const string TitlePath = "Canvas/SafeArea/Panel/Title";
    public const string TextPath = "Canvas/SafeArea/Panel/Text";
    public const string RecordPath = "Canvas/SafeArea/Panel/Record";
    public const string CoachPath = "Canvas/" + ResultCoachLine.LINE_PATH;
    public const string PracticeButtonPath = "Canvas/" + ResultCoachLine.PRACTICE_PATH;
    public const string WatchButtonPath = "Canvas/" + ResultCoachLine.WATCH_PATH;

    private static readonly Vector2 PanelPosition = new(0, 275);
    private static readonly Vector2 PracticeOffset = new(-215, -222);
    private static readonly Vector2 WatchOffset = new(215, -222);
    /// <summary>Where the coach's buttons lie on the canvas (from its centre), for drivers that press them.</summary>
    public static readonly Vector2 PracticeButtonPosition = PanelPosition + PracticeOffset;
    public static readonly Vector2 WatchButtonPosition = PanelPosition + WatchOffset;

    public static void Build()
    {
        var (root, safe) = Screen();
        var control = root.AddComponent<ResultControl>();
        var ui = root.AddComponent<UI_Result>();
        control.m_UI_Result = ui;

        var banner = root.AddComponent<AdMobBanner>();
        // Shown by the result sequence once the interstitial is out of the way.
        banner.m_bAwakeAd = false;
        banner.m_AdPosition = AdPosition.Bottom;
        control.m_AdMobBanner = banner;

        // Kept clear of the banner strip at the bottom and of the notice a share brings up above it;
        // the coach's line and buttons make it taller upwards, the two buttons stay where they were.
        var panel = Panel(safe, "Panel", PanelPosition, new Vector2(900, 1330));
        var title = UiFactory.Text(panel, "Title", "", 110, FeltDark, new Vector2(0, 575), new Vector2(820, 160), bold: true);
        title.horizontalOverflow = Pyramid.Engine.UI.HorizontalWrapMode.Overflow;
        var rule = UiFactory.Image(panel, "Divider", Gold, new Vector2(0, 487), new Vector2(600, 6), RoundedSprite.Get(600, 6, 3));
        rule.raycastTarget = false;
        // Up to four lines: the mode, the reuses, the outcome and how far it got.
        var text = UiFactory.Text(panel, "Text", "", 60, Ink, new Vector2(0, 282), new Vector2(820, 380));
        text.lineSpacing = 1.05f;

        // The play time and moves: their own text, so a layout can place them apart from the outcome.
        var record = UiFactory.Text(panel, "Record", "", 50, FeltDark, new Vector2(0, 50), new Vector2(820, 70), bold: true);
        record.horizontalOverflow = Pyramid.Engine.UI.HorizontalWrapMode.Overflow;

        // Where the game was lost, filled in when the review lands; then the coach's two buttons.
        var coach = root.AddComponent<ResultCoachLine>();
        control.m_CoachLine = coach;
        var line = UiFactory.Text(panel, "Coach", "", 36, Ink, new Vector2(0, -78), new Vector2(820, 140));
        line.lineSpacing = 1.05f;
        // The losing move's cards in small, left of the line (the line moves aside for them).
        for (int i = 0; i < 2; i++)
        {
            var card = UiFactory.Image(panel, ResultCoachLine.CARD_NAMES[i], Color.white, ResultCoachLine.CardPosition(i), ResultCoachLine.CARD_SIZE);
            card.raycastTarget = false;
            card.gameObject.SetActive(false);
        }
        ScreenStyle.Button(panel, "PracticeButton", ReviewTexts.PRACTICE_BUTTON.Text, PracticeOffset, new Vector2(410, 120), ButtonKind.Secondary,
            PersistentCall.To(coach, static t => t.ClickPractice()), SoundIDs.E_SE2D.DECIDE, 44);
        ScreenStyle.Button(panel, "WatchButton", ReviewTexts.WATCH_BUTTON.Text, WatchOffset, new Vector2(410, 120), ButtonKind.Secondary,
            PersistentCall.To(coach, static t => t.ClickWatch()), SoundIDs.E_SE2D.DECIDE, 44);

        var next = ScreenStyle.Button(panel, "NextButton", UiText.Current.ResultToMenu, new Vector2(0, -370), new Vector2(700, 150), ButtonKind.Secondary, PersistentCall.To(control, static t => t.Click()), SoundIDs.E_SE2D.DECIDE);
        ScreenStyle.Button(panel, "ShareButton", UiText.Current.ResultShare, new Vector2(0, -550), new Vector2(700, 150), ButtonKind.Primary, PersistentCall.To(control, static t => t.ClickShareButton()), SoundIDs.E_SE2D.SELECT);
        // The keys' ring starts on the way back to the menu, as before the coach's buttons came above it.
        var focus = root.GetComponent<Pyramid.Engine.UI.ButtonFocus>();
        if (focus != null) focus.firstButton = next;
    }
}
