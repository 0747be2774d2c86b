using System.Numerics;
using BenchmarkDotNet.Attributes;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Physics2D;

namespace Murkveil.Bench;

/// <summary>
/// Frames of a scene holding only trigger colliders (boxes and circles of about one unit) scattered over a
/// field wide enough that few of them touch; a tenth of them drift every frame so contacts begin and end.
/// </summary>
[Config(typeof(FrameBenchmarkConfig))]
public class TriggerBenchmarks
{
    private HeadlessEngine _engine = null!;
    private Transform[] _moving = Array.Empty<Transform>();
    private int _frame;

    [Params(0, 300, 1000)]
    public int Triggers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new HeadlessEngine(750, 1334);
        var random = new Random(3);
        var field = MathF.Sqrt(Math.Max(Triggers, 1)) * 4f;
        var moving = new List<Transform>();
        for (var i = 0; i < Triggers; i++)
        {
            var o = new EngineObject("trigger" + i);
            o.Transform.Position = new Vector3((float)random.NextDouble() * field, (float)random.NextDouble() * field, 0);
            if (i % 2 == 0) o.AddComponent(new BoxCollider2D { Size = new Vector2(1, 1), IsTrigger = true });
            else o.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
            if (i % 10 == 0) moving.Add(o.Transform);
        }
        _moving = moving.ToArray();
        _engine.Frames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame()
    {
        var step = (_frame++ / 60 % 2 == 0 ? 1f : -1f) * 0.05f;
        foreach (var t in _moving) t.Position += new Vector3(step, 0, 0);
        _engine.Step();
    }
}
