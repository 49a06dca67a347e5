using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.Rules;

public class GameReviewerTests
{
    private const PyramidRule.E_CLEAR_CONDITION ALL = PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE;

    /// <summary>
    /// Over games of random play, lost and cleared: a lost game practises from the table before the
    /// losing move (the finder's), and the line shown from there clears the table when the rules play
    /// it; a cleared game's line clears its deal; a deal never winnable offers neither.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_line_shown_clears_the_table_it_starts_from_and_practice_starts_before_the_losing_move(int reuse)
    {
        var reviewer = new GameReviewer(new PyramidSolver(16));
        var finder = new LosingMoveFinder(new PyramidSolver(16));
        int lostLater = 0, neverWinnable = 0, cleared = 0;
        // One thread, in an application of its own (the players draw from its random source).
        SimulatedGames.ForEach(400, 1, () => 0, (i, _) =>
        {
            if (lostLater >= 15 && cleared >= 3) return;
            var player = i % 2 == 0 ? SimulatedGames.RandomPlayer() : SimulatedGames.GreedyPlayer();
            var driver = SimulatedGames.PlayOne(player, SimulatedGames.DealNumberOf(900 + reuse, i), reuse, 900 + reuse, i, bKeepHistory: true);
            var line = TableHistory.Line(driver.HISTORY!);
            bool clear = driver.END == MoveRules.E_END_STATE.CLEARED;
            var review = reviewer.Review(line, clear, ALL)!;
            Assert.Equal(clear, review.Cleared);
            if (clear)
            {
                cleared++;
                Assert.Null(review.Losing);
                Assert.Null(review.PracticeStart);
                Assert.Same(line[0], review.SolutionStart);
            }
            else
            {
                var report = finder.Find(line, ALL)!;
                Assert.Equal(report.LosingMove, review.Losing!.LosingMove);
                if (!report.WinnableFromStart)
                {
                    neverWinnable++;
                    Assert.True(review.NeverWinnable);
                    Assert.Null(review.PracticeStart);
                    Assert.Null(review.Solution);
                    return;
                }
                lostLater++;
                Assert.Same(line[report.LastWinnableIndex], review.PracticeStart);
                Assert.Same(review.PracticeStart, review.SolutionStart);
            }
            Assert.True(ClearsWith(review.SolutionStart!, review.Solution!), $"the line from table {review.SolutionStart} does not clear it");
        });
        // Without a reuse hardly a deal can be cleared at all.
        Assert.True(reuse == 0 ? lostLater + cleared >= 1 && neverWinnable >= 3 : lostLater >= 15 && cleared >= 3,
            $"{lostLater} games lost after the deal, {cleared} cleared, {neverWinnable} never winnable");
    }

    [Fact]
    public void A_stopped_review_answers_nothing()
    {
        RulesDriver? driver = null;
        SimulatedGames.ForEach(1, 1, () => 0, (_, _) => driver = SimulatedGames.PlayOne(SimulatedGames.RandomPlayer(), SimulatedGames.DealNumberOf(5, 1), 2, 5, 1, bKeepHistory: true));
        using var stop = new CancellationTokenSource();
        stop.Cancel();
        Assert.Null(new GameReviewer(new PyramidSolver(16)).Review(TableHistory.Line(driver!.HISTORY!), false, ALL, stop.Token));
        Assert.Null(new GameReviewer(new PyramidSolver(16)).Review([], false, ALL));
    }

    /// <summary>Plays the line on the rules from the table; true when it is legal all the way and ends cleared.</summary>
    internal static bool ClearsWith(TableSnapshot start, IReadOnlyList<SolverMove> line)
    {
        var rules = new MoveRules(new GameInfo());
        start.RestoreTo(rules);
        foreach (var move in line)
        {
            var before = TableSnapshot.Of(rules);
            LosingMoveFinderTests.Take(rules, move);
            if (TableSnapshot.Of(rules).Equals(before)) return false;
        }
        return rules.GAME_INFO.IsClear();
    }
}
