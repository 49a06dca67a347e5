using Pyramid.Engine;
using Pyramid.Rules;

namespace Pyramid.Play;

/// <summary>
/// Solves the table in play on a background thread, one table at a time, for the hint and the
/// winnable mark alike. Asking about the table already being solved (or solved) gets the same answer
/// without a second search, so a hint right after a move costs nothing when the mark has worked the
/// table out already. Asking about another table, or <see cref="Cancel"/>, stops the search under
/// way; its task then ends within a few milliseconds with a cancelled result. The searches run one
/// after the other on the same solver (it is not made for two threads), and the solver, with its
/// memory, is only made once something is asked. Each search has a budget (<see cref="BUDGET"/>):
/// a table the solver cannot settle in it is answered <see cref="SolverResult.OutOfBudget"/>, with the
/// move it would try, and that answer too is handed out again for the same table.
///
/// The game keeps one worker for all its games (<see cref="OfRunningGame"/>): the solver's store is
/// 8 MB, and one per game stayed alive as long as anything held the game's stage. Its entries stand
/// for one table's cards only and every search starts them afresh, so nothing is carried from one
/// game to the next. Leaving the table lets the solver go (<see cref="Release"/>), and so does the
/// host's trim at a still moment (<see cref="LetSolverGo"/>).
/// </summary>
public sealed class TableSolveWorker
{
    /// <summary>
    /// The time one question may take: the hint answers within a second of being asked (the search
    /// starts at once, the rest is the hand-over and a frame), and the mark says it cannot tell then.
    /// </summary>
    public static readonly TimeSpan BUDGET = TimeSpan.FromSeconds(0.9);

    private readonly Func<SolverTable, CancellationToken, SolverResult>? _solve;
    private readonly SolverBudget _budget = new(BUDGET);
    private PyramidSolver? _solver;
    private Task _last = Task.CompletedTask;
    private CancellationTokenSource? _cancel;
    private SolverTable? _table;
    private Task<SolverResult>? _task;

    public TableSolveWorker() { }

    private sealed class Slot { public TableSolveWorker? worker; }

    /// <summary>The worker the running game's tables share, made at its first use.</summary>
    public static TableSolveWorker OfRunningGame
    {
        get
        {
            var runtime = EngineRuntime.Running;
            var slot = runtime.Local<Slot>();
            if (slot.worker == null)
            {
                slot.worker = new TableSolveWorker();
                runtime.TrimmingMemory += slot.worker.LetSolverGo;
            }
            return slot.worker;
        }
    }

    /// <param name="budget">in place of <see cref="BUDGET"/> on the system's clock (tests give a clock of their own or a count of tables)</param>
    public TableSolveWorker(SolverBudget budget) => _budget = budget;

    /// <param name="solve">stands in for the solver (tests hold a search up with it)</param>
    public TableSolveWorker(Func<SolverTable, CancellationToken, SolverResult> solve) => _solve = solve;

    /// <summary>Searches started so far (an answer handed out again is not counted).</summary>
    public int Started { get; private set; }

    /// <summary>Solvers made so far: one at the first question, and again at the first after <see cref="Release"/>.</summary>
    public int SolversMade { get; private set; }

    /// <summary>Bytes the kept solver holds (its stores); 0 when none is kept.</summary>
    public long HeldBytes => _solver?.CacheBytes ?? 0;

    /// <summary>The answer for <paramref name="table"/>: the search under way or done for it, or a new one.</summary>
    public Task<SolverResult> Solve(SolverTable table)
    {
        if (_task != null && _table != null && IsSameTable(_table, table) && !_task.IsFaulted
            && !(_task.IsCompletedSuccessfully && _task.Result.Cancelled))
            return _task;
        Cancel();
        var cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var solver = _solve == null ? _solver ?? NewSolver() : null;
        var budget = _budget;
        Func<SolverTable, CancellationToken, SolverResult> solve = _solve ?? ((t, c) => solver!.Solve(t, c, budget));
        // After the search before it has let go of the solver, cancelled or not.
        var task = _last.ContinueWith(_ => solve(table, token), CancellationToken.None,
            TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
        _last = task;
        _task = task;
        _table = table;
        _cancel = cancel;
        Started++;
        return task;
    }

    private PyramidSolver NewSolver()
    {
        SolversMade++;
        return _solver = new PyramidSolver();
    }

    /// <summary>
    /// As <see cref="Cancel"/>, and the solver with its stores is let go once the search under way
    /// has ended (it holds its own reference till then); the next question makes a new one. For when
    /// no question is expected for a while: the table is left.
    /// </summary>
    public void Release()
    {
        Cancel();
        _solver = null;
    }

    /// <summary>
    /// At a still moment: the solver and its stores go when no search runs, and the answers handed out
    /// stay (the same table asked again gets the same one). A new solver at the next question is made
    /// in 0.2–0.3 ms, and its store's pages are faulted in as the search writes them (a search of a
    /// millisecond or more then takes about one more).
    /// </summary>
    public void LetSolverGo()
    {
        if (_last.IsCompleted) _solver = null;
    }

    /// <summary>Stops the search under way, if any, and forgets its table.</summary>
    public void Cancel()
    {
        var cancel = _cancel;
        _cancel = null;
        _table = null;
        _task = null;
        // Not disposed: the search may still be about to look at the token, and a source with no timer
        // and no wait handle holds nothing that needs giving back.
        cancel?.Cancel();
    }

    /// <summary>
    /// Stops the search under way only when it is for <paramref name="table"/>: a question that has
    /// lost its table stops its own search, never the one another question has started since.
    /// </summary>
    public void CancelIfFor(SolverTable table)
    {
        if (_table != null && IsSameTable(_table, table)) Cancel();
    }

    /// <summary>The same table of the same game: what was removed, the waste's top, the reuses and the clear condition.</summary>
    public static bool IsSameTable(SolverTable a, SolverTable b)
        => a.PyramidRemoved == b.PyramidRemoved && a.DeckRemoved == b.DeckRemoved && a.Top == b.Top
        && a.ResetDeckCount == b.ResetDeckCount && a.ClearCondition == b.ClearCondition
        && a.DeckCards.AsSpan().SequenceEqual(b.DeckCards) && a.PyramidCards.AsSpan().SequenceEqual(b.PyramidCards);
}
