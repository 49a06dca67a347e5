using System.Diagnostics;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;

// Time and memory of the exact solver on fresh deals, one core, and the share of winnable deals.
//   --deals N     deals per reuse setting (default 10000)
//   --reuse LIST  reuse settings, comma-separated (default 0,1,2)
//   --clear C     clear condition: all (every pyramid card, default), uncovered (the apex may stay), both
//   --seed S      seed of the generator that shuffles the deals (default 1)
//   --cpu C       the core to run on (default: the last core)
//   --store N     the solver's lost-table store holds 2^N entries of 8 bytes (default: the solver's own)
//   --lines FILE  instead of shuffled deals, the deals of FILE, one per line as --solve reads them
//                 (text up to a ':' is skipped, so the slow-deal lists below can be fed back)
//   --find-slow S look for slow deals for S seconds instead (swaps within the pyramid or the stock
//                 kept while the solver enters more tables; the first reuse setting, the first clear
//                 condition; --out FILE appends each new slowest deal to FILE in the form --lines reads)
// SOLVER_BENCH_SLOW=FILE appends every deal over 50 ms to FILE.
int deals = 10_000, seed = 1, cpu = Environment.ProcessorCount - 1;
string? linesPath = null, outPath = null;
double findSlow = 0;
int store = 0;
var reuses = new List<int> { 0, 1, 2 };
var clears = new List<PyramidRule.E_CLEAR_CONDITION> { PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE };
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--deals": deals = int.Parse(args[++i]); break;
        case "--seed": seed = int.Parse(args[++i]); break;
        case "--cpu": cpu = int.Parse(args[++i]); break;
        case "--lines": linesPath = args[++i]; break;
        case "--find-slow": findSlow = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture); break;
        case "--out": outPath = args[++i]; break;
        case "--store": store = int.Parse(args[++i]); break;
        case "--reuse": reuses = args[++i].Split(',').Select(int.Parse).ToList(); break;
        case "--clear":
            clears = args[++i] switch
            {
                "all" => [PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE],
                "uncovered" => [PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED],
                "both" => [PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE, PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_NOT_COVERED],
                var c => throw new ArgumentException($"unknown clear condition {c}"),
            };
            break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) Process.GetCurrentProcess().ProcessorAffinity = (nint)(1L << cpu);
Thread.CurrentThread.Priority = ThreadPriority.Highest;
// The engine's facades (the shared random source, the log) belong to a running application.
new ApplicationContext().MakeCurrent();
Log.SetConsoleEnabled(false);

long workingSetBefore;
using (var self = Process.GetCurrentProcess())
{
    GC.Collect();
    self.Refresh();
    workingSetBefore = self.WorkingSet64;
}
var solver = store > 0 ? new PyramidSolver(store) : new PyramidSolver();
// Warm-up: let the JIT settle before timing.
EngineRandom.Source = new SystemRandomSource(seed + 1000);
for (int i = 0; i < 200; i++) solver.Solve(SolverTable.FromDeal(Trump.GetShuffledCards(), 2));

if (findSlow > 0)
{
    using var found = outPath != null ? File.AppendText(outPath) : null;
    SlowDealFinder.Run(solver, reuses[0], clears[0], findSlow, seed, found);
    return 0;
}

if (linesPath != null)
{
    foreach (string line in File.ReadLines(linesPath))
    {
        var table = DealLineSolver.Parse(line[(line.IndexOf(':') + 1)..], out string? error);
        if (table == null) { Console.WriteLine("error: " + error); continue; }
        foreach (var clear in clears)
        {
            var t = new SolverTable(table.PyramidCards, 0, table.DeckCards, 0, -1, table.ResetDeckCount, clear);
            long start = Stopwatch.GetTimestamp();
            double cpuStart = ThreadCpu.Ms();
            var result = solver.Solve(t);
            double cpuMs = ThreadCpu.Ms() - cpuStart;
            Console.WriteLine($"{cpuMs,9:F1} ms cpu {Stopwatch.GetElapsedTime(start).TotalMilliseconds,9:F1} ms {result.Nodes,10} nodes {(result.Winnable ? "won " : "lost")} {result.Moves.Count,3} moves  {line[..Math.Min(line.Length, 40)]}");
        }
    }
    return 0;
}

