using System.Diagnostics;
using Pyramid.Engine;
using Pyramid.Engine.Diagnostics;
using Pyramid.Rules;
using Pyramid.TestSupport;

// Random-play throughput of the rules core on one core, and the share of won games per reuse setting.
//   --games N     games per measured run (default 200000)
//   --reuse R     reuse setting for the throughput run, 0..2 (default 2)
//   --check       check every invariant after every action while measuring
//   --wins        also report the share of won games for reuse settings 0, 1 and 2
//   --seed S      seed of the generator (default 1)
//   --greedy      the player never acts blindly nor draws while a card could be picked
//   --undo P      the player also undoes P % of the steps and redoes as many (default 0: no undo history)
//   --cpu C       the core to run on (default: the last core, away from the interrupts of core 0)
int games = 200_000, reuse = 2, seed = 1, cpu = Environment.ProcessorCount - 1, undo = 0;
bool check = false, wins = false, greedy = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--games": games = int.Parse(args[++i]); break;
        case "--reuse": reuse = int.Parse(args[++i]); break;
        case "--seed": seed = int.Parse(args[++i]); break;
        case "--cpu": cpu = int.Parse(args[++i]); break;
        case "--undo": undo = int.Parse(args[++i]); break;
        case "--check": check = true; break;
        case "--wins": wins = true; break;
        case "--greedy": greedy = true; break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

// One core: the figure is per core, not the machine's total.
if (OperatingSystem.IsLinux() || OperatingSystem.IsWindows()) Process.GetCurrentProcess().ProcessorAffinity = (nint)(1L << cpu);
Thread.CurrentThread.Priority = ThreadPriority.Highest;
// The engine's facades (the shared random source, the log) belong to a running application.
new ApplicationContext().MakeCurrent();
Log.SetConsoleEnabled(false);

EngineRandom.Source = new SystemRandomSource(seed);
var sim = greedy ? new RandomPlaySimulation(check, 0, 0, undo) : new RandomPlaySimulation(check, nUndoPercent: undo);
sim.Run(Math.Max(1, games / 20), reuse); // warm-up: let the JIT settle before timing

var process = Process.GetCurrentProcess();
var cpuStart = process.TotalProcessorTime;
var watch = Stopwatch.StartNew();
var result = sim.Run(games, reuse);
watch.Stop();
process.Refresh();
double cpuSeconds = (process.TotalProcessorTime - cpuStart).TotalSeconds;
if (result.failure != null)
{
    Console.WriteLine($"invariant broken: {result.failure}");
    return 1;
}
double seconds = watch.Elapsed.TotalSeconds;
Console.WriteLine($"{(greedy ? "greedy " : "")}random play, reuse {reuse}{(check ? ", checked" : "")}{(undo > 0 ? $", undo {undo} %" : "")}: {result.games} games in {seconds:0.000} s"
    + $" = {result.games / seconds:0} games/s on one core, {result.actions / (double)result.games:0.0} actions/game,"
    + $" {result.actions / seconds / 1e6:0.00} M actions/s; {result.games / cpuSeconds:0} games per CPU second");

if (wins)
{
    for (int r = 0; r <= 2; r++)
    {
        EngineRandom.Source = new SystemRandomSource(seed + r);
        var w = sim.Run(games, r);
        Console.WriteLine($"reuse {r}: {w.cleared} of {w.games} won = {100.0 * w.cleared / w.games:0.00} %,"
            + $" out of moves {w.outOfMoves} (with reuses left {w.outOfMovesWithReusesLeft}), unfinished {w.unfinished}");
    }
}
return 0;
