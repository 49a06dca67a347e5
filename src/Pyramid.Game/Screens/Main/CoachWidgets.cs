using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Sound;
using Pyramid.TableUI;
using Pyramid.Screens.Shared;

namespace Pyramid.Screens.Main;

/// <summary>
/// The coach's widgets on the play screen, built hidden: the mark that names a practice game or the
/// solution, and the solution player's cover: a clear layer that takes every tap meant for the table,
/// and a bar along the bottom (where the undo buttons are, which the solution has no use for) with
/// the keys' line and buttons to pause, play one move and leave.
/// </summary>
public static class CoachWidgets
{
    public const string SolutionName = "SolutionPlayer";
    public const string SolutionPath = MainSceneWidgets.CanvasName + "/" + SolutionName;
    public const string PausePath = SolutionPath + "/Bar/Pause";
    public const string StepPath = SolutionPath + "/Bar/Step";
    public const string LeavePath = SolutionPath + "/Bar/Leave";
    public const string KeysPath = SolutionPath + "/" + SolutionPlayer.KEYS_PATH;
    public const string MarkPath = MainSceneWidgets.HeaderPath + "/" + CoachTableMark.MARK_PATH;

    /// <summary>The mark: under the header bar on the left, opposite the winnable mark, on the felt beside the pyramid's apex.</summary>
    /// <summary>The bar on the wide table: smaller, at the foot of the column, clear of the pyramid's last row.</summary>
    public static readonly Vector2 WideBarPosition = new(TableLandscape.ColumnX - 30, 50);
    public const float WideBarScale = 0.6f;

    public static readonly Vector2 MarkPosition = new(-MainSceneWidgets.HeaderWinnablePosition.x, MainSceneWidgets.HeaderWinnablePosition.y);

    public static void Build(SceneObject canvas, UI_Header header)
    {
        var panel = header.gameObject.Find("SafeArea/Panel")!;
        var mark = UiFactory.Text(panel, "CoachMark", "", MainSceneWidgets.HeaderWinnableFontSize, ScreenStyle.Gold, MarkPosition,
            MainSceneWidgets.HeaderWinnableSize, TextAnchor.MiddleCenter, bold: true);
        mark.horizontalOverflow = HorizontalWrapMode.Overflow;
        ScreenStyle.Outline(mark, new Color(0f, 0.08f, 0.04f, 0.9f), 4);
        mark.gameObject.SetActive(false);
        BuildSolutionBar(canvas);
    }

    private static void BuildSolutionBar(SceneObject canvas)
    {
        var cover = UiFactory.Backdrop(canvas, SolutionName, new Color(0, 0, 0, 0));
        cover.raycastTarget = true;
        var player = cover.gameObject.AddComponent<SolutionPlayer>();
        player.layer = Pyramid.Engine.Actions.ActionLayer.Dialog;

        // Below the stock's count in the tray, over the undo buttons' row.
        var bar = UiFactory.Image(cover.gameObject, "Bar", new Color(0.02f, 0.12f, 0.07f, 0.85f), new Vector2(0, 82), new Vector2(1080, 164),
            anchor: UiFactory.BottomCenter);
        bar.raycastTarget = true;
        // On the wide table the undo buttons' place is the foot of the column beside the pyramid.
        canvas.GetComponent<TableLayout>()?.Place(bar.gameObject, WideBarPosition, wideScale: WideBarScale);
        var keys = UiFactory.Text(bar.gameObject, "Keys", ReviewTexts.SOLUTION_KEYS.Text, 36, ScreenStyle.Cream, new Vector2(0, 52), new Vector2(1040, 50));
        keys.horizontalOverflow = HorizontalWrapMode.Overflow;
        var size = new Vector2(310, 86);
        ScreenStyle.Button(bar.gameObject, "Pause", ReviewTexts.SOLUTION_PAUSE.Text, new Vector2(-345, -26), size, ScreenStyle.ButtonKind.Secondary,
            PersistentCall.To(player, static t => t.TogglePause()), SoundIDs.E_SE2D.SELECT, 42);
        ScreenStyle.Button(bar.gameObject, "Step", ReviewTexts.SOLUTION_STEP.Text, new Vector2(0, -26), size, ScreenStyle.ButtonKind.Secondary,
            PersistentCall.To(player, static t => t.Step()), SoundIDs.E_SE2D.SELECT, 42);
        ScreenStyle.Button(bar.gameObject, "Leave", ReviewTexts.SOLUTION_LEAVE.Text, new Vector2(345, -26), size, ScreenStyle.ButtonKind.Primary,
            PersistentCall.To(player, static t => t.Leave()), SoundIDs.E_SE2D.CANCEL, 42);
        cover.gameObject.SetActive(false);
    }
}
