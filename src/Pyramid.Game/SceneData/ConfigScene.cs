using Pyramid.Engine;
using Pyramid.Scenes;
using Pyramid.Sound;
using static Pyramid.SceneData.ScreenStyle;

namespace Pyramid.SceneData;

/// <summary>
/// The settings: one row per setting, a caption over a button that shows the value, and the return
/// button. The rows are a list: they are stacked from the top of the card, which grows with them,
/// and move closer together when there are more than the screen holds at the usual spacing.
/// </summary>
public static class ConfigScene
{
    public const string Name = "Config";
    public const string ResetDeckPath = "Canvas/SafeArea/Panel/ChangeResetDeck";
    public const string SEPath = "Canvas/SafeArea/Panel/ChangeSE";
    public const string BGMPath = "Canvas/SafeArea/Panel/ChangeBGM";
    public const string AutoRemovePath = "Canvas/SafeArea/Panel/ChangeAutoRemove";
    public const string AnimationPath = "Canvas/SafeArea/Panel/ChangeAnimation";
    public const string WinnableDealsPath = "Canvas/SafeArea/Panel/ChangeWinnableDeals";
    public const string WinnableMarkPath = "Canvas/SafeArea/Panel/ChangeWinnableMark";
    public const string ReturnPath = "Canvas/SafeArea/ReturnButton";

    // Room between the heading's rule and the return button, on the design canvas.
    private const float TopY = 690;
    private const float BottomY = -700;
    private const float RowPitch = 250;
    private const float Margin = 50;
    private static readonly Vector2 SettingButton = new(780, 140);

    /// <summary>One setting: the button's name, its caption and its handler on <see cref="ConfigControl"/>.</summary>
    private readonly record struct Row(string Name, string Caption, Action<ConfigControl> Handler);

    private static readonly Row[] Rows =
    [
        new("ChangeResetDeck", "使い切った山札をもう一度使える回数", static c => c.ClickChangeResetDeck()),
        new("ChangeSE", "効果音", static c => c.ClickChangeSE()),
        new("ChangeBGM", "音楽", static c => c.ClickChangeBGM()),
        new("ChangeAutoRemove", "ペアで自動的に取り除く", static c => c.ClickChangeAutoRemove()),
        new("ChangeAnimation", "アニメーション", static c => c.ClickChangeAnimation()),
        new("ChangeWinnableDeals", "必ず解ける配り", static c => c.ClickChangeWinnableDeals()),
        new("ChangeWinnableMark", "まだ解けるかどうかを表示", static c => c.ClickChangeWinnableMark()),
    ];

    public static void Build()
    {
        var (root, safe) = Screen();
        var control = root.AddComponent<ConfigControl>();
        control.m_UI_Config = root.AddComponent<UI_Config>();

        Header(safe, "設定");
        float pitch = MathF.Min(RowPitch, (TopY - BottomY - 2 * Margin) / Rows.Length);
        float height = pitch * Rows.Length + 2 * Margin;
        var panel = Panel(safe, "Panel", new Vector2(0, TopY - height / 2), new Vector2(900, height));
        float top = height / 2 - Margin;
        for (int i = 0; i < Rows.Length; i++)
        {
            var row = Rows[i];
            float y = top - pitch * i;
            var caption = UiFactory.Text(panel, row.Name.Replace("Change", "") + "Caption", row.Caption, 40, FeltDark,
                new Vector2(0, y - 30), new Vector2(820, 60));
            caption.raycastTarget = false;
            var size = new Vector2(SettingButton.x, MathF.Min(SettingButton.y, pitch - 80));
            ScreenStyle.Button(panel, row.Name, "", new Vector2(0, y - 60 - 10 - size.y / 2), size, ButtonKind.Secondary,
                PersistentCall.To(control, row.Handler), SoundIDs.E_SE2D.SELECT, 52);
        }

        ReturnButton(safe, PersistentCall.To(control, static t => t.ClickReturn()));
    }
}
