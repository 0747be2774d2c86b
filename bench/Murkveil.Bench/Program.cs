using System.Diagnostics;
using Murkveil.Bench;

// In Release: dotnet run -c Release --project bench/Murkveil.Bench -- [mode ...]
// "frames" hands the rest of the arguments to BenchmarkDotNet (e.g. -- frames --filter '*Trigger*').
if (args.Length > 0 && args[0].Equals("frames", StringComparison.OrdinalIgnoreCase))
{
    BenchmarkDotNet.Running.BenchmarkSwitcher.FromTypes(new[] { typeof(TriggerBenchmarks), typeof(InterfaceBenchmarks), typeof(LevelBenchmarks), typeof(PlayBenchmarks) })
        .Run(args[1..].Length == 0 ? new[] { "--filter", "*" } : args[1..]);
    return 0;
}

if (args.Length > 0 && args[0].Equals("allocations", StringComparison.OrdinalIgnoreCase))
{
    AllocationSampler.Run(args.Length > 1 ? args[1] : "level");
    return 0;
}

var modes = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["engine"] = EngineBench.Run,
    ["ui"] = UiBench.Run,
    ["save"] = SaveBench.Run,
    ["scene"] = SceneBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["level"] = LevelBench.Run,
    ["play"] = LevelPlayBench.Run,
};

// A cold level load runs alone in a process of its own, started by the level mode.
if (args.Length == 2 && args[0] == LevelBench.ColdMode)
{
    LevelBench.RunColdChild(args[1]);
    return 0;
}

var chosen = args.Length == 0 ? modes.Keys.ToArray() : args;
foreach (var name in chosen)
{
    if (!modes.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"Unknown mode {name}; modes: {string.Join(", ", modes.Keys)}");
        return 64;
    }
    Console.WriteLine($"== {name}");
    run();
}
return 0;

namespace Murkveil.Bench
{
    /// <summary>Helpers shared by the benchmark modes.</summary>
    public static class Measure
    {
        /// <summary>Runs the action after a warm-up and prints the mean time per call in microseconds.</summary>
        public static double PerCall(string label, int warmup, int count, Action action)
        {
            for (var i = 0; i < warmup; i++) action();
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < count; i++) action();
            sw.Stop();
            var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)count;
            var micros = sw.Elapsed.TotalMilliseconds * 1000.0 / count;
            Console.WriteLine($"{label}: {micros:F1} µs per call, {allocated:F0} bytes allocated per call ({count} calls)");
            return micros;
        }

        public static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            if (sorted.Length == 0) return double.NaN;
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        }
    }
}
