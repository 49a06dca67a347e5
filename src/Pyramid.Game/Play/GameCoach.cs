using System.Diagnostics;
using Pyramid.Core;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;

namespace Pyramid.Play;

/// <summary>
/// The coach of the running game: when a game ends it reviews the game on a worker (where it was lost,
/// the table to practise from, the solver's line to show), so the result screen comes up at once and
/// fills its line in when the answer lands. Nothing is worked out during play. The last review is kept
/// until the next game ends, so the result screen, a practice game and the solution player all read
/// the same one. Kept by the running engine, one per game running side by side.
/// </summary>
public sealed class GameCoach
{
    /// <summary>The longest a winning line from the review's table may be searched for before it is given up as unknown.</summary>
    public static readonly TimeSpan LINE_BUDGET = TimeSpan.FromSeconds(3);

    /// <summary>The longest a whole review may take; past it the result says it could not be worked out.</summary>
    public static readonly TimeSpan REVIEW_LIMIT = TimeSpan.FromSeconds(10);

    private readonly SolverBudget _budget = new(LINE_BUDGET);
    private GameReviewer? _reviewer;
    private Task _last = Task.CompletedTask;

    private sealed class Slot { public GameCoach? coach; }

    /// <summary>The coach of the running game, made at its first use.</summary>
    public static GameCoach OfRunningGame
    {
        get
        {
            var runtime = EngineRuntime.Running;
            var slot = runtime.Local<Slot>();
            if (slot.coach == null)
            {
                slot.coach = new GameCoach();
                runtime.TrimmingMemory += slot.coach.LetReviewerGo;
            }
            return slot.coach;
        }
    }

    /// <summary>Stands in for the review (tests hold it up, or count it).</summary>
    internal Func<IReadOnlyList<TableSnapshot>, bool, PyramidRule.E_CLEAR_CONDITION, CancellationToken, GameReview?>? m_Review;

    /// <summary>The review of the last game that ended, null before the first.</summary>
    public CoachedGame? Last { get; private set; }

    /// <summary>Reviews started so far.</summary>
    public int Started { get; private set; }

    /// <summary>
    /// A game has just ended: its review starts on a worker. <paramref name="history"/> is a copy the
    /// caller hands over (its tables never change). Costs the main thread a task's start, nothing more.
    /// </summary>
    public CoachedGame Begin(UndoHistory history, bool bCleared, PyramidRule.E_CLEAR_CONDITION eClear,
        VariableManager.E_GAME_MODE eMode, int nResetDeckSetting, int nDealNumber)
    {
        var line = TableHistory.Line(history);
        var review = m_Review;
        var reviewer = review == null ? _reviewer ??= new GameReviewer() : null;
        var budget = _budget;
        var task = _last.ContinueWith(_ =>
        {
            using var limit = new CancellationTokenSource(REVIEW_LIMIT);
            long start = Stopwatch.GetTimestamp();
            try
            {
                return review != null ? review(line, bCleared, eClear, limit.Token) : reviewer!.Review(line, bCleared, eClear, limit.Token, budget);
            }
            finally
            {
                Log.Info($"対局の振り返り: {line.Count}局面, {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F1}ミリ秒");
            }
        }, CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
        _last = task;
        Started++;
        return Last = new CoachedGame(task, eMode, nResetDeckSetting, nDealNumber, eClear);
    }

    /// <summary>At a still moment: the reviewer's solver and its stores go when no review runs; the next review makes a new one.</summary>
    public void LetReviewerGo()
    {
        if (_last.IsCompleted) _reviewer = null;
    }
}

/// <summary>One finished game under review: the review on its way, and what a practice game or the solution needs of the game.</summary>
public sealed class CoachedGame
{
    internal CoachedGame(Task<GameReview?> review, VariableManager.E_GAME_MODE eMode, int nResetDeckSetting, int nDealNumber,
        PyramidRule.E_CLEAR_CONDITION eClear)
    {
        ReviewTask = review;
        Mode = eMode;
        ResetDeckSetting = nResetDeckSetting;
        DealNumber = nDealNumber;
        ClearCondition = eClear;
    }

    public Task<GameReview?> ReviewTask { get; }
    public VariableManager.E_GAME_MODE Mode { get; }
    public int ResetDeckSetting { get; }
    public int DealNumber { get; }
    public PyramidRule.E_CLEAR_CONDITION ClearCondition { get; }

    /// <summary>The review once it is in; null while it is out, when it failed or when it was stopped.</summary>
    public GameReview? Review => ReviewTask.IsCompletedSuccessfully ? ReviewTask.Result : null;

    /// <summary>The review has ended, with an answer or without one.</summary>
    public bool IsDone => ReviewTask.IsCompleted;
}
