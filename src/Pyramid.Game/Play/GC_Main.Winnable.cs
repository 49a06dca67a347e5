using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// The winnable mark in the header, with its setting on: after every action the solver looks at the
/// new table on the worker, and the mark shows its answer. The answer is asked for the moment the
/// rules have changed the table, so it is mostly in while the move is still being staged (cards in
/// flight, turning); until the table comes to rest the mark keeps the answer it had, and then goes
/// straight to the new one. If the table is at rest and the answer is still out after a few
/// milliseconds, the mark shows that it is deciding until the answer lands, so an answer for a table
/// that is gone never stays up. (Showing the deciding state from the first moment instead would make
/// the mark blink for a frame on every move whose search takes a few milliseconds: a few in a hundred
/// moves with two reuses.) A table the solver cannot settle within its budget shows "？ わからない".
/// With the setting off the mark is hidden and no search is ever started for it.
/// </summary>
public sealed partial class GC_Main
{
    /// <summary>How long the frame that brings the table to rest waits for the answer before showing the deciding state.</summary>
    private static readonly TimeSpan WINNABLE_GRACE = TimeSpan.FromMilliseconds(3);

    private Task<SolverResult>? m_WinnableTask;

    /// <summary>The search the mark waits for, if any (tests wait for it).</summary>
    internal Task? WinnableTask => m_WinnableTask;

    private static bool WINNABLE_MARK_ON => PlayOptions.WINNABLE_MARK;

    /// <summary>At the start of the loop: the search for the table as dealt (or as continued), or no mark at all.</summary>
    private void InitWinnable()
    {
        if (!WINNABLE_MARK_ON)
        {
            m_UIs.m_UI_Header.SetWinnable(UI_Header.E_WINNABLE.HIDDEN);
            return;
        }
        AskWinnable();
    }

    /// <summary>Starts the search for the table as it is; the mark keeps what it shows until the answer or the rest.</summary>
    private void AskWinnable()
    {
        if (!WINNABLE_MARK_ON || m_bGameOver) return;
        m_WinnableTask = SOLVER.Solve(CurrentSolverTable());
        ShowWinnableAnswer();
    }

    /// <summary>The table is at rest: its answer, or the deciding state while it is still out.</summary>
    private void RestWinnable()
    {
        var task = m_WinnableTask;
        if (task == null) return;
        // Most tables are answered in well under a millisecond: a very short wait here spares the
        // header a one-frame flicker to the deciding state and back (moves without animation).
        if (!task.IsCompleted) SpinWait.SpinUntil(() => task.IsCompleted, WINNABLE_GRACE);
        if (!ShowWinnableAnswer()) m_UIs.m_UI_Header.SetWinnable(UI_Header.E_WINNABLE.DECIDING);
    }

    /// <summary>Puts the answer up once it is in; false while it is not.</summary>
    private bool ShowWinnableAnswer()
    {
        var task = m_WinnableTask;
        if (task == null || !task.IsCompleted) return false;
        m_WinnableTask = null;
        if (task.IsFaulted)
        {
            // Nothing is known: the mark stays deciding rather than guess.
            Pyramid.Engine.Diagnostics.Log.Error("解けるかの判定に失敗: " + task.Exception?.GetBaseException().Message);
            m_UIs.m_UI_Header.SetWinnable(UI_Header.E_WINNABLE.DECIDING);
            return true;
        }
        var result = task.Result;
        // A stopped search belongs to a table that is gone; the one for the new table follows.
        if (result.Cancelled) return true;
        m_UIs.m_UI_Header.SetWinnable(result.OutOfBudget ? UI_Header.E_WINNABLE.UNKNOWN
            : result.Winnable ? UI_Header.E_WINNABLE.WINNABLE : UI_Header.E_WINNABLE.LOST);
        return true;
    }

    /// <summary>Once a frame: an answer that has landed goes up (one look at a flag while nothing is pending).</summary>
    private void UpdateWinnable()
    {
        if (m_WinnableTask != null) ShowWinnableAnswer();
    }

    /// <summary>The game is over: a cleared or finished table needs no mark.</summary>
    private void EndWinnable()
    {
        m_WinnableTask = null;
        m_UIs.m_UI_Header.SetWinnable(UI_Header.E_WINNABLE.HIDDEN);
    }
}