long allocatedBefore = GC.GetTotalAllocatedBytes(true);
Console.WriteLine($"solver cache {solver.CacheBytes / (1024 * 1024)} MB; {deals} deals per setting, seed {seed}, core {cpu}");
Console.WriteLine("(wall-clock times per deal; the line under each is the thread's CPU time, which a loaded machine does not inflate by waiting)");
Console.WriteLine("clear      reuse  median ms  p99 ms   max ms  mean ms   winnable            95% interval    nodes max");
foreach (var clear in clears)
{
    foreach (int reuse in reuses)
    {
        EngineRandom.Source = new SystemRandomSource(seed);
        var times = new double[deals];
        var cpuTimes = new double[deals];
        var slowest = new List<(double Ms, long Nodes, bool Won, string Line)>();
        int won = 0;
        long maxNodes = 0;
        for (int d = 0; d < deals; d++)
        {
            var table = SolverTable.FromDeal(Trump.GetShuffledCards(), reuse, clear);
            long start = Stopwatch.GetTimestamp();
            double cpuStart = ThreadCpu.Ms();
            var result = solver.Solve(table);
            cpuTimes[d] = ThreadCpu.Ms() - cpuStart;
            times[d] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (result.Winnable) won++;
            maxNodes = Math.Max(maxNodes, result.Nodes);
            if (times[d] > 50) slowest.Add((times[d], result.Nodes, result.Winnable, reuse + " " + string.Join(' ', table.PyramidCards.Concat(table.DeckCards))));
        }
        Array.Sort(times);
        Array.Sort(cpuTimes);
        if (Environment.GetEnvironmentVariable("SOLVER_BENCH_SLOW") is { } slowPath)
            File.AppendAllLines(slowPath, slowest.OrderByDescending(x => x.Ms).Select(x => $"{x.Ms:F0} ms {x.Nodes} nodes {(x.Won ? "won" : "lost")}: {x.Line}"));
        double p = (double)won / deals;
        double half = 1.96 * Math.Sqrt(p * (1 - p) / deals);
        string name = clear == PyramidRule.E_CLEAR_CONDITION.ALL_PYRAMID_CARDS_RELEASE ? "all" : "uncovered";
        Console.WriteLine($"{name,-10} {reuse,5}  {times[deals / 2],9:F3}  {times[(int)(deals * 0.99)],6:F2}  {times[^1],7:F1}  {times.Average(),7:F3}   {won,6} = {100 * p,6:F2} %   ±{100 * half:F2} %        {maxNodes}");
        Console.WriteLine($"  cpu time {cpuTimes[deals / 2],9:F3}  {cpuTimes[(int)(deals * 0.99)],6:F2}  {cpuTimes[^1],7:F1}  {cpuTimes.Average(),7:F3}");
    }
}
using var process = Process.GetCurrentProcess();
process.Refresh();
Console.WriteLine($"solver's own memory {solver.CacheBytes / (1024 * 1024.0):F1} MB between calls; working set of the process before the solver was made {workingSetBefore / (1024 * 1024)} MB, " +
    $"peak of the whole process {process.PeakWorkingSet64 / (1024 * 1024)} MB; " +
    $"allocated while solving {(GC.GetTotalAllocatedBytes(true) - allocatedBefore) / (1024 * 1024)} MB in total (answers and their move lists)");
return 0;

/// <summary>CPU time of the calling thread (Linux); elsewhere the wall clock.</summary>
internal static class ThreadCpu
{
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    public static double Ms()
    {
        if (OperatingSystem.IsLinux() && ClockGetTime(CLOCK_THREAD_CPUTIME_ID, out var t) == 0) return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
        return Stopwatch.GetTimestamp() * 1e3 / Stopwatch.Frequency;
    }
}
