namespace Pyramid.Rules;

/// <summary>
/// The solver's answer for one table: winnable or not, and a winning line when it is; or no answer,
/// for a search stopped by its caller or one that spent its budget first.
/// </summary>
public sealed class SolverResult
{
    public SolverResult(bool winnable, IReadOnlyList<SolverMove> moves, long nodes)
        : this(winnable, moves, nodes, false, false, null) { }

    private SolverResult(bool winnable, IReadOnlyList<SolverMove> moves, long nodes, bool cancelled, bool outOfBudget, SolverMove? guess)
    {
        Winnable = winnable;
        Moves = moves;
        Nodes = nodes;
        Cancelled = cancelled;
        OutOfBudget = outOfBudget;
        Guess = guess;
    }

    /// <summary>A search stopped by its caller: no answer either way.</summary>
    public static SolverResult CancelledAfter(long nodes) => new(false, [], nodes, true, false, null);

    /// <summary>A search that spent its budget first: no answer either way, and the move it was trying, if any.</summary>
    public static SolverResult OutOfBudgetAfter(long nodes, SolverMove? guess) => new(false, [], nodes, false, true, guess);

    /// <summary>True only for a finished search that found a winning line.</summary>
    public bool Winnable { get; }

    /// <summary>The search was stopped before it had an answer: <see cref="Winnable"/> false means nothing then.</summary>
    public bool Cancelled { get; }

    /// <summary>
    /// The search spent its budget before it had an answer: <see cref="Winnable"/> false means nothing,
    /// and <see cref="Guess"/> holds the best it could offer.
    /// </summary>
    public bool OutOfBudget { get; }

    /// <summary>True when the search came to an answer, winnable or lost.</summary>
    public bool Decided => !Cancelled && !OutOfBudget;

    /// <summary>
    /// With <see cref="OutOfBudget"/>: the first move of the table, in the search's own order, that it
    /// had not shown to lose (every move it had tried before was lost). Null when it had none in hand.
    /// </summary>
    public SolverMove? Guess { get; }

    /// <summary>The winning line from the table as given (empty when not winnable, undecided or already cleared).</summary>
    public IReadOnlyList<SolverMove> Moves { get; }

    /// <summary>Tables the search entered, for benchmarks.</summary>
    public long Nodes { get; }
}
