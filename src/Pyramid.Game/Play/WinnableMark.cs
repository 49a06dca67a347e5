using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.Save;
using Pyramid.TableUI;

namespace Pyramid.Play;

/// <summary>
/// The winnable mark in the header, with its setting on: after every change of the table (the loop's
/// <see cref="GC_Main.TableChanged"/>) the solver looks at the new table on the worker, and the mark
/// shows its answer. The answer is asked for the moment the rules have changed the table, so it is
/// mostly in while the move is still being staged (cards in flight, turning), and goes up as soon as
/// it lands. If the table has come to rest and the answer is still out after a few milliseconds, the
/// mark shows that it is deciding until the answer lands, so an answer for a table that is gone never
/// stays up. (Showing the deciding state from the first moment instead would make the mark blink for a
/// frame on every move whose search takes a few milliseconds: a few in a hundred moves with two
/// reuses.) A table the solver cannot settle within its budget shows "？ わからない"; the game's end
/// hides the mark. With the setting off the mark is hidden and no search is ever started for it.
/// </summary>
public sealed class WinnableMark : Component
{
    /// <summary>How long the frame that brings the table to rest waits for the answer before showing the deciding state.</summary>
    private static readonly TimeSpan WINNABLE_GRACE = TimeSpan.FromMilliseconds(3);

    private GC_Main? _main;
    private Task<SolverResult>? _winnableTask;
    // The table has come to rest since its last change (the deciding state is settled once per change).
    private bool _rested = true;
    private bool _ended;

    /// <summary>The search the mark waits for, if any (tests wait for it).</summary>
    internal Task? WinnableTask => _winnableTask;

    private UI_Header HEADER => _main!.m_UIs.m_UI_Header;

    /// <summary>Follows this loop's table: with the setting on, every change of the table is asked about; with it off, no mark.</summary>
    public void Attach(GC_Main main)
    {
        _main = main;
        if (!PlayOptions.WINNABLE_MARK)
        {
            main.m_UIs.m_UI_Header.SetWinnable(UI_Header.E_WINNABLE.HIDDEN);
            return;
        }
        main.TableChanged += Ask;
    }

    /// <summary>Starts the search for the table as it is; the mark keeps what it shows until the answer or the rest.</summary>
    private void Ask()
    {
        if (_main == null || _main.IsGameOver) return;
        _winnableTask = _main.SOLVER.Solve(_main.CurrentSolverTable());
        _rested = false;
        ShowAnswer();
    }

    /// <summary>Once a frame: an answer that has landed goes up (one look at a flag while nothing is pending).</summary>
    protected override void Update()
    {
        if (_winnableTask != null) ShowAnswer();
    }

    /// <summary>After the loop's step of the frame: the table's rest, or the game's end.</summary>
    protected override void LateUpdate()
    {
        if (_main == null) return;
        if (_main.IsGameOver)
        {
            // A cleared or finished table needs no mark.
            if (_ended) return;
            _ended = true;
            _winnableTask = null;
            HEADER.SetWinnable(UI_Header.E_WINNABLE.HIDDEN);
            return;
        }
        if (_rested || !_main.IsAtRest) return;
        _rested = true;
        var task = _winnableTask;
        if (task == null) return;
        // Most tables are answered in well under a millisecond: a very short wait here spares the
        // header a one-frame flicker to the deciding state and back (moves without animation).
        if (!task.IsCompleted) SpinWait.SpinUntil(() => task.IsCompleted, WINNABLE_GRACE);
        if (!ShowAnswer()) HEADER.SetWinnable(UI_Header.E_WINNABLE.DECIDING);
    }

    /// <summary>Puts the answer up once it is in; false while it is not.</summary>
    private bool ShowAnswer()
    {
        var task = _winnableTask;
        if (task == null || !task.IsCompleted) return false;
        _winnableTask = null;
        if (task.IsFaulted)
        {
            // Nothing is known: the mark stays deciding rather than guess.
            Log.Error("解けるかの判定に失敗: " + task.Exception?.GetBaseException().Message);
            HEADER.SetWinnable(UI_Header.E_WINNABLE.DECIDING);
            return true;
        }
        var result = task.Result;
        // A stopped search belongs to a table that is gone; the one for the new table follows.
        if (result.Cancelled) return true;
        HEADER.SetWinnable(result.OutOfBudget ? UI_Header.E_WINNABLE.UNKNOWN
            : result.Winnable ? UI_Header.E_WINNABLE.WINNABLE : UI_Header.E_WINNABLE.LOST);
        return true;
    }
}
