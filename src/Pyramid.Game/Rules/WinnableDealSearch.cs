namespace Pyramid.Rules;

/// <summary>
/// Finds deal numbers whose deal can be won under given rules: numbers are tried one after the other
/// from a starting number, each deal is given to the exact solver with a short time budget, and the
/// first deal the solver proves winnable is taken. A deal it cannot decide within the budget is
/// skipped like a lost one, so only proven deals come out and no slow deal holds the search up.
/// One instance is used by one thread at a time (it keeps one solver, made by the first search and
/// kept until <see cref="Release"/>).
/// </summary>
public sealed class WinnableDealSearch
{
    /// <summary>Per deal; most deals are decided in well under a millisecond.</summary>
    public static readonly TimeSpan DEFAULT_BUDGET = TimeSpan.FromMilliseconds(10);

    // A small store: a budgeted search never fills a big one.
    private const int Log2CacheSlots = 17;

    private PyramidSolver? _solver;

    public TimeSpan Budget { get; init; } = DEFAULT_BUDGET;

    /// <summary>Deals tried by the last search, and how many of them ran out of budget.</summary>
    public int Tried { get; private set; }
    public int Undecided { get; private set; }

    /// <summary>Bytes the kept solver holds (its stores); 0 when none is kept.</summary>
    public long HeldBytes => _solver?.CacheBytes ?? 0;

    /// <summary>
    /// Lets go of the solver and its stores (not while a search runs): a search that has found its
    /// deal would otherwise hold them until the next one, for as long as the deal waits to be taken.
    /// The next search makes a new solver.
    /// </summary>
    public void Release() => _solver = null;

    /// <summary>
    /// The first number of <paramref name="start"/>, <paramref name="start"/> + <paramref name="step"/>, …
    /// (round past <see cref="DealNumber.MAX"/>) whose deal the solver proves winnable, with its
    /// winning line; null when cancelled or after <paramref name="maxTries"/> deals. Searches side by
    /// side take the same start, steps of their count, and starts one apart, so no deal is tried twice.
    /// </summary>
    public (int number, SolverResult result)? Find(int start, int resetDeck, PyramidRule.E_CLEAR_CONDITION clear,
        CancellationToken cancel, int maxTries = 1_000_000, int step = 1)
    {
        Tried = 0;
        Undecided = 0;
        int number = DealNumber.IsValid(start) ? start : DealNumber.MIN;
        // One timer for the whole search, armed afresh for each deal; a new one only after it fired.
        CancellationTokenSource? limit = null;
        var solver = _solver ??= new PyramidSolver(Log2CacheSlots);
        try
        {
            for (; Tried < maxTries && !cancel.IsCancellationRequested; number = DealNumber.Next(number, step))
            {
                Tried++;
                if (limit == null || !limit.TryReset())
                {
                    limit?.Dispose();
                    limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
                }
                limit.CancelAfter(Budget);
                var result = solver.Solve(SolverTable.FromDeal(DealNumber.GetCards(number), resetDeck, clear), limit.Token);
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
