using Pyramid.Engine;
using Pyramid.Core;
using Pyramid.Engine.Actions;
using Pyramid.Engine.UI;
using Pyramid.Screens.Main;
using Pyramid.Sound;
using Canvas = Pyramid.Engine.UI.Canvas;
using Pyramid.Language;

namespace Pyramid.Screens.Shared;

/// <summary>
/// The key list that F1 shows on every screen: its own canvas, drawn over the screen (under the
/// fade), nearly square so it reads the same in a tall or a wide window.
/// </summary>
public static class KeyHelp
{
    public const string RootName = "KeyHelp";
    public const string PanelPath = RootName + "/Panel";
    public const string ClosePath = PanelPath + "/Card/Close";

    private const string Heading = "<color=#B3862EFF>{0}</color>";

    /// <summary>The list, a key and what it does on each line; a line with no key is a heading.</summary>
    public static (string key, string does)[] Lines(UiText t) =>
    [
        ("", t.KeysInGame),
        (t.KeysArrows, t.KeysPick),
        ("Enter / Space", t.KeysPressPicked),
        ("D", t.KeysDraw),
        ("R", t.Remove),
        ("H", t.KeysHint),
        ("Ctrl+Z / Ctrl+Y", t.PlayUndo + " / " + t.PlayRedo),
        ("Ctrl+N", t.KeysNewGame),
        ("Esc", t.KeysMenu),
        ("", t.KeysEveryScreen),
        (t.KeysTabArrows, t.KeysChooseButton),
        ("Shift+Tab", t.KeysPreviousButton),
        ("Enter / Space", t.KeysPressButton),
        ("↑ / ↓", t.KeysScroll),
        ("Esc", t.KeysBack),
        ("F1", t.KeysThisList),
        ("F11 / F12", t.KeysFullScreen),
    ];

    private const float DesignWidth = 1080;
    private const float DesignHeight = 1240;

    public static KeyHelpOverlay Build()
    {
        // Every screen that shows this list takes the keys it lists.
        GameActions.Use(EngineRuntime.Running);
        var root = new SceneObject(RootName);
        var canvas = root.AddComponent<Canvas>();
        canvas.designWidth = DesignWidth;
        canvas.designHeight = DesignHeight;
        canvas.sortingOrder = 50;
        var overlay = root.AddComponent<KeyHelpOverlay>();

        // Far larger than the canvas, so the dimming reaches every edge of any window around it.
        var dim = UiFactory.Image(root, "Panel", new Color(0f, 0f, 0f, 0.6f), Vector2.zero, new Vector2(20000, 20000));
        var panel = dim.gameObject;
        var card = ScreenStyle.Panel(panel, "Card", Vector2.zero, new Vector2(1000, 1200));
        var t = UiText.Current;
        var lines = Lines(t);
        var title = UiFactory.Text(card, "Title", t.KeysTitle, 60, ScreenStyle.FeltDark, new Vector2(0, 530), new Vector2(900, 90), bold: true);
        title.raycastTarget = false;
        var keys = string.Join("\n", lines.Select(l => l.key.Length == 0 ? string.Format(Heading, l.does) : l.key));
        var does = string.Join("\n", lines.Select(l => l.key.Length == 0 ? "" : l.does));
        var keyText = UiFactory.Text(card, "Keys", keys, 34, ScreenStyle.Ink, new Vector2(-220, 20), new Vector2(420, 900), TextAnchor.UpperLeft, bold: true);
        var doesText = UiFactory.Text(card, "Text", does, 34, ScreenStyle.Ink, new Vector2(220, 20), new Vector2(500, 900), TextAnchor.UpperLeft);
        keyText.lineSpacing = doesText.lineSpacing = 1.05f;
        var close = ScreenStyle.Button(card, "Close", t.Close, new Vector2(0, -520), new Vector2(440, 110), ScreenStyle.ButtonKind.Secondary,
            PersistentCall.To(overlay, static t => t.Close()), SoundIDs.E_SE2D.CANCEL, 52);
        // Open, it is the scope over every screen and dialog: the help key and the back key close it.
        var focus = panel.AddComponent<ButtonFocus>();
        focus.layer = ActionLayer.Overlay;
        focus.defaultButton = close;
        focus.On(GameActions.Help, overlay.Close);
        focus.On(CommonActions.Back, overlay.Close);

        overlay.m_Panel = panel;
        panel.SetActive(false);
        return overlay;
    }
}
