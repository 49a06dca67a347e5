using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Sound;

namespace Pyramid.SceneData;

/// <summary>
/// The solution player's cover over the play table: a clear layer that takes every tap meant for the
/// table, and a bar along the bottom (where the undo buttons are, which the solution has no use for)
/// with the keys' line and buttons to pause, play one move and leave. Built hidden; a play scene that
/// shows the solution turns it on.
/// </summary>
public static class SolutionBar
{
    public const string Name = "SolutionPlayer";
    public const string Path = MainSceneWidgets.CanvasName + "/" + Name;
    public const string PausePath = Path + "/Bar/Pause";
    public const string StepPath = Path + "/Bar/Step";
    public const string LeavePath = Path + "/Bar/Leave";
    public const string KeysPath = Path + "/" + SolutionPlayer.KEYS_PATH;

    public static SolutionPlayer Build(SceneObject canvas)
    {
        var cover = UiFactory.Backdrop(canvas, Name, new Color(0, 0, 0, 0));
        cover.raycastTarget = true;
        var player = cover.gameObject.AddComponent<SolutionPlayer>();

        var bar = UiFactory.Image(cover.gameObject, "Bar", new Color(0.02f, 0.12f, 0.07f, 0.82f), new Vector2(0, 115), new Vector2(1080, 230),
            anchor: UiFactory.BottomCenter);
        bar.raycastTarget = true;
        var keys = UiFactory.Text(bar.gameObject, "Keys", CoachTexts.SOLUTION_KEYS.Ja, 40, ScreenStyle.Cream, new Vector2(0, 70), new Vector2(1040, 60));
        keys.horizontalOverflow = HorizontalWrapMode.Overflow;
        var size = new Vector2(310, 110);
        ScreenStyle.Button(bar.gameObject, "Pause", CoachTexts.SOLUTION_PAUSE.Ja, new Vector2(-345, -35), size, ScreenStyle.ButtonKind.Secondary,
            PersistentCall.To(player, static t => t.TogglePause()), SoundIDs.E_SE2D.SELECT, 46);
        ScreenStyle.Button(bar.gameObject, "Step", CoachTexts.SOLUTION_STEP.Ja, new Vector2(0, -35), size, ScreenStyle.ButtonKind.Secondary,
            PersistentCall.To(player, static t => t.Step()), SoundIDs.E_SE2D.SELECT, 46);
        ScreenStyle.Button(bar.gameObject, "Leave", CoachTexts.SOLUTION_LEAVE.Ja, new Vector2(345, -35), size, ScreenStyle.ButtonKind.Primary,
            PersistentCall.To(player, static t => t.Leave()), SoundIDs.E_SE2D.CANCEL, 46);
        cover.gameObject.SetActive(false);
        return player;
    }
}
