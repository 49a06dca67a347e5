/*
 * Plays seeded random games through RandomPlaySimulation and checks the totals it reports. Each
 * test installs a SystemRandomSource with a fixed seed in EngineRandom.Source before running, and
 * clears it in a finally block so that a failed assertion can't leave it behind for later code.
 * Two tests play 10,000 games across three reuse counts, with and without undos; the third checks
 * that equal seeds give equal totals.
 */
using Pyramid.Engine;
using Pyramid.Rules;
using Pyramid.TestSupport;
using Xunit;

namespace Pyramid.Tests.Rules;

public class RandomPlaySimulationTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so an application is present before the body sets
    /// the random source.
    /// </summary>
    public RandomPlaySimulationTests() => TestApplication.CurrentOrNew();

    [Fact]
    public void Ten_thousand_random_games_keep_every_invariant_and_all_end()
    {
        try
        {
            EngineRandom.Source = new SystemRandomSource(20240601);
            var sim = new RandomPlaySimulation(bCheckInvariants: true);
            int games = 0, cleared = 0;
            foreach (int reuses in new[] { 0, 1, 2 })
            {
                // The run without reuses takes the odd game: 3334 + 3333 + 3333 = 10000, the total
                // asserted below.
                var result = sim.Run(reuses == 0 ? 3334 : 3333, reuses);
                Assert.Null(result.failure);
                Assert.Equal(0, result.unfinished);
                Assert.Equal(result.games, result.cleared + result.outOfMoves);
                // Every outcome of a tap occurs in random play.
                Assert.All(result.outcomes, n => Assert.True(n > 0));
                games += result.games;
                cleared += result.cleared;
            }
            Assert.Equal(10000, games);
            Assert.True(cleared > 0);
        }
        finally { EngineRandom.Source = null!; }
    }

    [Fact]
    public void Ten_thousand_random_games_with_undos_and_redos_keep_every_invariant_and_undo_exactly()
    {
        try
        {
            EngineRandom.Source = new SystemRandomSource(20261223);
            var sim = new RandomPlaySimulation(bCheckInvariants: true, nUndoPercent: 8);
            long undos = 0, redos = 0;
            int games = 0;
            foreach (int reuses in new[] { 0, 1, 2 })
            {
                var result = sim.Run(reuses == 0 ? 3334 : 3333, reuses);
                Assert.Null(result.failure);
                Assert.Equal(0, result.unfinished);
                Assert.Equal(result.games, result.cleared + result.outOfMoves);
                games += result.games;
                undos += result.undos;
                redos += result.redos;
            }
            Assert.Equal(10000, games);
            // Guards against a run that passes while hardly undoing: it needs over 10,000 undos
            // and over 5,000 redos.
            Assert.True(undos > games && redos > games / 2, $"{undos} undos, {redos} redos");
        }
        finally { EngineRandom.Source = null!; }
    }

    [Fact]
    public void A_seeded_generator_replays_the_same_games()
    {
        try
        {
            var sim = new RandomPlaySimulation(bCheckInvariants: false);
            EngineRandom.Source = new SystemRandomSource(7);
            var a = sim.Run(50, 1);
            // Seeding again restarts the sequence; otherwise the second run would carry on where
            // the first stopped drawing.
            EngineRandom.Source = new SystemRandomSource(7);
            var b = sim.Run(50, 1);
            Assert.Equal((a.cleared, a.actions, a.taken), (b.cleared, b.actions, b.taken));
        }
        finally { EngineRandom.Source = null!; }
    }
}
