namespace Pyramid.Rules;

/// <summary>The solver's answer for one table: winnable or not, and a winning line when it is.</summary>
public sealed class SolverResult
{
    public SolverResult(bool bWinnable, IReadOnlyList<SolverMove> moves, long nodes)
        : this(bWinnable, moves, nodes, false) { }

    private SolverResult(bool bWinnable, IReadOnlyList<SolverMove> moves, long nodes, bool bCancelled)
    {
        Winnable = bWinnable;
        Moves = moves;
        Nodes = nodes;
        Cancelled = bCancelled;
    }

    /// <summary>A search stopped by its caller: no answer either way.</summary>
    public static SolverResult CancelledAfter(long nodes) => new(false, [], nodes, true);

    /// <summary>True only for a finished search that found a winning line.</summary>
    public bool Winnable { get; }

    /// <summary>The search was stopped before it had an answer: <see cref="Winnable"/> false means nothing then.</summary>
    public bool Cancelled { get; }

    /// <summary>The winning line from the table as given (empty when not winnable, cancelled or already cleared).</summary>
    public IReadOnlyList<SolverMove> Moves { get; }

    /// <summary>Tables the search entered, for benchmarks.</summary>
    public long Nodes { get; }
}
