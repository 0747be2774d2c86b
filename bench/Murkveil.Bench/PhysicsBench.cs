using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Physics2D;

namespace Murkveil.Bench;

/// <summary>
/// One point query of the kind a tap makes (10-hit buffer) against 500 colliders of a level: boxes, circles and
/// outlines of eight points spread over a 20 x 20 frame, each under a sprite renderer. Also the worst case,
/// where every collider lies under the point and all 500 are sorted front to back.
/// </summary>
public static class PhysicsBench
{
    private const int Colliders = 500;

    public static void Run()
    {
        using var engine = new HeadlessEngine(750, 1334);
        var random = new Random(11);
        var world = PhysicsWorld2D.For(engine.Runtime);
        var level = new EngineObject("level");
        for (var i = 0; i < Colliders; i++)
        {
            var o = new EngineObject("item" + i);
            o.Transform.SetParent(level.Transform, false);
            o.Transform.LocalPosition = new Vector3(Next(random, -10, 10), Next(random, -10, 10), 0);
            o.Transform.LocalEulerAngles = new Vector3(0, 0, Next(random, 0, 360));
            o.AddComponent(new SpriteRenderer { SortingOrder = random.Next(0, 20) });
            switch (i % 3)
            {
                case 0: o.AddComponent(new BoxCollider2D { Size = new Vector2(Next(random, 0.5f, 2), Next(random, 0.5f, 2)) }); break;
                case 1: o.AddComponent(new CircleCollider2D { Radius = Next(random, 0.3f, 1) }); break;
                default:
                    var points = Enumerable.Range(0, 8).Select(k =>
                    {
                        var a = k * MathF.PI / 4f;
                        var r = k % 2 == 0 ? 1f : 0.5f;
                        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
                    }).ToArray();
                    o.AddComponent(new PolygonCollider2D { Points = points });
                    break;
            }
        }
        engine.Step();

        var taps = Enumerable.Range(0, 1024).Select(_ => new Vector2(Next(random, -10, 10), Next(random, -10, 10))).ToArray();
        var hits = new Collider2D[10];
        var n = 0;
        var found = 0L;
        Measure.PerCall($"point query, {Colliders} colliders spread over the level", 2000, 20000, () =>
        {
            found += world.OverlapPoint(taps[n++ & 1023], hits);
        });
        Console.WriteLine($"  ({found / 22000.0:F2} hits per query on average)");

        foreach (Transform t in level.Transform.Children) t.LocalPosition = Vector3.Zero;
        Measure.PerCall($"point query, all {Colliders} colliders under the point", 200, 2000, () => world.OverlapPoint(Vector2.Zero, hits));
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
