using Pyramid.Rules;
using Xunit;

namespace Pyramid.Tests.Rules;

/// <summary>The solver within a budget: of tables entered, or of time on a clock the test moves itself.</summary>
public class SolverBudgetTests
{
    // Two reuses; the exact search enters some 60 000 tables or more (a few milliseconds).
    private const string Slow = "2 46 26 28 35 10 24 47 22 33 19 29 37 27 45 4 43 16 42 2 11 15 40 20 50 6 3 41 30 38 13 32 49 1 0 18 14 12 36 23 25 21 8 51 39 17 44 5 7 48 9 34 31";

    private static SolverTable SlowTable() => DealLineSolver.Parse(Slow, out _)!;

    /// <summary>A clock that moves on by a fixed step each time it is read.</summary>
    private sealed class SteppingClock(TimeSpan step) : TimeProvider
    {
        private long m_nNow;
        public int Reads { get; private set; }
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;
        public override long GetTimestamp()
        {
            Reads++;
            return m_nNow += step.Ticks;
        }
    }

    [Theory]
    [InlineData("nodes")]
    [InlineData("clock")]
    public void ASpentBudgetGivesNoAnswerButALegalMove_AndTheNextSearchIsExactAgain(string kind)
    {
        var solver = new PyramidSolver(16);
        var exact = new PyramidSolver(16).Solve(SlowTable());
        Assert.True(exact.Nodes > 50_000);
        // 100 ms a reading against a budget of 0.9 s: the search stops at its 9th look, after 9 * 4096 tables.
        var clock = new SteppingClock(TimeSpan.FromMilliseconds(100));
        var budget = kind == "nodes" ? SolverBudget.OfNodes(20_000) : new SolverBudget(TimeSpan.FromSeconds(0.9), clock);

        var cut = solver.Solve(SlowTable(), CancellationToken.None, budget);
        Assert.True(cut.OutOfBudget);
        Assert.False(cut.Winnable || cut.Cancelled || cut.Decided);
        Assert.Empty(cut.Moves);
        Assert.InRange(cut.Nodes, kind == "nodes" ? 20_000 : 9 * 4096, kind == "nodes" ? 20_000 + 4096 : 9 * 4096);
        Assert.True(IsLegal(cut.Guess!.Value, SlowTable()), cut.Guess.ToString());

        // Nothing the stopped search half-did is kept: the same solver answers exactly after it.
        var again = solver.Solve(SlowTable());
        Assert.Equal(exact.Winnable, again.Winnable);
        Assert.Equal(exact.Nodes, again.Nodes);
    }

    [Fact]
    public void ABudgetTheSearchStaysWithinChangesNoAnswer()
    {
        var solver = new PyramidSolver(16);
        var clock = new SteppingClock(TimeSpan.Zero);
        var exact = new PyramidSolver(16);
        for (int seed = 1; seed <= 60; seed++)
        {
            var table = SolverTable.FromDeal(Pyramid.TestSupport.SeededDeal.Of(seed), seed % 3);
            var within = solver.Solve(table, CancellationToken.None, new SolverBudget(TimeSpan.FromSeconds(1), clock));
            var plain = exact.Solve(table);
            Assert.True(within.Decided);
            Assert.Equal(plain.Winnable, within.Winnable);
            Assert.Equal(plain.Moves, within.Moves);
        }
        Assert.True(clock.Reads >= 60);
    }

    /// <summary>Whether the rules allow the move on the table as dealt.</summary>
    private static bool IsLegal(SolverMove move, SolverTable table)
    {
        var info = TableFixture.Deal([.. table.PyramidCards, .. table.DeckCards], table.ResetDeckCount);
        var rules = new MoveRules(info);
        return move.Kind switch
        {
            SolverMove.E_KIND.DRAW => rules.IsDeckChangeAvailable(),
            SolverMove.E_KIND.RESET_DECK => rules.IsResetDeckAvailable(),
            _ => rules.SEARCH.GetReleasableCardSelects().Any(s => s.Order().SequenceEqual(new[] { move.Card, move.Card2 }.Where(c => c >= 0).Order())),
        };
    }
}
