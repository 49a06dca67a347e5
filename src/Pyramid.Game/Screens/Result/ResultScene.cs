using Pyramid.Engine;
using Pyramid.Engine.Services;
using Pyramid.Screens.Shared;
using Pyramid.Services;
using Pyramid.Sound;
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

        // Kept clear of the banner strip at the bottom and of the notice a share brings up above it.
        var panel = Panel(safe, "Panel", new Vector2(0, 175), new Vector2(900, 1130));
        var title = UiFactory.Text(panel, "Title", "", 110, FeltDark, new Vector2(0, 415), new Vector2(820, 160), bold: true);
        title.horizontalOverflow = Pyramid.Engine.UI.HorizontalWrapMode.Overflow;
        var rule = UiFactory.Image(panel, "Divider", Gold, new Vector2(0, 320), new Vector2(600, 6), RoundedSprite.Get(600, 6, 3));
        rule.raycastTarget = false;
        // Up to four lines: the mode, the reuses, the outcome and how far it got.
        var text = UiFactory.Text(panel, "Text", "", 60, Ink, new Vector2(0, 120), new Vector2(820, 370));
        text.lineSpacing = 1.05f;

        // The play time and moves: their own text, so a layout can place them apart from the outcome.
        var record = UiFactory.Text(panel, "Record", "", 50, FeltDark, new Vector2(0, -105), new Vector2(820, 70), bold: true);
        record.horizontalOverflow = Pyramid.Engine.UI.HorizontalWrapMode.Overflow;

        ScreenStyle.Button(panel, "NextButton", "メニューへ", new Vector2(0, -270), new Vector2(700, 150), ButtonKind.Secondary, PersistentCall.To(control, static t => t.Click()), SoundIDs.E_SE2D.DECIDE);
        ScreenStyle.Button(panel, "ShareButton", "結果をシェア", new Vector2(0, -450), new Vector2(700, 150), ButtonKind.Primary, PersistentCall.To(control, static t => t.ClickShareButton()), SoundIDs.E_SE2D.SELECT);
    }
}
