namespace Pyramid.Rules;

/// <summary>
/// Reviews finished games: the losing move of a game that was not cleared (<see cref="LosingMoveFinder"/>)
/// and a winning line to show, from the deal of a cleared game or from the last table of a lost one
/// that could still be cleared. Runs after the game has ended, off the main thread; one instance is
/// used by one thread at a time and keeps its solver between games.
/// </summary>
public sealed class GameReviewer
{
    private readonly PyramidSolver m_Solver;
    private readonly LosingMoveFinder m_Finder;
    private readonly GameInfo m_Scratch = new();

    public GameReviewer() : this(new PyramidSolver()) { }

    public GameReviewer(PyramidSolver solver)
    {
        m_Solver = solver;
        m_Finder = new LosingMoveFinder(solver);
    }

    /// <summary>Solver calls made by the last review (the finder's and the line's).</summary>
    public int Solves { get; private set; }

    /// <summary>Bytes the reviewer keeps between games (its solver's stores).</summary>
    public long CacheBytes => m_Solver.CacheBytes;

    /// <summary>
    /// Reviews the game's line of tables (from its first table, the deal or a practice game's start,
    /// to its last). Null when <paramref name="cancel"/> stopped it or the line is empty. The line is
    /// searched with <paramref name="budget"/> (none when null): a line it cannot find in time is
    /// reported as undecided, never as missing.
    /// </summary>
    public GameReview? Review(IReadOnlyList<TableSnapshot> line, bool bCleared, PyramidRule.E_CLEAR_CONDITION eClear,
        CancellationToken cancel = default, SolverBudget? budget = null)
    {
        Solves = 0;
        if (line.Count == 0) return null;
        LosingMoveReport? losing = null;
        TableSnapshot? practice = null, start;
        if (bCleared)
        {
            start = line[0];
        }
        else
        {
            losing = m_Finder.Find(line, eClear, cancel);
            Solves = m_Finder.Solves;
            if (losing == null) return null;
            if (!losing.WinnableFromStart) return new GameReview(false, losing, null, null, null, false);
            practice = losing.LastWinnableTable;
            start = practice;
        }

        if (cancel.IsCancellationRequested) return null;
        Solves++;
        var result = m_Solver.Solve(TableHistory.ToSolverTable(start!, eClear, m_Scratch), cancel, budget);
        if (result.Cancelled) return null;
        var solution = result.Winnable ? result.Moves : null;
        return new GameReview(bCleared, losing, practice, start, solution, result.OutOfBudget);
    }
}
