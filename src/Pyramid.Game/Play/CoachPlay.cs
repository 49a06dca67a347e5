using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// The coach's side of a play scene: a practice game or the solution gets its mark on the table, the
/// solution its player; and when a game ends, the coach reviews it (a real game or a practice game; the
/// solution's own end is not reviewed, so the result after it still offers the game it came from).
/// </summary>
public static class CoachPlay
{
    /// <summary>The play scene starts from a table of a finished game.</summary>
    public static void Attach(GameInfoHolder holder, UIs uis, PlayStart start)
    {
        var mark = holder.gameObject.GetComponent<CoachTableMark>() ?? holder.gameObject.AddComponent<CoachTableMark>();
        mark.m_UIs = uis;
        mark.m_strMark = (start.Kind == PlayKind.SOLUTION ? ReviewTexts.SOLUTION_MARK : ReviewTexts.PRACTICE_MARK).Text;
        if (start.Kind != PlayKind.SOLUTION) return;
        var player = SceneObject.FindObjectOfType<SolutionPlayer>(includeInactive: true);
        if (player == null)
        {
            Pyramid.Engine.Diagnostics.Log.Error("解き方の再生がない");
            return;
        }
        player.Begin(start, holder, uis);
    }

    /// <summary>The game on the table has just ended: its review starts on a worker (the solution's end is not reviewed).</summary>
    public static void GameEnded(PlayProgress progress, GameInfo info)
    {
        if (progress.m_eKind == PlayKind.SOLUTION) return;
        GameCoach.OfRunningGame.Begin(progress.m_History.Copy(), info.IsClear(), info.RULE.CLEAR_CONDITION,
            progress.m_eMode, progress.m_nResetDeckSetting, progress.m_nDealNumber);
    }
}
