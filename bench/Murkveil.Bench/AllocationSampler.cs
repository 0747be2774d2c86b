/*
 * Runs one bench scene through 2,000 warm-up frames and 60,000 measured ones, then prints the
 * bytes allocated per frame and the types behind them. Run reduces the chosen scene to a frame
 * delegate, and the listener, created after the warm-up, adds up the runtime's allocation ticks by
 * type while _on is set. The bytes come from the thread's own counter and the type list from
 * samples, so the two need not agree.
 */
using System.Diagnostics.Tracing;

namespace Murkveil.Bench;

/// <summary>
/// Names what a steady frame allocates: runs frames under the runtime's allocation sampling (one event about
/// every 100 KB) and prints the sampled types, most first. By hand: <c>-- allocations level|play|loading|ui</c>.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> _types = new();
    private bool _on;

    public static void Run(string scene)
    {
        var bench = new LevelBenchmarks();
        UiScreen? screen = null;
        LevelPlayBench.Scene? play = null;
        Action frame;
        switch (scene)
        {
            case "level": bench.SetupLevel(); frame = bench.RunningLevel; break;
            case "play": play = new LevelPlayBench.Scene(); frame = play.Frame; break;
            case "loading": bench.SetupLoading(); frame = bench.LoadingScreen; break;
            default: screen = new UiScreen(100); frame = screen.Frame; break;
        }
        for (var i = 0; i < 2000; i++) frame();
        // At most one of play and screen is set; with neither, the scene lives in bench. The
        // disposal at the end follows the same order.
        var runtime = play?.Runtime ?? screen?.Engine.Runtime ?? bench.Runtime;
        Console.WriteLine($"{scene}: {Murkveil.Engine.UI.UISystem.For(runtime).LastDrawnGraphics} graphics and " +
                          $"{Murkveil.Engine.SceneRenderer.Existing(runtime)?.LastDrawnCount ?? 0} scene renderers drawn a frame");
        using var sampler = new AllocationSampler();
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int Frames = 60000;
        sampler._on = true;
        for (var i = 0; i < Frames; i++) frame();
        sampler._on = false;
        Console.WriteLine($"{scene}: {(GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames:F1} bytes a frame");
        // Events can arrive on another thread, and one that passed the _on check may still be
        // adding its size, so the printing takes the same lock.
        lock (sampler._types)
            foreach (var (type, bytes) in sampler._types.OrderByDescending(p => p.Value))
                Console.WriteLine($"  {bytes,12:N0} sampled bytes  {type}");
        if (play != null) play.Dispose();
        else if (screen != null) screen.Dispose();
        else bench.Cleanup();
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var name = e.PayloadNames!.IndexOf("TypeName") is var i and >= 0 ? e.Payload[i] as string ?? "?" : "?";
        // IndexOf gives -1 for a missing field, which fails the pattern: the tick then counts as 0
        // bytes, and a missing type name becomes "?".
        var size = e.PayloadNames!.IndexOf("AllocationAmount64") is var k and >= 0 ? Convert.ToInt64(e.Payload[k]) : 0;
        lock (_types) _types[name] = _types.GetValueOrDefault(name) + size;
    }
}
