using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Pyramid.Bench.Micro;

/// <summary>
/// The micro-benchmarks, each figure with its error bar:
///   dotnet run -c Release --project bench/Pyramid.Bench.Micro [-- --short] [-- --filter *Solver*]
/// --short runs few iterations (a minute or two for all, wider error bars); any other arguments are
/// BenchmarkDotNet's own (--filter, --list flat, ...). Everything runs in this process, pinned to the
/// last core as the whole-run benches are, so the figures are per core.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var shortRun = args.Contains("--short");
        var rest = args.Where(a => a != "--short").ToArray();
        var job = (shortRun ? Job.ShortRun : Job.Default)
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithAffinity((nint)(1L << (Environment.ProcessorCount - 1)));
        var config = DefaultConfig.Instance
            .AddJob(job)
            .WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly)
            .Run(rest.Length == 0 ? ["--filter", "*"] : rest, config);
        return summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success)) ? 1 : 0;
    }
}
