using System.Collections.Concurrent;

namespace Murkveil.Engine;

/// <summary>
/// The synchronization context of the engine's main thread. Work posted to it (await continuations, work
/// from socket callbacks) runs once per frame, in the frame's continuation phase, on the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly EngineRuntime _runtime;
    private int _mainThreadId;

    internal MainThreadContext(EngineRuntime runtime)
    {
        _runtime = runtime;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception ex) { error = ex; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; what those callbacks post waits for the next frame.</summary>
    internal void Pump()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception ex)
            {
                _runtime.ReportHookException(ex, null, "posted continuation");
            }
        }
    }
}
