using Pyramid.Engine;
using Pyramid.Engine.Actions;
using Pyramid.Engine.UI;
using Pyramid.Sound;
using Canvas = Pyramid.Engine.UI.Canvas;
using Pyramid.Language;

namespace Pyramid.Screens.Shared;

/// <summary>
/// "ゲームを終了しますか？" with its two answers: its own canvas over the screen (under the key list),
/// nearly square so it reads the same in a tall or a wide window.
/// </summary>
public static class QuitDialog
{
    public const string RootName = "QuitConfirm";
    public const string PanelPath = RootName + "/Panel";
    public const string QuitPath = PanelPath + "/Card/Quit";
    public const string CancelPath = PanelPath + "/Card/Cancel";

    public static string Question => UiText.Current.QuitQuestion;
    public static string QuitLabel => UiText.Current.QuitYes;
    public static string CancelLabel => UiText.Current.QuitCancel;

    public static QuitConfirm Build()
    {
        var root = new SceneObject(RootName);
        var canvas = root.AddComponent<Canvas>();
        canvas.designWidth = 1080;
        canvas.designHeight = 1240;
        canvas.sortingOrder = 40;
        var confirm = root.AddComponent<QuitConfirm>();

        // Far larger than the canvas, so the dimming reaches every edge of any window around it.
        var dim = UiFactory.Image(root, "Panel", new Color(0f, 0f, 0f, 0.6f), Vector2.zero, new Vector2(20000, 20000));
        var panel = dim.gameObject;
        var card = ScreenStyle.Panel(panel, "Card", Vector2.zero, new Vector2(860, 560));
        var question = UiFactory.Text(card, "Text", Question, 62, ScreenStyle.FeltDark, new Vector2(0, 140), new Vector2(780, 120), bold: true);
        question.raycastTarget = false;
        ScreenStyle.Button(card, "Quit", QuitLabel, new Vector2(0, -20), new Vector2(600, 130), ScreenStyle.ButtonKind.Primary,
            PersistentCall.To(confirm, static t => t.Quit()), SoundIDs.E_SE2D.DECIDE, 56);
        var cancel = ScreenStyle.Button(card, "Cancel", CancelLabel, new Vector2(0, -180), new Vector2(600, 120), ScreenStyle.ButtonKind.Secondary,
            PersistentCall.To(confirm, static t => t.Close()), SoundIDs.E_SE2D.CANCEL, 52);
        // Enter on a question that came up by a stray Escape must not end the program; Escape again is no.
        var focus = panel.AddComponent<ButtonFocus>();
        focus.layer = ActionLayer.Dialog;
        focus.defaultButton = cancel;
        focus.On(CommonActions.Back, confirm.Close);

        confirm.m_Panel = panel;
        panel.SetActive(false);
        return confirm;
    }
}
