using System.Diagnostics;
using Pyramid.Engine;
using Pyramid.Rules;

/// <summary>
/// Looks for deals the exact solver is slow on: from a random deal, swap two cards within the pyramid
/// or within the stock and keep the swap when the solver enters more tables; after a long run without
/// a gain, start again from a fresh deal. Prints each new slowest deal as a line --solve (and --lines)
/// reads, after its node count and time.
/// </summary>
internal static class SlowDealFinder
{
    // Swaps tried without a gain before the climb starts over from a fresh deal.
    private const int PATIENCE = 400;

    public static void Run(PyramidSolver solver, int reuse, PyramidRule.E_CLEAR_CONDITION clear, double seconds, int seed, TextWriter? lines)
    {
        var random = new Random(seed);
        EngineRandom.Source = new SystemRandomSource(seed);
        var clock = Stopwatch.StartNew();
        long bestNodes = 0, tries = 0;
        Console.WriteLine($"looking for slow deals, reuse {reuse}, {seconds:F0} s, seed {seed}");
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var cards = Trump.GetShuffledCards().ToArray();
            long nodes = Nodes(solver, cards, reuse, clear, out _);
            int stale = 0;
            while (stale < PATIENCE && clock.Elapsed.TotalSeconds < seconds)
            {
                // Within the pyramid or within the stock: the same cards stay where they were dealt to.
                bool pyramid = random.Next(2) == 0;
                int lo = pyramid ? 0 : PyramidRule.PYRAMID_CARD_NUM, hi = pyramid ? PyramidRule.PYRAMID_CARD_NUM : Trump.TRUMP_NUM;
                int a = random.Next(lo, hi), b = random.Next(lo, hi);
                if (a == b) continue;
                (cards[a], cards[b]) = (cards[b], cards[a]);
                long n = Nodes(solver, cards, reuse, clear, out double ms);
                tries++;
                if (n > nodes)
                {
                    nodes = n;
                    stale = 0;
                    if (n > bestNodes)
                    {
                        bestNodes = n;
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

    private static long Nodes(PyramidSolver solver, int[] cards, int reuse, PyramidRule.E_CLEAR_CONDITION clear, out double ms)
    {
        long start = Stopwatch.GetTimestamp();
        var result = solver.Solve(SolverTable.FromDeal(cards, reuse, clear));
        ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return result.Nodes;
    }
}
