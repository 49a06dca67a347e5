using Pyramid.Engine;
using Pyramid.Util;
using Pyramid.Language;
using Pyramid.Save;
using Pyramid.Screens.Shared;
using Pyramid.Sound;
using static Pyramid.Screens.Shared.ScreenStyle;

namespace Pyramid.Screens.Config;

/// <summary>
/// The settings: one row per setting, a caption over a button that shows the value, and the return
/// button. The rows are a list, stacked from the top of the card in pages of as many lines as the
/// screen holds at the text size chosen; the button over the card turns the page.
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
    public const string WinnableGradePath = "Canvas/SafeArea/Panel/ChangeWinnableGrade";
    public const string WinnableMarkPath = "Canvas/SafeArea/Panel/ChangeWinnableMark";
    public const string TableColourPath = "Canvas/SafeArea/Panel/ChangeTableColour";
    public const string CardBackPath = "Canvas/SafeArea/Panel/ChangeCardBack";
    public const string FourColourSuitsPath = "Canvas/SafeArea/Panel/ChangeFourColourSuits";
    public const string LargeIndexPath = "Canvas/SafeArea/Panel/ChangeLargeIndex";
    public const string ShapeMarksPath = "Canvas/SafeArea/Panel/ChangeShapeMarks";
    public const string ReturnPath = "Canvas/SafeArea/ReturnButton";

    public const string LanguagePath = "Canvas/SafeArea/Panel/ChangeLanguage";
    public const string LargeTextPath = "Canvas/SafeArea/Panel/ChangeLargeText";
    public const string PagePath = "Canvas/SafeArea/Page";

    // Room between the page button and the return button, on the design canvas.
    private const float TopY = 555;
    private const float BottomY = -700;
    private const float PageY = 620;
    private static readonly Vector2 PageButton = new(640, 90);
    private const float RowPitch = 250;
    // The least room one line of settings takes at the usual text size: a caption and a button its label fits.
    private const float MinPitch = 190;
    private const float Margin = 50;
    private static readonly Vector2 SettingButton = new(780, 140);

    /// <summary>
    /// One setting: the button's name, its caption and its handler on <see cref="ConfigControl"/>;
    /// <paramref name="Preview"/> gives the button a picture at its left end showing the choice.
    /// </summary>
    private readonly record struct Row(string Name, Func<UiText, string> Caption, Action<ConfigControl> Handler, bool Preview = false);

    // Each line of the list holds one setting, or two side by side: the looks, which read at a glance
    // from their pictures, and the short on/off pairs, so that every button keeps a height a label fits.
    // With larger text each setting has a line of its own.
    private static readonly Row[][] Lines =
    [
        [new("ChangeResetDeck", static t => t.SettingsResetDeck, static c => c.ClickChangeResetDeck())],
        [
            new("ChangeSE", static t => t.SettingsSound, static c => c.ClickChangeSE()),
            new("ChangeBGM", static t => t.SettingsMusic, static c => c.ClickChangeBGM()),
        ],
        [new("ChangeAutoRemove", static t => t.SettingsAutoRemove, static c => c.ClickChangeAutoRemove())],
        [new("ChangeAnimation", static t => t.SettingsAnimation, static c => c.ClickChangeAnimation())],
        [
            new("ChangeWinnableDeals", static t => t.SettingsWinnableDeals, static c => c.ClickChangeWinnableDeals()),
            new("ChangeWinnableGrade", static _ => CoachTexts.GRADE_SETTING, static c => c.ClickChangeWinnableGrade()),
        ],
        [new("ChangeWinnableMark", static t => t.SettingsWinnableMark, static c => c.ClickChangeWinnableMark())],
        [
            new("ChangeTableColour", static t => t.SettingsTableColour, static c => c.ClickChangeTableColour(), Preview: true),
            new("ChangeCardBack", static t => t.SettingsCardBack, static c => c.ClickChangeCardBack(), Preview: true),
        ],
        [
            new("ChangeFourColourSuits", static t => t.SettingsFourColourSuits, static c => c.ClickChangeFourColourSuits()),
            new("ChangeLargeIndex", static t => t.SettingsLargeIndex, static c => c.ClickChangeLargeIndex()),
        ],
        [new("ChangeShapeMarks", static t => t.SettingsShapeMarks, static c => c.ClickChangeShapeMarks())],
        [
            new("ChangeLanguage", static t => t.SettingsLanguage, static c => c.ClickChangeLanguage()),
            new("ChangeLargeText", static t => t.SettingsLargeText, static c => c.ClickChangeLargeText()),
        ],
    ];

    /// <summary>The picture at the left end of a button with a preview: "Preview" under the button.</summary>
    public const string PreviewName = "Preview";

    /// <summary>The caption over a setting's button, beside it in the panel.</summary>
    public static string CaptionName(string name) => name.Replace("Change", "") + "Caption";

    /// <summary>The settings' lines and pages for a text size: the size, the lines, how many a page holds and their pitch.</summary>
    private sealed record Sheet(float Scale, Row[][] Lines, int PerPage, float Pitch)
    {
        public int Pages => (Lines.Length + PerPage - 1) / PerPage;
        public float PanelHeight => Pitch * PerPage + 2 * Margin;
        public float PanelY => TopY - PanelHeight / 2;
    }

    private static Sheet SheetFor(float scale)
    {
        var lines = scale > 1f ? Lines.SelectMany(static l => l.Select(static r => new[] { r })).ToArray() : Lines;
        int perPage = Math.Max(1, (int)((TopY - BottomY - 2 * Margin) / (MinPitch * scale)));
        float pitch = MathF.Min(RowPitch * scale, (TopY - BottomY - 2 * Margin) / perPage);
        return new Sheet(scale, lines, perPage, pitch);
    }

    /// <summary>How many pages the settings take at a text size.</summary>
    public static int PageCount(float scale) => SheetFor(scale).Pages;

    /// <summary>The page (from 0) a setting is on at a text size.</summary>
    public static int PageOf(string name, float scale)
    {
        var sheet = SheetFor(scale);
        for (int i = 0; i < sheet.Lines.Length; i++)
            if (sheet.Lines[i].Any(r => r.Name == name)) return i / sheet.PerPage;
        throw new ArgumentException($"no setting {name}", nameof(name));
    }

    /// <summary>The line (from 0) a setting takes on its page at a text size.</summary>
    public static int LineOnPage(string name, float scale)
    {
        var sheet = SheetFor(scale);
        for (int i = 0; i < sheet.Lines.Length; i++)
            if (sheet.Lines[i].Any(r => r.Name == name)) return i % sheet.PerPage;
        throw new ArgumentException($"no setting {name}", nameof(name));
    }

    /// <summary>Every setting's button name, in the order of the list.</summary>
    public static IEnumerable<string> SettingNames => Lines.SelectMany(static l => l.Select(static r => r.Name));

    /// <summary>
    /// Where the setting in column <paramref name="j"/> of line <paramref name="i"/> stands in the panel:
    /// its caption's centre height, its button's centre and size, and its preview's centre and size
    /// (a setting with a preview gives the left of its column to a card-shaped picture as tall as the
    /// caption and the button together; both move over to make room).
    /// </summary>
    private static (float captionY, float captionHeight, Vector2 button, Vector2 size, Vector2 preview, Vector2 previewSize) Place(Sheet sheet, int i, int j)
    {
        const float gap = 20;
        float k = sheet.Scale;
        var line = sheet.Lines[i];
        float y = sheet.PanelHeight / 2 - Margin - sheet.Pitch * (i % sheet.PerPage);
        float width = (SettingButton.x - gap * (line.Length - 1)) / line.Length;
        float x = -SettingButton.x / 2 + width / 2 + j * (width + gap);
        // Larger captions may need two lines to stay in the card's width; they get the room for them.
        float captionHeight = k > 1f ? 2 * 40 * k * 1.15f : 60;
        var size = new Vector2(width, MathF.Min(SettingButton.y * k, sheet.Pitch - captionHeight - 20 * k));
        float ph = captionHeight + 10 + size.y, pw = line[j].Preview ? MathF.Min(ph * 5f / 7f, 110) : 0, shift = line[j].Preview ? pw + 16 : 0;
        size.x -= shift;
        x += shift / 2;
        float buttonY = y - captionHeight - 10 - size.y / 2;
        return (y - captionHeight / 2, captionHeight, new Vector2(x, buttonY), size, new Vector2(x - size.x / 2 - 16 - pw / 2, y - ph / 2), new Vector2(pw, ph));
    }

    /// <summary>The centre of a setting's button on the design canvas at the usual text size (the window tests press it there).</summary>
    public static Vector2 ButtonCentre(string name) => ButtonCentre(name, 1f);

    public static Vector2 ButtonCentre(string name, float scale)
    {
        var sheet = SheetFor(scale);
        for (int i = 0; i < sheet.Lines.Length; i++)
            for (int j = 0; j < sheet.Lines[i].Length; j++)
                if (sheet.Lines[i][j].Name == name) return Place(sheet, i, j).button + new Vector2(0, sheet.PanelY);
        throw new ArgumentException($"no setting {name}", nameof(name));
    }

    /// <summary>The centre of the button that turns the page, on the design canvas.</summary>
    public static Vector2 PageButtonCentre => new(0, PageY);

    public static void Build()
    {
        var (root, safe) = Screen();
        var control = root.AddComponent<ConfigControl>();
        control.m_UI_Config = root.AddComponent<UI_Config>();
        var t = UiText.Current;
        var sheet = SheetFor(PlayOptions.TEXT_SCALE);
        control.m_nPages = sheet.Pages;

        Header(safe, t.SettingsHeader);
        ScreenStyle.Button(safe, "Page", t.SettingsPage(1, sheet.Pages), new Vector2(0, PageY), new Vector2(PageButton.x * MathF.Min(sheet.Scale, 1.3f), PageButton.y), ButtonKind.Secondary,
            PersistentCall.To(control, static c => c.ClickNextPage()), SoundIDs.E_SE2D.SELECT, 44 * sheet.Scale);
        var panel = Panel(safe, "Panel", new Vector2(0, sheet.PanelY), new Vector2(900, sheet.PanelHeight));
        for (int i = 0; i < sheet.Lines.Length; i++)
        {
            for (int j = 0; j < sheet.Lines[i].Length; j++)
            {
                var row = sheet.Lines[i][j];
                var place = Place(sheet, i, j);
                var caption = UiFactory.Text(panel, CaptionName(row.Name), row.Caption(t), 40 * sheet.Scale, FeltDark,
                    new Vector2(place.button.x, place.captionY), new Vector2(place.size.x + 40, place.captionHeight));
                caption.raycastTarget = false;
                var button = ScreenStyle.Button(panel, row.Name, "", place.button, place.size, ButtonKind.Secondary,
                    PersistentCall.To(control, row.Handler), SoundIDs.E_SE2D.SELECT, (sheet.Lines[i].Length > 1 ? 40 : 52) * sheet.Scale);
                if (!row.Preview) continue;
                // Under the button's object, so it is found with it, though it stands beside it.
                var preview = UiFactory.Image(button.gameObject, PreviewName, Color.white, place.preview - place.button, place.previewSize);
                preview.raycastTarget = false;
            }
        }

        ReturnButton(safe, PersistentCall.To(control, static t => t.ClickReturn()));
    }
}
