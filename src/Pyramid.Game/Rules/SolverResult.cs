namespace Pyramid.Rules;

/// <summary>The solver's answer for one table: winnable or not, and a winning line when it is.</summary>
public sealed class SolverResult
{
    public SolverResult(bool bWinnable, IReadOnlyList<SolverMove> moves, long nodes)
    {
        Winnable = bWinnable;
        Moves = moves;
        Nodes = nodes;
    }

    public bool Winnable { get; }

    /// <summary>The winning line from the table as given (empty when not winnable or already cleared).</summary>
    public IReadOnlyList<SolverMove> Moves { get; }

    /// <summary>Tables the search entered, for benchmarks.</summary>
    public long Nodes { get; }
}
