using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Language;
using Pyramid.Screens.Shared;

namespace Pyramid.Screens.Title;

/// <summary>
/// The title: the game's name on a cream card over a small pyramid of card backs, and the pulsing
/// prompt. A clear layer over everything takes the tap.
/// </summary>
public static class TitleScene
{
    public const string Name = "Title";
    public const string TapAreaPath = "Canvas/TapArea";
    public const string PromptPath = "Canvas/SafeArea/Tap";
    public static string PromptText => UiText.Current.TitlePrompt;

    public static void Build()
    {
        var (root, safe, _) = ScreenStyle.QuittableScreen();
        var control = root.AddComponent<TitleControl>();
        var ui = root.AddComponent<UI_Title>();

        Suits(safe, new Vector2(0, 660));

        var plate = ScreenStyle.Panel(safe, "Plate", new Vector2(0, 360), new Vector2(900, 420));
        var name = UiFactory.Text(plate, "Name", UiText.Current.TitleName, 150, ScreenStyle.FeltDark, new Vector2(0, 70), new Vector2(880, 200), bold: true);
        name.horizontalOverflow = HorizontalWrapMode.Overflow;
        var sub = UiFactory.Text(plate, "Subtitle", UiText.Current.TitleSubtitle, 110, ScreenStyle.CardRed, new Vector2(0, -95), new Vector2(880, 160), bold: true);
        sub.horizontalOverflow = HorizontalWrapMode.Overflow;

        CardPyramid(safe, new Vector2(0, 20));

        var tap = UiFactory.Text(safe, "Tap", PromptText, 64, ScreenStyle.Cream, new Vector2(0, -640), new Vector2(1000, 120), bold: true);
        ScreenStyle.Outline(tap, ScreenStyle.FeltDark, 4);
        // It pulses for as long as the title is shown: its thirteen layers (twelve outline copies and
        // the letters) are blended once into a picture, and each step of the pulse fades only that.
        tap.drawnAsPicture = true;
        ui.m_textTap = tap;

        // Last child of the canvas: drawn (invisibly) on top, so every tap lands here.
        var area = UiFactory.Stretched(root, "TapArea");
        var image = area.AddComponent<Image>();
        image.color = new Color(0, 0, 0, 0);
        var button = area.AddComponent<Button>();
        button.tintOnPress = false;
        button.onClick.AddPersistentListener(control, static t => t.ClickScreen());
        // Enter or Space is a tap anywhere, as on the phone.
        root.GetComponent<ButtonFocus>()!.defaultButton = button;
    }

    // The four suits on cream discs above the name.
    private static void Suits(SceneObject parent, Vector2 centre)
    {
        var marks = SuitMarks();
        for (var i = 0; i < marks.Length; i++)
        {
            var pos = centre + new Vector2((i - 1.5f) * 170, 0);
            var disc = UiFactory.Image(parent, "Suit" + i, ScreenStyle.Cream, pos, new Vector2(130, 130), RoundedSprite.Get(130, 130, 65));
            disc.raycastTarget = false;
            var mark = UiFactory.Text(disc.gameObject, "Mark", marks[i].Item1, 84, marks[i].Item2, new Vector2(0, 4), new Vector2(130, 130));
            mark.horizontalOverflow = HorizontalWrapMode.Overflow;
        }
    }

    // Seven rows of small card backs, the shape of the game's table.
    private static void CardPyramid(SceneObject parent, Vector2 apex)
    {
        const float w = 92, h = 128, stepX = 100, stepY = 72;
        var group = UiFactory.Node(parent, "Pyramid", apex, Vector2.zero);
        var marks = SuitMarks();
        for (var row = 0; row < 7; row++)
        for (var i = 0; i <= row; i++)
        {
            var pos = new Vector2((i - row / 2f) * stepX, -row * stepY);
            var card = UiFactory.Image(group, $"Card{row}_{i}", ScreenStyle.Cream, pos, new Vector2(w, h), RoundedSprite.Get(w, h, 12));
            card.raycastTarget = false;
            var back = UiFactory.Image(card.gameObject, "Back", row == 6 ? ScreenStyle.Cream : ScreenStyle.CardRed, Vector2.zero, new Vector2(w - 14, h - 14), RoundedSprite.Get(w - 14, h - 14, 8));
            back.raycastTarget = false;
            if (row == 6)
            {
                // The bottom row lies face up, as in the game.
                var face = marks[i % marks.Length];
                var t = UiFactory.Text(card.gameObject, "Mark", face.mark, 56, face.color, Vector2.zero, new Vector2(w, h));
                t.horizontalOverflow = HorizontalWrapMode.Overflow;
            }
        }
    }

    // The four marks in the inks the cards have (the player may have chosen four colours).
    private static (string mark, Color color)[] SuitMarks()
    {
        var theme = Save.PlayOptions.THEME;
        return [.. new[] { "♠", "♥", "♦", "♣" }.Select((m, i) => (m, theme.SuitColour(i, ScreenStyle.Ink, ScreenStyle.CardRed)))];
    }
}
