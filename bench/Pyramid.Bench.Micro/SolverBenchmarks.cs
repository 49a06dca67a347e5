using BenchmarkDotNet.Attributes;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;

namespace Pyramid.Bench.Micro;

/// <summary>
/// The exact solver on a fixed set of shuffled deals, for each reuse setting: the time of one deal
/// (the mean over the set; single deals range from microseconds to tens of milliseconds).
/// </summary>
public class SolverBenchmarks
{
    private const int Deals = 200;
    private readonly PyramidSolver _solver = new();
    private List<List<int>> _deals = null!;

    [Params(0, 1, 2)]
    public int Reuse { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        new ApplicationContext().MakeCurrent();
        Log.SetConsoleEnabled(false);
        EngineRandom.Source = new SystemRandomSource(1);
        _deals = Enumerable.Range(0, Deals).Select(_ => Trump.GetShuffledCards()).ToList();
    }

    [Benchmark(OperationsPerInvoke = Deals, Description = "solve one deal")]
    public int Solve()
    {
        var winnable = 0;
        foreach (var cards in _deals) if (_solver.Solve(SolverTable.FromDeal(cards, Reuse)).Winnable) winnable++;
        return winnable;
    }
}
