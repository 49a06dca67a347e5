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
    public const string TableColourPath = "Canvas/SafeArea/Panel/ChangeTableColour";
    public const string CardBackPath = "Canvas/SafeArea/Panel/ChangeCardBack";
    public const string FourColourSuitsPath = "Canvas/SafeArea/Panel/ChangeFourColourSuits";
    public const string LargeIndexPath = "Canvas/SafeArea/Panel/ChangeLargeIndex";
    public const string ShapeMarksPath = "Canvas/SafeArea/Panel/ChangeShapeMarks";
    public const string ReturnPath = "Canvas/SafeArea/ReturnButton";

    // Room between the heading's rule and the return button, on the design canvas.
    private const float TopY = 690;
    private const float BottomY = -700;
    private const float RowPitch = 250;
    private const float Margin = 50;
    private static readonly Vector2 SettingButton = new(780, 140);

    /// <summary>
    /// One setting: the button's name, its caption and its handler on <see cref="ConfigControl"/>;
    /// <paramref name="Preview"/> gives the button a picture at its left end showing the choice.
    /// </summary>
    private readonly record struct Row(string Name, string Caption, Action<ConfigControl> Handler, bool Preview = false);

    // Each line of the list holds one setting, or two side by side (the looks, which read at a glance
    // from their pictures and need no long caption).
    private static readonly Row[][] Lines =
    [
        [new("ChangeResetDeck", "使い切った山札をもう一度使える回数", static c => c.ClickChangeResetDeck())],
        [new("ChangeSE", "効果音", static c => c.ClickChangeSE())],
        [new("ChangeBGM", "音楽", static c => c.ClickChangeBGM())],
        [new("ChangeAutoRemove", "ペアで自動的に取り除く", static c => c.ClickChangeAutoRemove())],
        [new("ChangeAnimation", "アニメーション", static c => c.ClickChangeAnimation())],
        [new("ChangeWinnableDeals", "必ず解ける配り", static c => c.ClickChangeWinnableDeals())],
        [new("ChangeWinnableMark", "まだ解けるかどうかを表示", static c => c.ClickChangeWinnableMark())],
        [
            new("ChangeTableColour", "テーブルの色", static c => c.ClickChangeTableColour(), Preview: true),
            new("ChangeCardBack", "カードの裏面", static c => c.ClickChangeCardBack(), Preview: true),
        ],
        [new("ChangeFourColourSuits", "4色のスート", static c => c.ClickChangeFourColourSuits())],
        [new("ChangeLargeIndex", "カードの数字を大きく表示", static c => c.ClickChangeLargeIndex())],
        [new("ChangeShapeMarks", "色だけに頼らない表示", static c => c.ClickChangeShapeMarks())],
    ];

    /// <summary>The picture at the left end of a button with a preview: "Preview" under the button.</summary>
    public const string PreviewName = "Preview";

    public static void Build()
    {
        var (root, safe) = Screen();
        var control = root.AddComponent<ConfigControl>();
        control.m_UI_Config = root.AddComponent<UI_Config>();

        Header(safe, "設定");
        float pitch = MathF.Min(RowPitch, (TopY - BottomY - 2 * Margin) / Lines.Length);
        float height = pitch * Lines.Length + 2 * Margin;
        var panel = Panel(safe, "Panel", new Vector2(0, TopY - height / 2), new Vector2(900, height));
        float top = height / 2 - Margin;
        for (int i = 0; i < Lines.Length; i++)
        {
            var line = Lines[i];
            float y = top - pitch * i;
            const float gap = 20;
            float width = (SettingButton.x - gap * (line.Length - 1)) / line.Length;
            for (int j = 0; j < line.Length; j++)
            {
                var row = line[j];
                float x = -SettingButton.x / 2 + width / 2 + j * (width + gap);
                var size = new Vector2(width, MathF.Min(SettingButton.y, pitch - 80));
                // A setting with a preview gives the left of its column to a card-shaped picture as tall
                // as the caption and the button together; both move over to make room.
                float ph = 60 + 10 + size.y, pw = row.Preview ? ph * 5f / 7f : 0, shift = row.Preview ? pw + 16 : 0;
                size.x -= shift;
                x += shift / 2;
                var caption = UiFactory.Text(panel, row.Name.Replace("Change", "") + "Caption", row.Caption, 40, FeltDark,
                    new Vector2(x, y - 30), new Vector2(size.x + 40, 60));
                caption.raycastTarget = false;
                float buttonY = y - 60 - 10 - size.y / 2;
                var button = ScreenStyle.Button(panel, row.Name, "", new Vector2(x, buttonY), size, ButtonKind.Secondary,
                    PersistentCall.To(control, row.Handler), SoundIDs.E_SE2D.SELECT, line.Length > 1 ? 40 : 52);
                if (!row.Preview) continue;
                // Under the button's object, so it is found with it, though it stands beside it.
                var preview = UiFactory.Image(button.gameObject, PreviewName, Color.white,
                    new Vector2(-size.x / 2 - 16 - pw / 2, y - ph / 2 - buttonY), new Vector2(pw, ph));
                preview.raycastTarget = false;
            }
        }

        ReturnButton(safe, PersistentCall.To(control, static t => t.ClickReturn()));
    }
}
