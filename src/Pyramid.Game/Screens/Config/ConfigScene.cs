using Pyramid.Engine;
using Pyramid.Screens.Shared;
using Pyramid.Sound;
using static Pyramid.Screens.Shared.ScreenStyle;

namespace Pyramid.Screens.Config;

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

    // Each line of the list holds one setting, or two side by side: the looks, which read at a glance
    // from their pictures, and the short on/off pairs, so that every button keeps a height a label fits.
    private static readonly Row[][] Lines =
    [
        [new("ChangeResetDeck", "使い切った山札をもう一度使える回数", static c => c.ClickChangeResetDeck())],
        [
            new("ChangeSE", "効果音", static c => c.ClickChangeSE()),
            new("ChangeBGM", "音楽", static c => c.ClickChangeBGM()),
        ],
        [new("ChangeAutoRemove", "ペアで自動的に取り除く", static c => c.ClickChangeAutoRemove())],
        [new("ChangeAnimation", "アニメーション", static c => c.ClickChangeAnimation())],
        [new("ChangeWinnableDeals", "必ず解ける配り", static c => c.ClickChangeWinnableDeals())],
        [new("ChangeWinnableMark", "まだ解けるかどうかを表示", static c => c.ClickChangeWinnableMark())],
        [
            new("ChangeTableColour", "テーブルの色", static c => c.ClickChangeTableColour(), Preview: true),
            new("ChangeCardBack", "カードの裏面", static c => c.ClickChangeCardBack(), Preview: true),
        ],
        [
            new("ChangeFourColourSuits", "4色のスート", static c => c.ClickChangeFourColourSuits()),
            new("ChangeLargeIndex", "数字を大きく", static c => c.ClickChangeLargeIndex()),
        ],
        [new("ChangeShapeMarks", "色だけに頼らない表示", static c => c.ClickChangeShapeMarks())],
    ];

    /// <summary>The picture at the left end of a button with a preview: "Preview" under the button.</summary>
    public const string PreviewName = "Preview";

    private static float Pitch => MathF.Min(RowPitch, (TopY - BottomY - 2 * Margin) / Lines.Length);
    private static float PanelHeight => Pitch * Lines.Length + 2 * Margin;
    private static float PanelY => TopY - PanelHeight / 2;

    /// <summary>
    /// Where the setting in column <paramref name="j"/> of line <paramref name="i"/> stands in the panel:
    /// its caption's centre height, its button's centre and size, and its preview's centre and size
    /// (a setting with a preview gives the left of its column to a card-shaped picture as tall as the
    /// caption and the button together; both move over to make room).
    /// </summary>
    private static (float captionY, Vector2 button, Vector2 size, Vector2 preview, Vector2 previewSize) Place(int i, int j)
    {
        const float gap = 20;
        var line = Lines[i];
        float y = PanelHeight / 2 - Margin - Pitch * i;
        float width = (SettingButton.x - gap * (line.Length - 1)) / line.Length;
        float x = -SettingButton.x / 2 + width / 2 + j * (width + gap);
        var size = new Vector2(width, MathF.Min(SettingButton.y, Pitch - 80));
        float ph = 60 + 10 + size.y, pw = line[j].Preview ? ph * 5f / 7f : 0, shift = line[j].Preview ? pw + 16 : 0;
        size.x -= shift;
        x += shift / 2;
        float buttonY = y - 60 - 10 - size.y / 2;
        return (y - 30, new Vector2(x, buttonY), size, new Vector2(x - size.x / 2 - 16 - pw / 2, y - ph / 2), new Vector2(pw, ph));
    }

    /// <summary>The centre of a setting's button on the design canvas (the window tests press it there).</summary>
    public static Vector2 ButtonCentre(string name)
    {
        for (int i = 0; i < Lines.Length; i++)
            for (int j = 0; j < Lines[i].Length; j++)
                if (Lines[i][j].Name == name) return Place(i, j).button + new Vector2(0, PanelY);
        throw new ArgumentException($"no setting {name}", nameof(name));
    }

    public static void Build()
    {
        var (root, safe) = Screen();
        var control = root.AddComponent<ConfigControl>();
        control.m_UI_Config = root.AddComponent<UI_Config>();

        Header(safe, "設定");
        var panel = Panel(safe, "Panel", new Vector2(0, PanelY), new Vector2(900, PanelHeight));
        for (int i = 0; i < Lines.Length; i++)
        {
            for (int j = 0; j < Lines[i].Length; j++)
            {
                var row = Lines[i][j];
                var place = Place(i, j);
                var caption = UiFactory.Text(panel, row.Name.Replace("Change", "") + "Caption", row.Caption, 40, FeltDark,
                    new Vector2(place.button.x, place.captionY), new Vector2(place.size.x + 40, 60));
                caption.raycastTarget = false;
                var button = ScreenStyle.Button(panel, row.Name, "", place.button, place.size, ButtonKind.Secondary,
                    PersistentCall.To(control, row.Handler), SoundIDs.E_SE2D.SELECT, Lines[i].Length > 1 ? 40 : 52);
                if (!row.Preview) continue;
                // Under the button's object, so it is found with it, though it stands beside it.
                var preview = UiFactory.Image(button.gameObject, PreviewName, Color.white, place.preview - place.button, place.previewSize);
                preview.raycastTarget = false;
            }
        }

        ReturnButton(safe, PersistentCall.To(control, static t => t.ClickReturn()));
    }
}
