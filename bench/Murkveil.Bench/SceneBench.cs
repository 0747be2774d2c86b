/*
 * Times single frames of a generated sprite scene, first with 300 renderers and then with 2,000,
 * and prints the mean, median, 95th percentile and memory allocated per frame. Each size gets its
 * own engine, which runs warm-up frames first so that start-up work stays out of the figures.
 * Frames are timed one at a time, not as one block, because the median and percentile need the
 * separate values.
 */
using System.Diagnostics;
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Tweening;

namespace Murkveil.Bench;

/// <summary>
/// CPU time of whole frames of a level-like scene: sprite renderers over a few textures, sorted, culled and
/// emitted into the draw list by the scene camera, with 20 tweens running. The headless backend draws nothing,
/// so the figure is the engine's own work per frame.
/// </summary>
public static class SceneBench
{
    private const int Warmup = 600;
    private const int Measured = 600;
    private const int RunningTweens = 20;

    public static void Run()
    {
        foreach (var count in new[] { 300, 2000 }) Measure(count);
    }

    private static void Measure(int sprites)
    {
        using var engine = new HeadlessEngine(750, 1334);
        var cam = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 7.68f;

        // The fixed seed repeats the same positions, textures and sorting orders from run to run,
        // so results can be compared.
        var random = new Random(5);
        var textures = Enumerable.Range(0, 8).Select(i => Texture.FromPixels(64, 64, new byte[64 * 64 * 4])).ToArray();
        var shared = new Material(GameShaders.Saturate);
        var renderers = new List<SpriteRenderer>();
        for (var i = 0; i < sprites; i++)
        {
            var o = new EngineObject("item" + i);
            o.Transform.Position = new Vector3((float)(random.NextDouble() * 9 - 4.5), (float)(random.NextDouble() * 16 - 8), 0);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = Sprite.FromTexture(textures[random.Next(textures.Length)]);
            r.SortingOrder = random.Next(0, 20);
            r.SharedMaterial = shared;
            renderers.Add(r);
        }
        for (var i = 0; i < RunningTweens; i++)
        {
            // The stride spreads the tweens over distinct renderers: 300 / 20 = 15 picks 0, 15 and
            // so on up to 285. With fewer than 20 sprites it would be 0 and the tweens would share
            // the first renderer.
            var t = renderers[i * (sprites / RunningTweens)].Transform;
            if (i % 2 == 0) t.TweenScale(1.3f, 0.8f).SetLoops(-1, LoopType.Yoyo);
            else t.TweenPosition(t.Position + new Vector3(0.5f, 0.5f, 0), 1.1f).SetLoops(-1, LoopType.Yoyo);
        }

        engine.Frames(Warmup);
        var times = new double[Measured];
        // Read after the times array is created, so that array is not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (var i = 0; i < Measured; i++)
        {
            sw.Restart();
            engine.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Median and p95 are read by position, so the times must be in order first: with 600
        // frames they are entries 300 and 570.
        Array.Sort(times);
        var drawn = SceneRenderer.Existing(engine.Runtime)!.LastDrawnCount;
        Console.WriteLine($"scene: {sprites,5} sprite renderers, {RunningTweens} tweens, {drawn} drawn: " +
                          $"mean {times.Average():F3} ms, median {times[Measured / 2]:F3} ms, p95 {times[(int)(Measured * 0.95)]:F3} ms, " +
                          $"{allocated / Measured / 1024.0:F1} KiB allocated a frame");
    }
}
