using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Murkveil.Bench;

/// <summary>
/// How the frame benchmarks run: in this process (the scenes need the repository's content folder beside the
/// build), with the memory diagnoser, medians reported, and enough warm-up for tiered compilation to settle.
/// </summary>
public sealed class FrameBenchmarkConfig : ManualConfig
{
    public FrameBenchmarkConfig()
    {
        AddJob(Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithWarmupCount(12)
            .WithIterationCount(15)
            .WithId("frames"));
        AddDiagnoser(MemoryDiagnoser.Default);
        AddColumn(BenchmarkDotNet.Columns.StatisticColumn.Median);
        WithOptions(ConfigOptions.JoinSummary | ConfigOptions.DisableLogFile);
        ArtifactsPath = Path.Combine(Path.GetTempPath(), "murkveil-bench");
    }
}
