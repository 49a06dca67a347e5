using System.Diagnostics;
using Pyramid.Engine;
using Pyramid.Rules;

/// <summary>
/// Looks for deals the exact solver is slow on: from a random deal, swap two cards within the pyramid
/// or within the stock and keep the swap when the solver enters more tables (or at most 2 % fewer, so the climb can cross a ridge); after a long
/// run without a gain, go on from the slowest deal so far shaken by a few swaps, and now and then from
/// a fresh deal. Prints each new slowest deal as a line --solve (and --lines)
/// reads, after its node count and time.
/// </summary>
internal static class SlowDealFinder
{
    // Swaps tried without a gain before the climb is shaken or starts over.
    private const int PATIENCE = 300;
    // Shakes of the slowest deal so far between two fresh deals, and the swaps of one shake.
    private const int KICKS_PER_DEAL = 8;
    private const int KICK_SWAPS = 3;
    // The share of tables a kept swap may lose.
    private const double TOLERANCE = 0.02;

    public static void Run(PyramidSolver solver, int reuse, PyramidRule.E_CLEAR_CONDITION clear, double seconds, int seed, TextWriter? lines)
    {
        var random = new Random(seed);
        EngineRandom.Source = new SystemRandomSource(seed);
        var clock = Stopwatch.StartNew();
        long bestNodes = 0, tries = 0;
        Console.WriteLine($"looking for slow deals, reuse {reuse}, {seconds:F0} s, seed {seed}");
        int[]? best = null;
        int kicks = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            // A fresh deal, or (most of the time) the slowest one so far shaken by a few swaps: the
            // climb from a fresh deal stops at the first deal no single swap improves.
            bool fresh = best == null || ++kicks % KICKS_PER_DEAL == 0;
            var cards = fresh ? Trump.GetShuffledCards().ToArray() : (int[])best!.Clone();
            if (!fresh)
            {
                for (int k = 0; k < KICK_SWAPS; k++) Swap(cards, random);
            }
            long nodes = Nodes(solver, cards, reuse, clear, out _), climbBest = nodes;
            int stale = 0;
            while (stale < PATIENCE && clock.Elapsed.TotalSeconds < seconds)
            {
                var (a, b) = Swap(cards, random);
                long n = Nodes(solver, cards, reuse, clear, out double ms);
                tries++;
                // A swap that costs a little is kept too, so the climb can wander off a ridge.
                if (n >= nodes - (long)(nodes * TOLERANCE))
                {
                    stale = n > climbBest ? 0 : stale + 1;
                    climbBest = Math.Max(climbBest, n);
                    nodes = n;
                    if (n > bestNodes)
                    {
                        bestNodes = n;
                        best = (int[])cards.Clone();
                        string line = reuse + " " + string.Join(' ', cards);
                        Console.WriteLine($"{clock.Elapsed.TotalSeconds,6:F0} s  {n,11} nodes {ms,9:F0} ms: {line}");
                        lines?.WriteLine($"{ms:F0} ms {n} nodes: {line}");
                        lines?.Flush();
                    }
                }
                else
                {
                    (cards[a], cards[b]) = (cards[b], cards[a]);
                    stale++;
                }
            }
        }
        Console.WriteLine($"{tries} swaps tried; the slowest deal found entered {bestNodes} tables");
    }

    /// <summary>Swaps two cards within the pyramid or within the stock: the same cards stay where they were dealt to.</summary>
    private static (int, int) Swap(int[] cards, Random random)
    {
        while (true)
        {
            bool pyramid = random.Next(2) == 0;
            int lo = pyramid ? 0 : PyramidRule.PYRAMID_CARD_NUM, hi = pyramid ? PyramidRule.PYRAMID_CARD_NUM : Trump.TRUMP_NUM;
            int a = random.Next(lo, hi), b = random.Next(lo, hi);
            if (a == b) continue;
            (cards[a], cards[b]) = (cards[b], cards[a]);
            return (a, b);
        }
    }

    private static long Nodes(PyramidSolver solver, int[] cards, int reuse, PyramidRule.E_CLEAR_CONDITION clear, out double ms)
    {
        long start = Stopwatch.GetTimestamp();
        var result = solver.Solve(SolverTable.FromDeal(cards, reuse, clear));
        ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return result.Nodes;
    }
}
