using System.Globalization;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.UI;
using Pyramid.Play;
using Pyramid.Screens.Result;

namespace Pyramid.App;

/// <summary>
/// Prints what the coach shows, for window tests: the result's line once it changes ("coach-line
/// 12手目の「…」で解けなくなりました") and its buttons ("coach-buttons practice watch"), the kind of game
/// on the table ("play-kind PRACTICE"), and the solution player's progress ("solution-moves 3",
/// "solution-paused True"). Hidden, with the play waits: --print-play-waits.
/// </summary>
public sealed class CoachReport : EngineSystem
{
    private string _line = "", _buttons = "", _kind = "", _moves = "", _paused = "";

    public override void FrameEnded()
    {
        var coach = SceneObject.FindObjectOfType<ResultCoachLine>();
        if (coach != null)
        {
            Report(ref _line, "coach-line", RichTextParser.StripTags(coach.LINE).Replace('\n', ' '));
            var buttons = string.Join(' ', new[] { ("practice", ResultCoachLine.PRACTICE_PATH), ("watch", ResultCoachLine.WATCH_PATH) }
                .Where(b => coach.gameObject.Find(b.Item2)?.activeInHierarchy == true).Select(b => b.Item1));
            Report(ref _buttons, "coach-buttons", buttons);
        }
        var progress = SceneObject.FindObjectOfType<PlayProgress>();
        if (progress != null && SceneObject.FindObjectOfType<GC_Main>() != null) Report(ref _kind, "play-kind", progress.m_eKind.ToString());
        var player = SceneObject.FindObjectOfType<SolutionPlayer>();
        if (player != null)
        {
            Report(ref _moves, "solution-moves", player.MovesPlayed.ToString(CultureInfo.InvariantCulture));
            Report(ref _paused, "solution-paused", player.IsPaused.ToString());
        }
    }

    private static void Report(ref string last, string name, string now)
    {
        if (now == last) return;
        last = now;
        Console.Out.WriteLine(name + " " + now);
        Console.Out.Flush();
    }
}
