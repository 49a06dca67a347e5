using BenchmarkDotNet.Attributes;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.TestSupport;

namespace Pyramid.Bench.Micro;

/// <summary>
/// Whole games on the rules alone with the random player of the rules bench (mostly useful moves,
/// some blind taps and early draws), two reuses of the stock: the time of one game.
/// </summary>
public class RulesBenchmarks
{
    private const int Games = 200;
    private RandomPlaySimulation _plain = null!, _greedy = null!;

    [GlobalSetup]
    public void Setup()
    {
        new ApplicationContext().MakeCurrent();
        Log.SetConsoleEnabled(false);
        EngineRandom.Source = new SystemRandomSource(1);
        _plain = new RandomPlaySimulation(false);
        _greedy = new RandomPlaySimulation(false, 0, 0);
    }

    [Benchmark(OperationsPerInvoke = Games, Description = "random play, one game")]
    public int RandomGame() => _plain.Run(Games, 2).games;

    [Benchmark(OperationsPerInvoke = Games, Description = "greedy play, one game")]
    public int GreedyGame() => _greedy.Run(Games, 2).games;

    [Benchmark(OperationsPerInvoke = Games, Description = "random play checking every invariant, one game")]
    public int CheckedGame() => new RandomPlaySimulation(true).Run(Games, 2).games;
}
