using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Screens.Main;
using Pyramid.Sound;
using Canvas = Pyramid.Engine.UI.Canvas;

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
    public static readonly (string key, string does)[] Lines =
    [
        ("", "ゲーム中"),
        ("矢印キー", "カードや山札を選ぶ"),
        ("Enter / Space", "選んだものを押す"),
        ("D", "山札をめくる（再使用）"),
        ("R", "取り除く"),
        ("H", "ヒント"),
        ("Ctrl+Z / Ctrl+Y", MainSceneWidgets.UndoLabel + " / " + MainSceneWidgets.RedoLabel),
        ("Ctrl+N", "同じモードで新しいゲーム"),
        ("Esc", "メニューを開く・閉じる"),
        ("", "どの画面でも"),
        ("Tab / 矢印キー", "ボタンを選ぶ"),
        ("Shift+Tab", "前のボタンに戻る"),
        ("Enter / Space", "ボタンを押す"),
        ("↑ / ↓", "ルールや成績をスクロール"),
        ("Esc", "前の画面に戻る"),
        ("F1", "この一覧を開く・閉じる"),
        ("F11 / F12", "全画面 / 画面を保存"),
    ];

    private const float DesignWidth = 1080;
    private const float DesignHeight = 1240;

    public static KeyHelpOverlay Build()
    {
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
        var title = UiFactory.Text(card, "Title", "キー操作", 60, ScreenStyle.FeltDark, new Vector2(0, 530), new Vector2(900, 90), bold: true);
        title.raycastTarget = false;
        var keys = string.Join("\n", Lines.Select(l => l.key.Length == 0 ? string.Format(Heading, l.does) : l.key));
        var does = string.Join("\n", Lines.Select(l => l.key.Length == 0 ? "" : l.does));
        var keyText = UiFactory.Text(card, "Keys", keys, 34, ScreenStyle.Ink, new Vector2(-220, 20), new Vector2(420, 900), TextAnchor.UpperLeft, bold: true);
        var doesText = UiFactory.Text(card, "Text", does, 34, ScreenStyle.Ink, new Vector2(220, 20), new Vector2(500, 900), TextAnchor.UpperLeft);
        keyText.lineSpacing = doesText.lineSpacing = 1.05f;
        var close = ScreenStyle.Button(card, "Close", "閉じる", new Vector2(0, -520), new Vector2(440, 110), ScreenStyle.ButtonKind.Secondary,
            PersistentCall.To(overlay, static t => t.Close()), SoundIDs.E_SE2D.CANCEL, 52);
        var focus = panel.AddComponent<ButtonFocus>();
        focus.defaultButton = close;

        overlay.m_Panel = panel;
        panel.SetActive(false);
        return overlay;
    }
}
