using Pyramid.Engine;
using Pyramid.Rules;

namespace Pyramid.TestSupport;

/// <summary>
/// Whole games of numbered deals played by one of the simulated players, side by side on several
/// threads. Game i always gets the same deal number and the same random stream (both from the seed
/// and i), so the games are the same however many threads play them and in whatever order.
/// </summary>
public static class SimulatedGames
{
    /// <summary>The player of the rules bench: mostly useful moves, 15 % blind actions, 10 % early draws.</summary>
    public static RandomPlaySimulation RandomPlayer() => new(false);

    /// <summary>
    /// The greedy player: always removes when it can (any removal, at random), draws only when nothing
    /// can be removed, reuses only when nothing else is left.
    /// </summary>
    public static RandomPlaySimulation GreedyPlayer() => new(false, 0, 0);

    /// <summary>The deal number of game i of a seed, spread over the whole range.</summary>
    public static int DealNumberOf(int nSeed, int i)
        => DealNumber.Next(DealNumber.MIN, (int)(Mix((ulong)(uint)nSeed << 32 | (uint)i) % DealNumber.MAX));

    /// <summary>
    /// Plays game <paramref name="i"/> of <paramref name="nSeed"/> on deal <paramref name="nNumber"/>
    /// to its end; the calling flow's random source is replaced for it.
    /// </summary>
    public static RulesDriver PlayOne(RandomPlaySimulation player, int nNumber, int nResetDeck, int nSeed, int i, bool bKeepHistory)
    {
        EngineRandom.Source = new SystemRandomSource((int)Mix((ulong)(uint)nSeed << 32 | (uint)i ^ 0x5EED));
        return player.PlayDeal(DealNumber.GetCards(nNumber), nResetDeck, new RandomPlaySimulation.Result(), bKeepHistory);
    }

    /// <summary>
    /// Runs <paramref name="work"/>(i) for i in 0 .. <paramref name="nCount"/> − 1 on
    /// <paramref name="nThreads"/> threads, each in an application of its own (so each has its own
    /// random source), with one state per thread from <paramref name="makeState"/>.
    /// </summary>
    public static void ForEach<TState>(int nCount, int nThreads, Func<TState> makeState, Action<int, TState> work)
    {
        var tasks = new Task[Math.Max(1, nThreads)];
        for (int t = 0; t < tasks.Length; t++)
        {
            int worker = t;
            tasks[t] = Task.Factory.StartNew(() =>
            {
                new ApplicationContext().MakeCurrent();
                var state = makeState();
                for (int i = worker; i < nCount; i += tasks.Length) work(i, state);
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        Task.WaitAll(tasks);
    }

    private static ulong Mix(ulong z)
    {
        z += 0x9E37_79B9_7F4A_7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        return z ^ (z >> 31);
    }
}
