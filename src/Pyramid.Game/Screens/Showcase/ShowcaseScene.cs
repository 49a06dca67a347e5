/*
 * Builds the showcase scene in code, as one tree of objects under a camera and a canvas. Build
 * registers the fonts, lays out the safe area and fills it from shared constants, then adds a
 * ShowcaseControl to the canvas root and connects it to the button and the message. Card pictures
 * come from a lazily drawn set shared by all builds; when drawing fails, the scene is still built,
 * with plain coloured rectangles for cards. The private helpers at the end only place objects,
 * leaving colours to Build.
 */
using Pyramid.Assets;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Engine.Graphics;
using Pyramid.Engine.UI;
using Pyramid.TableUI;

namespace Pyramid.Screens.Showcase;

/// <summary>
/// A scene that shows what the user interface can do, for looking at and for the window tests:
/// outlined and scaled Japanese rich text, tinted pictures, a fan of cards, a scrolling text and a
/// button that changes a text. Positions are design units from the canvas centre (1080 × 1920).
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>
    /// Holds the same numbers as ScreenStyle.Felt but is a separate value, so changing one leaves
    /// the other as it was.
    /// </summary>
    public static readonly Color32 Background = new(16, 96, 64, 255);

    /// <summary>A plain-colour square: centre and size in design units, and its colour.</summary>
    public static readonly Vector2 SwatchCentre = new(-360, 420);
    public const float SwatchSize = 200;
    public static readonly Color SwatchColor = new(0.2f, 0.4f, 0.8f, 1f);

    /// <summary>The title: white glyphs with a dark outline, centred here.</summary>
    public static readonly Vector2 TitleCentre = new(0, 760);
    /// <summary>
    /// The first word takes the font size of 96 that Build passes, and the tagged word is set at
    /// 110.
    /// </summary>
    public const string TitleText = "ピラミッド<size=110>ソリティア</size>";

    public static readonly Vector2 ButtonCentre = new(0, -820);
    public static readonly Vector2 ButtonSize = new(560, 140);
    /// <summary>
    /// Both paths repeat the object names given in Build, so renaming the root, the safe area, the
    /// button or the message there means changing these too.
    /// </summary>
    public const string ButtonPath = "Canvas/SafeArea/Button";
    public const string MessagePath = "Canvas/SafeArea/Message";
    public const string InitialMessage = "ボタンはまだ押されていません";

    /// <summary>
    /// Only the number is coloured: with 3 clicks the 3 is yellow and the rest keeps the text's own
    /// colour.
    /// </summary>
    public static string ClickedMessage(int clicks) => $"<color=yellow>{clicks}</color> 回押されました";

    public static void Build()
    {
        FontFiles.RegisterFaces();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.backgroundColor = Background;

        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        var safe = new SceneObject("SafeArea", root);
        safe.transform.Stretch();
        safe.AddComponent<AdjustToSafeArea>().applyOnUpdate = true;

        var title = AddText(safe, "Title", TitleText, TitleCentre, new Vector2(1040, 200), 96, TextAnchor.MiddleCenter);
        title.color = Color.white;
        title.font = FontLibrary.Bold;
        var scale = title.gameObject.AddComponent<ScaleCharacter>();
        scale.m_fXScale = 0.9f;
        scale.m_fYScale = 1.1f;
        var outline = title.gameObject.AddComponent<CircleOutline>();
        outline.m_EffectColor = new Color(0.1f, 0.05f, 0f, 1f);
        outline.m_EffectDistance = 6;
        outline.m_nEffectNumber = 12;

        // The theme is read once and its suit tags are joined into a fixed string, so a later
        // change of theme shows only after another Build.
        var theme = Save.PlayOptions.THEME;
        var sub = AddText(safe, "Subtitle",
            theme.SuitTag(1) + theme.SuitTag(0) + theme.SuitTag(2) + theme.SuitTag(3) + " 合計<color=#FFEB04FF>13</color>で<b>取り除く</b>",
            new Vector2(0, 600), new Vector2(1000, 100), 56, TextAnchor.MiddleCenter);
        sub.color = Color.white;

        // Without a sprite the image is one flat colour, spanning x from -460 to -260 and so clear
        // of the first tinted card, centred at -100.
        var swatch = AddImage(safe, "Swatch", SwatchCentre, new Vector2(SwatchSize, SwatchSize), null);
        swatch.color = SwatchColor;

        var art = LoadCards();
        var tints = new[] { Color.white, new Color(1f, 0.92156863f, 0.015686275f, 1f), new Color(0.5f, 0.5f, 0.5f, 1f) };
        // Centres fall at x = -100, 80 and 260. The same picture is used three times, so the tint
        // is the one difference between them.
        for (var i = 0; i < tints.Length; i++)
        {
            var card = AddImage(safe, $"Tinted{i}", new Vector2(-100 + i * 180, 420), new Vector2(CardArt.DesignWidth, CardArt.DesignHeight), art?.Get("z01"));
            card.color = tints[i];
        }

        var fan = new SceneObject("Fan", safe);
        fan.transform.anchoredPosition = new Vector2(0, -880);
        fan.transform.sizeDelta = Vector2.zero;
        var layout = fan.AddComponent<LayoutFanCards>();
        layout.radius = 520;
        layout.splitAngle = 8;
        layout.offsetAngle = 90;
        var names = new[] { "s01", "h13", "d12", "c11", "h01", "s13", "d07" };
        var fallback = new[] { Color.white, new Color(1f, 0.85f, 0.85f), new Color(0.85f, 0.9f, 1f) };
        for (var i = 0; i < names.Length; i++)
        {
            // Each card is created at the fan's own centre; spreading them is left to the
            // LayoutFanCards on the parent.
            var card = AddImage(fan, $"Card{i}", Vector2.zero, new Vector2(CardArt.DesignWidth * 1.4f, CardArt.DesignHeight * 1.4f), art?.Get(names[i]));
            // Colours are needed only when there are no pictures. The remainder repeats the three
            // over seven cards (0, 1, 2, 0, 1, 2, 0), so neighbours always differ.
            if (art == null) card.color = fallback[i % fallback.Length];
        }

        var scrollObj = new SceneObject("Scroll", safe);
        scrollObj.transform.anchoredPosition = new Vector2(0, 150);
        scrollObj.transform.sizeDelta = new Vector2(900, 260);
        scrollObj.AddComponent<Image>().color = new Color(0, 0, 0, 0.35f);
        scrollObj.AddComponent<ScrollRect>();
        var body = new SceneObject("Text", scrollObj).AddComponent<Text>();
        body.color = Color.white;
        body.fontSize = 40;
        body.lineSpacing = 1.1f;
        body.text = string.Join("\n", [
            "ピラミッドに並んだカードから、数の合計が13になる2枚を選んで取り除きます。",
            "キング(K)は1枚で13なので、そのまま取り除けます。",
            "<color=#FFEB04FF>ホイールかドラッグでスクロールできます。</color>",
            "山札をめくり、場のカードと組み合わせることもできます。",
            "28枚すべてを取り除けばクリアです。",
        ]);

        var buttonImage = AddImage(safe, "Button", ButtonCentre, ButtonSize, null);
        buttonImage.color = new Color(0.85f, 0.35f, 0.2f, 1f);
        var button = buttonImage.gameObject.AddComponent<Button>();
        var label = AddText(buttonImage.gameObject, "Text", "押してください", Vector2.zero, ButtonSize, 56, TextAnchor.MiddleCenter);
        label.color = Color.white;
        // The label covers the whole button, so it must not take the pointer itself; the image
        // beneath is what receives the click.
        label.raycastTarget = false;

        // Its box ends at y = -710 and the button starts at -750, which leaves 40 units between
        // them.
        var message = AddText(safe, "Message", InitialMessage, new Vector2(0, -660), new Vector2(1000, 100), 48, TextAnchor.MiddleCenter);
        message.color = Color.white;

        var control = root.AddComponent<ShowcaseControl>();
        control.m_textMessage = message;
        // The control is passed as the listener's target and the static lambda captures nothing,
        // so the click is held as scene data and not as a closure over this build's objects.
        button.onClick.AddPersistentListener(control, static t => t.ClickButton());
    }

    // Drawn once for the process (the pictures never change), safely for scenes built side by side;
    // a drawing that failed is tried again next time.
    private static readonly Lazy<CardArt> s_art = new(() => CardArt.Create(), LazyThreadSafetyMode.PublicationOnly);

    /// <summary>
    /// Turns a failed drawing into a log line and null, which Build must allow for through art?.Get
    /// and the fallback colours. Builds running together may each draw a set, but one result is
    /// kept and handed to all.
    /// </summary>
    private static CardArt? LoadCards()
    {
        try { return s_art.Value; }
        catch (Exception e)
        {
            Log.Error($"card pictures could not be drawn: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A null sprite is allowed and gives a plain rectangle. Anchors and pivot are not set here, so
    /// the centre is measured from their defaults.
    /// </summary>
    private static Image AddImage(SceneObject parent, string name, Vector2 centre, Vector2 size, Sprite? sprite)
    {
        var o = new SceneObject(name, parent);
        o.transform.anchoredPosition = centre;
        o.transform.sizeDelta = size;
        var image = o.AddComponent<Image>();
        image.sprite = sprite;
        return image;
    }

    private static Text AddText(SceneObject parent, string name, string content, Vector2 centre, Vector2 size, float fontSize, TextAnchor alignment)
    {
        var o = new SceneObject(name, parent);
        o.transform.anchoredPosition = centre;
        o.transform.sizeDelta = size;
        var text = o.AddComponent<Text>();
        text.fontSize = fontSize;
        text.alignment = alignment;
        text.text = content;
        return text;
    }
}
