using System.Reactive.Concurrency;
using System.Reactive.Disposables;

namespace Murkveil.Engine;

/// <summary>
/// A reactive-extensions scheduler on one of the engine's clocks (scaled game time or real time). Work runs on
/// the main thread in the frame its due time is reached; intervals and one-shot timers built on it tick in game
/// time and advance only when frames advance. Work that becomes due while due work is running waits for the
/// next frame, and a periodic timer that falls behind skips the missed ticks instead of replaying them.
/// </summary>
public sealed class FrameScheduler : IScheduler, ISchedulerPeriodic, IServiceProvider
{
    private static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private readonly Func<double> _clock;
    private readonly PriorityQueue<Item, (double Due, long Seq)> _queue = new();
    private readonly object _gate = new();
    private long _seq;
    // Reused between frames; due work never runs the scheduler again from inside.
    private readonly List<Item> _due = new();

    internal FrameScheduler(Func<double> clock, string name)
    {
        _clock = clock;
        Name = name;
    }

    public string Name { get; }

    // Reactive operators find periodic scheduling only through this lookup; without it Observable.Interval
    // falls back to an emulation that allocates on every tick.
    object? IServiceProvider.GetService(Type serviceType) => serviceType == typeof(ISchedulerPeriodic) ? this : null;
    public DateTimeOffset Now => Epoch + TimeSpan.FromSeconds(_clock());

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, TimeSpan.Zero, action);

    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action) =>
        Schedule(state, dueTime - Now, action);

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var seconds = Math.Max(0, dueTime.TotalSeconds);
        var item = new Item(() => action(this, state));
        Enqueue(item, _clock() + seconds);
        return item;
    }

    public IDisposable SchedulePeriodic<TState>(TState state, TimeSpan period, Func<TState, TState> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (period < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(period));
        var current = state;
        var item = new Item(() =>
        {
            current = action(current);
            return Disposable.Empty;
        }) { Period = period.TotalSeconds };
        Enqueue(item, _clock() + period.TotalSeconds);
        return item;
    }

    private void Enqueue(Item item, double due)
    {
        lock (_gate)
        {
            item.Due = due;
            _queue.Enqueue(item, (due, _seq++));
        }
    }

    /// <summary>Runs the work that is due now, in due order (ties in scheduling order).</summary>
    internal void RunDue(EngineRuntime runtime)
    {
        var now = _clock();
        var due = _due;
        lock (_gate)
        {
            while (_queue.TryPeek(out _, out var key) && key.Due <= now + 1e-9)
            {
                var item = _queue.Dequeue();
                if (!item.IsDisposed) due.Add(item);
            }
        }
        if (due.Count == 0) return;
        try
        {
            RunItems(due, now, runtime);
        }
        finally
        {
            due.Clear();
        }
    }

    private void RunItems(List<Item> due, double now, EngineRuntime runtime)
    {
        foreach (var item in due)
        {
            if (item.IsDisposed) continue;
            try
            {
                item.Run();
            }
            catch (Exception ex)
            {
                item.Dispose();
                runtime.ReportHookException(ex, null, $"{Name} scheduler work");
                continue;
            }
            if (item.Period is { } period && !item.IsDisposed)
            {
                var next = item.Due + period;
                if (next <= now + 1e-9) next = now + period;
                Enqueue(item, next);
            }
        }
    }

    internal void Clear()
    {
        lock (_gate) _queue.Clear();
    }

    private sealed class Item : IDisposable
    {
        private readonly Func<IDisposable> _work;
        private IDisposable? _inner;
        private volatile bool _disposed;

        public Item(Func<IDisposable> work) => _work = work;

        public double Due;
        public double? Period;
        public bool IsDisposed => _disposed;

        public void Run()
        {
            var inner = _work();
            if (Period == null) _inner = inner;
            if (_disposed) inner.Dispose();
        }

        public void Dispose()
        {
            _disposed = true;
            _inner?.Dispose();
        }
    }
}
