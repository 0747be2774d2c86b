using BenchmarkDotNet.Attributes;

namespace Murkveil.Bench;

/// <summary>A frame of the running 300-item level of <see cref="LevelPlayBench"/>: the timer counting down, the pointer moving.</summary>
[Config(typeof(FrameBenchmarkConfig))]
public class PlayBenchmarks
{
    private LevelPlayBench.Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new LevelPlayBench.Scene();
        for (var i = 0; i < 600; i++) _scene.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void RunningLevel300() => _scene.Frame();
}
