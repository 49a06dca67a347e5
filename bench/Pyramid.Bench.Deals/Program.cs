using System.Diagnostics;
using System.Globalization;
using Pyramid.Engine;
using Pyramid.Rules;

// The wait a game start would see with "必ず解ける配り" on when no deal was made ready beforehand
// (the worst case: the setting turned on, or the reuse setting changed, right before the game):
// the time to find one proven winnable deal from a random deal number, as the game's supply does it.
// With --workers W (0: as the game picks, half the processors, one to four) it times the game's
// supply instead, W searches side by side; with --workers 1 and taskset, one core.
// Usage: Pyramid.Bench.Deals [--searches N] [--reuse 0,1,2] [--seed S] [--budget-ms B] [--workers W]
int searches = 1000, seed = 1;
int? workers = null;
double budgetMs = WinnableDealSearch.DEFAULT_BUDGET.TotalMilliseconds;
int[] reuses = [0, 1, 2];
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--searches": searches = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--budget-ms": budgetMs = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--workers": workers = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--reuse": reuses = args[++i].Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
        default: Console.Error.WriteLine("unknown option " + args[i]); return 2;
    }
}

// The engine's facades (the shared random source, the log) belong to a running application.
new ApplicationContext().MakeCurrent();
Console.WriteLine($"searches per reuse setting: {searches}, budget per deal {budgetMs} ms, seed {seed}, load {File.ReadAllText("/proc/loadavg").Split(' ')[0]}"
    + (workers is { } w ? $", the game's supply with {(w > 0 ? w : "its own number of")} workers" : ", one search on one thread"));
if (workers != null) return Supply(workers.Value);
Console.WriteLine("reuse | median ms | p90 ms | p99 ms | max ms | deals tried (mean) | undecided share | CPU ms (mean)");
foreach (int reuse in reuses)
{
    EngineRandom.Source = new SystemRandomSource(seed + reuse);
    var search = new WinnableDealSearch { Budget = TimeSpan.FromMilliseconds(budgetMs) };
    // Warm-up: the code is compiled before the clock runs, as it is in a game after the first search.
    search.Find(DealNumber.Random(), reuse, PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE, CancellationToken.None);
    var times = new double[searches];
    long tried = 0, undecided = 0;
    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    for (int n = 0; n < searches; n++)
    {
        int start = DealNumber.Random();
        var clock = Stopwatch.StartNew();
        var found = search.Find(start, reuse, PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE, CancellationToken.None);
        times[n] = clock.Elapsed.TotalMilliseconds;
        if (found == null) throw new InvalidOperationException("no winnable deal found");
        tried += search.Tried;
        undecided += search.Undecided;
    }
    cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
    Array.Sort(times);
    double At(double q) => times[Math.Min(times.Length - 1, (int)Math.Ceiling(q * times.Length) - 1)];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{reuse} | {At(0.5):F2} | {At(0.9):F2} | {At(0.99):F2} | {times[^1]:F2} | {(double)tried / searches:F1} | {(double)undecided / tried:P2} | {cpu.TotalMilliseconds / searches:F2}"));
}
return 0;

// The game's supply from cold: asked for a deal at the moment its search starts.
int Supply(int nWorkers)
{
    Console.WriteLine("reuse | median ms | p90 ms | p99 ms | max ms");
    foreach (int reuse in reuses)
    {
        EngineRandom.Source = new SystemRandomSource(seed + reuse);
        var supply = new WinnableDealSupply(nWorkers);
        var rules = new WinnableDealSupply.DealRules(reuse, PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE);
        var times = new double[searches];
        for (int n = -1; n < searches; n++)
        {
            var clock = Stopwatch.StartNew();
            supply.Prepare(rules, DealNumber.Random());
            SpinWait.SpinUntil(() => supply.IsReady);
            supply.TryTake(rules, DealNumber.Random(), out int number, out var why);
            if (n >= 0) times[n] = clock.Elapsed.TotalMilliseconds;
            if (number == DealNumber.NONE) throw new InvalidOperationException(why);
            // The next one is looked for at once by the supply; stopped here so each search starts cold.
            supply.Stop();
            supply.WaitIdle();
        }
        Array.Sort(times);
        double At(double q) => times[Math.Min(times.Length - 1, (int)Math.Ceiling(q * times.Length) - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{reuse} | {At(0.5):F2} | {At(0.9):F2} | {At(0.99):F2} | {times[^1]:F2}"));
    }
    return 0;
}
