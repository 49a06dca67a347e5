namespace Pyramid.Rules;

/// <summary>
/// Finds deal numbers whose deal can be won under given rules: numbers are tried one after the other
/// from a starting number, each deal is given to the exact solver with a short time budget, and the
/// first deal the solver proves winnable is taken. A deal it cannot decide within the budget is
/// skipped like a lost one, so only proven deals come out and no slow deal holds the search up.
/// One instance is used by one thread at a time (it keeps one solver).
/// </summary>
public sealed class WinnableDealSearch
{
    /// <summary>Per deal; most deals are decided in well under a millisecond.</summary>
    public static readonly TimeSpan DEFAULT_BUDGET = TimeSpan.FromMilliseconds(10);

    // A small store: a budgeted search never fills a big one, and the search lives as long as the game.
    private const int LOG2_CACHE_SLOTS = 17;

    private readonly PyramidSolver m_Solver = new(LOG2_CACHE_SLOTS);

    public TimeSpan Budget { get; init; } = DEFAULT_BUDGET;

    /// <summary>Deals tried by the last search, and how many of them ran out of budget.</summary>
    public int Tried { get; private set; }
    public int Undecided { get; private set; }

    /// <summary>
    /// The first number of <paramref name="nStart"/>, <paramref name="nStart"/> + <paramref name="nStep"/>, …
    /// (round past <see cref="DealNumber.MAX"/>) whose deal the solver proves winnable, with its
    /// winning line; null when cancelled or after <paramref name="nMaxTries"/> deals. Searches side by
    /// side take the same start, steps of their count, and starts one apart, so no deal is tried twice.
    /// </summary>
    public (int number, SolverResult result)? Find(int nStart, int nResetDeck, PyramidRule.E_CLEAR_CONDITION eClear,
        CancellationToken cancel, int nMaxTries = 1_000_000, int nStep = 1)
    {
        Tried = 0;
        Undecided = 0;
        int number = DealNumber.IsValid(nStart) ? nStart : DealNumber.MIN;
        // One timer for the whole search, armed afresh for each deal; a new one only after it fired.
        CancellationTokenSource? limit = null;
        try
        {
            for (; Tried < nMaxTries && !cancel.IsCancellationRequested; number = DealNumber.Next(number, nStep))
            {
                Tried++;
                if (limit == null || !limit.TryReset())
                {
                    limit?.Dispose();
                    limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                }
                limit.CancelAfter(Budget);
                var result = m_Solver.Solve(SolverTable.FromDeal(DealNumber.GetCards(number), nResetDeck, eClear), limit.Token);
                if (result.Cancelled)
                {
                    if (cancel.IsCancellationRequested) return null;
                    Undecided++;
                    continue;
                }
                if (result.Winnable) return (number, result);
            }
            return null;
        }
        finally
        {
            limit?.Dispose();
        }
    }
}
