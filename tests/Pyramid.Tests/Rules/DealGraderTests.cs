/*
 * Checks the difficulty score of a deal, which grows with the share of losing moves met along a
 * winning line, and the four grades cut from it. The main test compares the grader with a
 * brute-force score that plays and solves every legal move through the real rules. Others cover
 * lost deals, an exhausted time budget, cancellation, the order of the grades and the search for a
 * deal of a wanted grade.
 */
using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.Rules;

public class DealGraderTests
{
    private const PyramidRule.E_CLEAR_CONDITION ALL = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;

    /// <summary>
    /// The budgets are a minute each so that time does not decide the result: an undecided move
    /// counts as a trap, which would raise the score above the brute-force one.
    /// </summary>
    private static DealGrader Unlimited() => new(new PyramidSolver(16)) { MoveBudget = TimeSpan.FromMinutes(1), TotalBudget = TimeSpan.FromMinutes(1) };

    /// <summary>
    /// The grader skips kings, the line's own moves, removals the line makes later and moves already
    /// found losing before the line's last move; each shortcut must give the score that solving every
    /// legal move of every table along the line gives.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(1, 40)]
    [InlineData(2, 40)]
    public void The_score_is_the_one_from_solving_every_legal_move_along_the_line(int reuse, int deals)
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        // Counts winnable deals taken by all bodies together; it can end above the wanted number,
        // so the final check caps it.
        int graded = 0;
        SimulatedGames.ForEach(200_000, 4, () => (grader: Unlimited(), solver: new PyramidSolver(16)), (i, s) =>
        {
            if (Volatile.Read(ref graded) >= deals) return;
            int number = SimulatedGames.DealNumberOf(4200 + reuse, i);
            var cards = DealNumber.GetCards(number);
            var line = s.solver.Solve(SolverTable.FromDeal(cards, reuse));
            // The increment claims a place, since several bodies can pass the early check at once.
            // With 20 wanted and 19 taken, two bodies get 20 and 21, and the second leaves without
            // grading.
            if (!line.Winnable || Interlocked.Increment(ref graded) > deals) return;

            var grading = s.grader.Grade(cards, reuse, ALL)!;
            double expected = ScoreBySolvingEverything(cards, reuse, line.Moves, s.solver);
            // The tolerance absorbs rounding, as the two sides may add their logarithms
            // differently.
            if (Math.Abs(grading.Score - expected) > 1e-9 || grading.Undecided != 0)
                failures.Add($"deal {number}, reuse {reuse}: score {grading.Score}, every move solved {expected}, undecided {grading.Undecided}");
            if (grading.Grade != DealGrader.GradeOf(expected, reuse) || grading.LineLength != line.Moves.Count)
                failures.Add($"deal {number}, reuse {reuse}: grade or line length wrong");
        });
        Assert.Equal(deals, Math.Min(graded, deals));
        Assert.Empty(failures);
    }

    [Fact]
    public void A_deal_that_cannot_be_cleared_has_no_grade_and_one_out_of_time_takes_every_unsolved_move_as_a_trap_and_a_stopped_one_answers_nothing()
    {
        var solver = new PyramidSolver(16);
        int lost = Enumerable.Range(1, 1000).First(n => !solver.IsWinnable(SolverTable.FromDeal(DealNumber.GetCards(n), 0)));
        var none = Unlimited().Grade(DealNumber.GetCards(lost), 0, ALL)!;
        Assert.False(none.Winnable);
        Assert.Null(none.Grade);

        int winnable = Enumerable.Range(1, 1000).First(n => solver.IsWinnable(SolverTable.FromDeal(DealNumber.GetCards(n), 2)));
        var cards = DealNumber.GetCards(winnable);
        var full = Unlimited().Grade(cards, 2, ALL)!;
        // With no time at all nothing is solved, so each move the full grading had to solve is
        // left undecided and counted as losing. The score can then only stay equal or rise.
        var rushed = new DealGrader(new PyramidSolver(16)) { TotalBudget = TimeSpan.Zero }.Grade(cards, 2, ALL)!;
        Assert.Equal(0, rushed.Solves);
        Assert.True(rushed.Score >= full.Score);
        Assert.True(rushed.Undecided >= full.Solves);

        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.Null(Unlimited().Grade(cards, 2, ALL, cancel.Token));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Grades_rise_with_the_score_through_all_four(int reuse)
    {
        // Samples scores from 0 to 19.95 in steps of 0.05, which must be fine and wide enough to
        // meet all four grades.
        var grades = Enumerable.Range(0, 400).Select(k => DealGrader.GradeOf(k * 0.05, reuse)).ToList();
        Assert.Equal(DealGrade.EASY, grades[0]);
        Assert.Equal(DealGrade.VERY_HARD, DealGrader.GradeOf(double.PositiveInfinity, reuse));
        // Distinct keeps the order of first appearance, so this proves that every grade occurs and
        // in enum order. It would miss a fall back to an earlier grade, which the pairwise check
        // below catches.
        Assert.Equal(Enum.GetValues<DealGrade>(), grades.Distinct());
        Assert.True(grades.Zip(grades.Skip(1)).All(p => p.First <= p.Second));
        Assert.Equal(["やさしい", "ふつう", "むずかしい", "とてもむずかしい"], Enum.GetValues<DealGrade>().Select(DealGrader.NameOf));
    }

    [Theory]
    [InlineData(1, DealGrade.EASY)]
    [InlineData(1, DealGrade.VERY_HARD)]
    [InlineData(2, DealGrade.NORMAL)]
    [InlineData(2, DealGrade.HARD)]
    public void A_search_for_a_grade_finds_a_winnable_deal_of_that_grade(int reuse, DealGrade grade)
    {
        var search = new GradedDealSearch();
        // The search starts at the lowest deal number; the result is then checked with a separate
        // solver and, further down, a separate grader.
        var (number, grading) = search.Find(DealNumber.MIN, reuse, ALL, grade, CancellationToken.None)!.Value;
        Assert.Equal(grade, grading.Grade);
        Assert.True(search.Graded >= 1);
        Assert.True(new PyramidSolver(16).IsWinnable(SolverTable.FromDeal(DealNumber.GetCards(number), reuse)));
        // Graded without running out of time, the deal's grade does not depend on the machine.
        if (grading.Undecided == 0) Assert.Equal(grade, Unlimited().Grade(DealNumber.GetCards(number), reuse, ALL)!.Grade);

        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        Assert.Null(search.Find(DealNumber.MIN, reuse, ALL, grade, cancel.Token));
    }

    /// <summary>−Σ ln(winnable share) over the line's tables, every legal move given to the solver.</summary>
    private static double ScoreBySolvingEverything(List<int> cards, int reuse, IReadOnlyList<SolverMove> line, PyramidSolver solver)
    {
        var driver = RulesDriver.Deal(cards, reuse);
        var rules = driver.RULES;
        double score = 0;
        foreach (var next in line)
        {
            // Taken before any move is tried, so that each trial starts from the same table and
            // the line continues from it.
            var here = TableSnapshot.Of(rules);
            // These actions only run in the loop below, but ToList fixes the list of selections
            // now, while the table is still untouched. The draw and reset checks that follow rely
            // on that too.
            var moves = rules.SEARCH.GetReleasableCardSelects().Select(select => (Action)(() =>
            {
                rules.m_SelectCardIDs.Clear();
                rules.m_SelectCardIDs.AddRange(select);
                rules.Decide();
            })).ToList();
            if (rules.IsDeckChangeAvailable()) moves.Add(() => rules.DeckChange());
            if (rules.IsResetDeckAvailable()) moves.Add(rules.ResetDeck);
            int winnable = 0;
            foreach (var move in moves)
            {
                move();
                if (solver.IsWinnable(SolverTable.FromGameInfo(driver.GAME_INFO, ALL))) winnable++;
                here.RestoreTo(rules);
            }
            // A table with 4 legal moves of which 2 still win adds −ln(2/4), about 0.693; one
            // where every move wins adds nothing. The line's own move keeps the table winnable, so
            // the share stays above zero.
            if (winnable < moves.Count) score -= Math.Log((double)winnable / moves.Count);
            // The last trial has been restored by now, so the line's move is played on the table
            // it was found for.
            LosingMoveFinderTests.Take(rules, next);
        }
        return score;
    }
}
