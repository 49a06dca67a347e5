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
    public const int LOG2_CACHE_SLOTS = 17;

    private readonly WinnableDealSearch m_Search = new();
    private readonly DealGrader m_Grader = new(new PyramidSolver(LOG2_CACHE_SLOTS));

    /// <summary>Winnable deals graded by the last search.</summary>
    public int Graded { get; private set; }

    /// <summary>
    /// The first winnable number of <paramref name="nStart"/>, <paramref name="nStart"/> + <paramref name="nStep"/>, …
    /// whose grade is <paramref name="eGrade"/>, with its grading; null when cancelled or after
    /// <paramref name="nMaxGraded"/> winnable deals of other grades. Searches side by side take the
    /// same start, steps of their count, and starts one apart, as <see cref="WinnableDealSearch.Find"/>.
    /// </summary>
    public (int number, DealGrading grading)? Find(int nStart, int nResetDeck, PyramidRule.E_CLEAR_CONDITION eClear, DealGrade eGrade,
        CancellationToken cancel, int nMaxGraded = 1000, int nStep = 1)
    {
        Graded = 0;
        int number = DealNumber.IsValid(nStart) ? nStart : DealNumber.MIN;
        while (Graded < nMaxGraded && !cancel.IsCancellationRequested)
        {
            if (m_Search.Find(number, nResetDeck, eClear, cancel, nStep: nStep) is not { } found) return null;
            Graded++;
            var grading = m_Grader.Grade(DealNumber.GetCards(found.number), nResetDeck, eClear, cancel);
            if (grading == null) return null;
            if (grading.Grade == eGrade) return (found.number, grading);
            number = DealNumber.Next(found.number, nStep);
        }
        return null;
    }
}
