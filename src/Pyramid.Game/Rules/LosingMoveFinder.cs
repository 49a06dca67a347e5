namespace Pyramid.Rules;

/// <summary>
/// Where a finished game was lost: whether its deal could be cleared at all, and if so the first
/// move after which it could not, with the last table from which it still could.
/// <para>
/// Along one game's line winnability only ever turns from winnable to lost: a table that follows
/// from a winnable one by a move that keeps it winnable is winnable, and a winnable table's
/// predecessor is winnable too (it has the move to it). So the first lost table is found by a
/// binary search between the deal and the end, a handful of solver calls instead of one per move.
/// </para>
/// One instance is used by one thread at a time; it keeps its solver (and the solver's store) between
/// games, so it is worth keeping for the program's life.
/// </summary>
public sealed class LosingMoveFinder
{
    private readonly PyramidSolver m_Solver;
    private readonly GameInfo m_Scratch = new();

    public LosingMoveFinder() : this(new PyramidSolver()) { }

    public LosingMoveFinder(PyramidSolver solver) => m_Solver = solver;

    /// <summary>Solver calls made by the last <see cref="Find(IReadOnlyList{TableSnapshot}, PyramidRule.E_CLEAR_CONDITION, CancellationToken)"/>.</summary>
    public int Solves { get; private set; }

    /// <summary>As <see cref="Find(IReadOnlyList{TableSnapshot}, PyramidRule.E_CLEAR_CONDITION, CancellationToken)"/> on the game's line (what was undone is not part of it).</summary>
    public LosingMoveReport? Find(UndoHistory history, PyramidRule.E_CLEAR_CONDITION eClear, CancellationToken cancel = default,
        Func<TableSnapshot, bool?>? known = null)
        => Find(TableHistory.Line(history), eClear, cancel, known);

    /// <summary>
    /// Looks at a game's tables from the deal on (each one action after the one before). Null when
    /// cancelled, or when there is no table at all. <paramref name="known"/> may answer for tables
    /// already solved during the game (the header's winnable mark works every table out): a table it
    /// answers for is not solved again, so with the mark on the end of a game costs no solving at all.
    /// </summary>
    public LosingMoveReport? Find(IReadOnlyList<TableSnapshot> line, PyramidRule.E_CLEAR_CONDITION eClear, CancellationToken cancel = default,
        Func<TableSnapshot, bool?>? known = null)
    {
        Solves = 0;
        if (line.Count == 0) return null;
        var atStart = IsWinnable(line[0], eClear, cancel, known);
        if (atStart == null) return null;
        if (atStart == false) return LosingMoveReport.NotWinnableFromStart();

        int last = line.Count - 1;
        var atEnd = last == 0 ? true : IsWinnable(line[last], eClear, cancel, known);
        if (atEnd == null) return null;
        if (atEnd == true) return LosingMoveReport.NeverLost(line[last], last);

        // line[lo] winnable, line[hi] lost.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            int mid = lo + (hi - lo) / 2;
            var won = IsWinnable(line[mid], eClear, cancel, known);
            if (won == null) return null;
            if (won == true) lo = mid; else hi = mid;
        }
        var action = TableHistory.ActionBetween(line[lo], line[hi]);
        return LosingMoveReport.LostAt(hi, action, line[lo]);
    }

    private bool? IsWinnable(TableSnapshot table, PyramidRule.E_CLEAR_CONDITION eClear, CancellationToken cancel, Func<TableSnapshot, bool?>? known)
    {
        if (known?.Invoke(table) is { } answer) return answer;
        // The solver answers a small search even with the token set; a stopped finder answers nothing.
        if (cancel.IsCancellationRequested) return null;
        Solves++;
        var result = m_Solver.Solve(TableHistory.ToSolverTable(table, eClear, m_Scratch), cancel);
        return result.Cancelled ? null : result.Winnable;
    }
}
