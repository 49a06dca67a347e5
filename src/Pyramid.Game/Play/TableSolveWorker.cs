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
/// </summary>
public sealed class TableSolveWorker
{
    /// <summary>
    /// The time one question may take: the hint answers within a second of being asked (the search
    /// starts at once, the rest is the hand-over and a frame), and the mark says it cannot tell then.
    /// </summary>
    public static readonly TimeSpan BUDGET = TimeSpan.FromSeconds(0.9);

    private readonly Func<SolverTable, CancellationToken, SolverResult>? m_Solve;
    private readonly SolverBudget m_Budget = new(BUDGET);
    private PyramidSolver? m_Solver;
    private Task m_Last = Task.CompletedTask;
    private CancellationTokenSource? m_Cancel;
    private SolverTable? m_Table;
    private Task<SolverResult>? m_Task;

    public TableSolveWorker() { }

    /// <param name="budget">in place of <see cref="BUDGET"/> on the system's clock (tests give a clock of their own or a count of tables)</param>
    public TableSolveWorker(SolverBudget budget) => m_Budget = budget;

    /// <param name="solve">stands in for the solver (tests hold a search up with it)</param>
    public TableSolveWorker(Func<SolverTable, CancellationToken, SolverResult> solve) => m_Solve = solve;

    /// <summary>Searches started so far (an answer handed out again is not counted).</summary>
    public int Started { get; private set; }

    /// <summary>The answer for <paramref name="table"/>: the search under way or done for it, or a new one.</summary>
    public Task<SolverResult> Solve(SolverTable table)
    {
        if (m_Task != null && m_Table != null && IsSameTable(m_Table, table) && !m_Task.IsFaulted
            && !(m_Task.IsCompletedSuccessfully && m_Task.Result.Cancelled))
            return m_Task;
        Cancel();
        var cancel = new CancellationTokenSource();
        var token = cancel.Token;
        var solver = m_Solve == null ? m_Solver ??= new PyramidSolver() : null;
        var budget = m_Budget;
        Func<SolverTable, CancellationToken, SolverResult> solve = m_Solve ?? ((t, c) => solver!.Solve(t, c, budget));
        // After the search before it has let go of the solver, cancelled or not.
        var task = m_Last.ContinueWith(_ => solve(table, token), CancellationToken.None,
            TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
        m_Last = task;
        m_Task = task;
        m_Table = table;
        m_Cancel = cancel;
        Started++;
        return task;
    }

    /// <summary>Stops the search under way, if any, and forgets its table.</summary>
    public void Cancel()
    {
        var cancel = m_Cancel;
        m_Cancel = null;
        m_Table = null;
        m_Task = null;
        // Not disposed: the search may still be about to look at the token, and a source with no timer
        // and no wait handle holds nothing that needs giving back.
        cancel?.Cancel();
    }

    /// <summary>The same table of the same game: what was removed, the waste's top, the reuses and the clear condition.</summary>
    public static bool IsSameTable(SolverTable a, SolverTable b)
        => a.PyramidRemoved == b.PyramidRemoved && a.DeckRemoved == b.DeckRemoved && a.Top == b.Top
        && a.ResetDeckCount == b.ResetDeckCount && a.ClearCondition == b.ClearCondition
        && a.DeckCards.AsSpan().SequenceEqual(b.DeckCards) && a.PyramidCards.AsSpan().SequenceEqual(b.PyramidCards);
}
