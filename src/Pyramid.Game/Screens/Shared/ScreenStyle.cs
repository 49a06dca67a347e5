using Pyramid.Engine;
using Pyramid.Engine.Actions;
using Pyramid.Engine.UI;
using Pyramid.Sound;
using Pyramid.TableUI;
using Pyramid.Language;

namespace Pyramid.Screens.Shared;

/// <summary>
/// The game's one theme: its colours, for every scene builder the play screen's included, and the
/// look of the screens around the game built from them: a felt-green table under a soft light, cream
/// cards with a gold rim for panels, rounded buttons with a drop shadow, bold rounded lettering.
/// Positions are design units from the centre of the 1080 × 1920 canvas.
/// </summary>
public static class ScreenStyle
{
    /// <summary>The felt of the screens around the game: their camera colour, so letterbox bars match.</summary>
    public static readonly Color32 Felt = new(16, 96, 64, 255);

    public static readonly Color FeltDark = new(0.035f, 0.25f, 0.16f, 1f);
    public static readonly Color Cream = new(0.984f, 0.957f, 0.894f, 1f);

    /// <summary>The one gold of rims, rules and titles, on every screen.</summary>
    public static readonly Color Gold = new(0.85f, 0.69f, 0.35f, 1f);

    /// <summary>Dark lettering on cream.</summary>
    public static readonly Color Ink = new(0.17f, 0.15f, 0.12f, 1f);

    /// <summary>Light lettering on the dark panels of the table.</summary>
    public static readonly Color Lettering = new(1f, 1f, 1f, 1f);

    /// <summary>The play screen's orange command button, top and bottom of its gradient.</summary>
    public static readonly Color ButtonTop = new(1f, 0.62f, 0.22f, 1f);
    public static readonly Color ButtonBottom = new(0.86f, 0.36f, 0.1f, 1f);

    public static readonly Color CardRed = new(0.74f, 0.13f, 0.18f, 1f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.3f);

    public const float ButtonRadius = 44;
    public const float PanelRadius = 48;

    public enum ButtonKind
    {
        /// <summary>Red with cream lettering: starting a game, sharing.</summary>
        Primary,
        /// <summary>Cream with green lettering: screens and settings.</summary>
        Secondary,
    }

    /// <summary>
    /// The camera, a canvas root named "Canvas" with a light on the felt, and its safe-area panel; the
    /// root takes the keyboard for every button on it (<see cref="ButtonFocus"/>), and F1 shows the key list.
    /// </summary>
    public static (SceneObject root, SceneObject safe) Screen() => Screen(askToQuit: false).screen;

    /// <summary>
    /// A screen where Escape asks whether to end the program (the title and the menu), with the
    /// question's <see cref="QuitConfirm"/>.
    /// </summary>
    public static (SceneObject root, SceneObject safe, QuitConfirm quit) QuittableScreen()
    {
        var (screen, quit) = Screen(askToQuit: true);
        return (screen.root, screen.safe, quit!);
    }

    private static ((SceneObject root, SceneObject safe) screen, QuitConfirm? quit) Screen(bool askToQuit)
    {
        KeyHelp.Build();
        var quit = askToQuit ? QuitDialog.Build() : null;
        UiFactory.Camera(Felt);
        var root = UiFactory.Canvas("Canvas");
        var focus = root.AddComponent<ButtonFocus>();
        if (quit != null) focus.On(CommonActions.Back, quit.Open, () => quit.AsksOnBack, quit);
        // As wide as the canvas, so the bars beside a letterboxed canvas stay the plain felt.
        var light = UiFactory.Image(root, "Light", new Color(1f, 1f, 1f, 0.11f), new Vector2(0, 180), new Vector2(1080, 1500), RoundedSprite.Glow());
        light.raycastTarget = false;
        var safe = UiFactory.Stretched(root, "SafeArea");
        safe.AddComponent<AdjustToSafeArea>().applyOnUpdate = true;
        return ((root, safe), quit);
    }

    /// <summary>A screen's heading at the top: cream bold letters with a dark outline, and a gold rule under it.</summary>
    public static Text Header(SceneObject safe, string text, float y = 800)
    {
        var header = UiFactory.Text(safe, "Header", text, 96, Cream, new Vector2(0, y), new Vector2(1000, 150), bold: true);
        Outline(header, FeltDark, 5);
        var rule = UiFactory.Image(safe, "HeaderRule", Gold, new Vector2(0, y - 95), new Vector2(360, 8), RoundedSprite.Get(360, 8, 4));
        rule.raycastTarget = false;
        return header;
    }

