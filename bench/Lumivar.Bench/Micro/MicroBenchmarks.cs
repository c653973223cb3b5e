using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Lumivar.Bench.Micro;

/// <summary>
/// The BenchmarkDotNet suite with a short job (one launch, a few iterations) and allocations reported, so a
/// full run takes minutes. Arguments go to BenchmarkDotNet (--filter, --list flat, --job ...); none runs all.
/// </summary>
internal static class MicroBenchmarks
{
    public static int Run(string[] args)
    {
        var artifacts = Path.Combine(Path.GetTempPath(), "lumivar-bench", "micro");
        var config = DefaultConfig.Instance
            .AddJob(Job.ShortRun)
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithArtifactsPath(artifacts)
            .WithOptions(ConfigOptions.JoinSummary);
        var summaries = BenchmarkSwitcher.FromAssembly(typeof(MicroBenchmarks).Assembly)
            .Run(args.Length > 0 ? args : ["--filter", "*"], config);
        var failed = summaries.Any(s => s.HasCriticalValidationErrors || s.Reports.Any(r => !r.Success));
        return failed || !summaries.Any() ? 1 : 0;
    }
}
