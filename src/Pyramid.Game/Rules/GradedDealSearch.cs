namespace Pyramid.Rules;

/// <summary>
/// Finds a winnable deal of a chosen grade: winnable deals are found one after the other from a
/// starting number (<see cref="WinnableDealSearch"/>) and graded (<see cref="DealGrader"/>) until one
/// has the grade. Each grade holds about a quarter of the winnable deals, so about four are graded
/// per find. One instance is used by one thread at a time (it keeps its solvers).
/// </summary>
public sealed class GradedDealSearch
{
    /// <summary>
    /// The grader's store: small, as its budgeted solves never fill a big one. The table's grade is
    /// worked out with one of the same size, so it is the grade the search chose.
    /// </summary>
    public const int Log2CacheSlots = 17;

    private readonly WinnableDealSearch _search = new();
    private readonly DealGrader _grader = new(new PyramidSolver(Log2CacheSlots));

    /// <summary>Winnable deals graded by the last search.</summary>
    public int Graded { get; private set; }

    /// <summary>
    /// The first winnable number of <paramref name="start"/>, <paramref name="start"/> + <paramref name="step"/>, …
    /// whose grade is <paramref name="grade"/>, with its grading; null when cancelled or after
    /// <paramref name="maxGraded"/> winnable deals of other grades. Searches side by side take the
    /// same start, steps of their count, and starts one apart, as <see cref="WinnableDealSearch.Find"/>.
    /// </summary>
    public (int number, DealGrading grading)? Find(int start, int resetDeck, PyramidRule.E_CLEAR_CONDITION clear, DealGrade grade,
        CancellationToken cancel, int maxGraded = 1000, int step = 1)
    {
        Graded = 0;
        int number = DealNumber.IsValid(start) ? start : DealNumber.MIN;
        while (Graded < maxGraded && !cancel.IsCancellationRequested)
        {
            if (_search.Find(number, resetDeck, clear, cancel, step: step) is not { } found) return null;
            Graded++;
            var grading = _grader.Grade(DealNumber.GetCards(found.number), resetDeck, clear, cancel);
            if (grading == null) return null;
            if (grading.Grade == grade) return (found.number, grading);
            number = DealNumber.Next(found.number, step);
        }
        return null;
    }
}