    /// <summary>
    /// A cream card with a gold rim and a shadow under it. The returned object holds the layers as its
    /// first children, so whatever is added to it afterwards is drawn on top.
    /// </summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var panel = UiFactory.Node(parent, name, position, size);
        Layer(panel, "PanelShadow", Shadow, new Vector2(0, -14), size, PanelRadius);
        Layer(panel, "PanelRim", Gold, Vector2.zero, size, PanelRadius);
        Layer(panel, "PanelFace", Cream, Vector2.zero, size - new Vector2(16, 16), PanelRadius - 8);
        return panel;
    }

    /// <summary>
    /// A rounded button: the object carries the <see cref="Button"/>, its children are the shadow, the
    /// rim, the face (which takes the taps and shows the press) and the label "Text".
    /// </summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 position, Vector2 size, ButtonKind kind,
        PersistentCall? onClick, SoundIDs.E_SE2D clickSound = SoundIDs.E_SE2D.DECIDE, float fontSize = 60)
    {
        var o = UiFactory.Node(parent, name, position, size);
        var face = kind == ButtonKind.Primary ? CardRed : Cream;
        var ink = kind == ButtonKind.Primary ? Cream : FeltDark;
        var rim = kind == ButtonKind.Primary ? new Color(0.52f, 0.07f, 0.1f, 1f) : Gold;
        Layer(o, "Shadow", Shadow, new Vector2(0, -10), size, ButtonRadius);
        Layer(o, "Rim", rim, Vector2.zero, size, ButtonRadius);
        var faceImage = Layer(o, "Face", face, Vector2.zero, size - new Vector2(12, 12), ButtonRadius - 6);
        faceImage.raycastTarget = true;
        var text = UiFactory.Text(o, "Text", label, fontSize, ink, Vector2.zero, Vector2.zero, bold: true);
        text.transform.Stretch();
        text.horizontalOverflow = HorizontalWrapMode.Overflow;

        var button = o.AddComponent<Button>();
        button.targetGraphic = faceImage;
        if (clickSound != SoundIDs.E_SE2D.INVALID)
        {
            var se = o.AddComponent<ClickPlaySE2D>();
            se.m_eID = clickSound;
            button.onClick.AddPersistentListener(se, static t => t.OnPointerClick());
        }
        if (onClick != null) button.onClick.AddPersistentListener(onClick);
        return button;
    }

    /// <summary>The return button of a secondary screen, at the bottom; Escape presses it too.</summary>
    public static Button ReturnButton(SceneObject safe, PersistentCall onClick, string? label = null, string name = "ReturnButton", float fontSize = 60, float width = 560)
    {
        var button = Button(safe, name, label ?? UiText.Current.Back, new Vector2(0, -800), new Vector2(width, 150), ButtonKind.Secondary, onClick, SoundIDs.E_SE2D.CANCEL, fontSize);
        BackKeyFor(button);
        return button;
    }

    public static void BackKeyFor(Button button) => button.gameObject.AddComponent<BackKey>().m_Button = button;

    /// <summary>A vertical scroll area with one wrapping text in it, named "Scroll" and "Text".</summary>
    public static Text ScrollText(SceneObject parent, Vector2 position, Vector2 size, float fontSize, float scale = 1f)
    {
        var scroll = UiFactory.Node(parent, "Scroll", position, size / scale);
        scroll.transform.localScale = new Vector3(scale, scale, 1);
        // A clear face, so a drag that starts between the lines still moves the text.
        scroll.AddComponent<Image>().color = new Color(0, 0, 0, 0);
        scroll.AddComponent<ScrollRect>();
        var content = new SceneObject("Text", scroll);
        var t = content.AddComponent<Text>();
        t.fontSize = fontSize;
        t.color = Ink;
        t.lineSpacing = 1.25f;
        t.alignment = TextAnchor.UpperLeft;
        t.font = FontLibrary.Regular;
        return t;
    }

    public static void Outline(Text text, Color color, float distance)
    {
        var outline = text.gameObject.AddComponent<CircleOutline>();
        outline.m_EffectColor = color;
        outline.m_EffectDistance = distance;
        outline.m_nEffectNumber = 12;
    }

    private static Image Layer(SceneObject parent, string name, Color color, Vector2 position, Vector2 size, float radius)
    {
        var image = UiFactory.Image(parent, name, color, position, size, RoundedSprite.Get(size.x, size.y, radius));
        image.raycastTarget = false;
        return image;
    }
}
