/*
 * Turns waits on time, frames or a condition into tasks that are finished by polling. The static
 * methods hand each request to the current runtime's WaitList, where Register parks it in _added.
 * Process moves parked entries into _entries, tests each one and drops those that are finished.
 * Between two Process calls only a token or CancelAll can end a parked wait, so timing is no finer
 * than the rate at which Process is called.
 */
namespace Murkveil.Engine;

/// <summary>
/// Awaitable waits on the engine's clocks. They complete on the main thread in the frame their time is
/// reached, are cancelled by their token, and are cancelled when their owner (a component or object) is
/// destroyed, so an async method on a destroyed view never resumes into it.
/// </summary>
public static class GameTask
{
    /// <summary>Waits seconds of scaled game time (stops while the time scale is 0).</summary>
    public static Task Delay(float seconds, CancellationToken cancellationToken = default, object? owner = null) =>
        EngineRuntime.Current.Waits.Add(WaitKind.Scaled, seconds, cancellationToken, owner);

    /// <summary>Waits seconds of real time, whatever the time scale.</summary>
    public static Task DelayReal(float seconds, CancellationToken cancellationToken = default, object? owner = null) =>
        EngineRuntime.Current.Waits.Add(WaitKind.Real, seconds, cancellationToken, owner);

    /// <summary>Completes in the next frame.</summary>
    public static Task NextFrame(CancellationToken cancellationToken = default, object? owner = null) =>
        EngineRuntime.Current.Waits.Add(WaitKind.Frames, 1, cancellationToken, owner);

    /// <summary>
    /// Zero and negative counts are raised to 1, so they act like NextFrame. Called in frame 100, a
    /// count of 3 completes at frame 103.
    /// </summary>
    public static Task Frames(int frames, CancellationToken cancellationToken = default, object? owner = null) =>
        EngineRuntime.Current.Waits.Add(WaitKind.Frames, Math.Max(1, frames), cancellationToken, owner);

    /// <summary>Completes in the first frame in which the condition holds (checked once per frame).</summary>
    public static Task Until(Func<bool> condition, CancellationToken cancellationToken = default, object? owner = null) =>
        EngineRuntime.Current.Waits.AddCondition(condition ?? throw new ArgumentNullException(nameof(condition)), cancellationToken, owner);
}

internal enum WaitKind { Scaled, Real, Frames, Condition }

/// <summary>The pending <see cref="GameTask"/> waits of one runtime.</summary>
internal sealed class WaitList
{
    private sealed class Entry
    {
        public required TaskCompletionSource Source;
        public WaitKind Kind;
        public double Due;
        public int DueFrame;
        public Func<bool>? Condition;
        public object? Owner;
        public CancellationToken Token;
        public CancellationTokenRegistration Registration;
    }

    private readonly EngineRuntime _runtime;
    private readonly List<Entry> _entries = new();
    /// <summary>
    /// Kept apart from _entries so that a condition which starts a new wait while Process loops
    /// does not change the list being walked. The new entry is first tested by the next Process
    /// call.
    /// </summary>
    private readonly List<Entry> _added = new();
    private readonly object _gate = new();

    public WaitList(EngineRuntime runtime) => _runtime = runtime;

    public Task Add(WaitKind kind, double amount, CancellationToken token, object? owner)
    {
        // Both deadlines are filled in for simplicity of the entry, but Process reads only the one
        // that fits the kind. At game time 10.0 a scaled wait of 0.5 is due at 10.5; a zero or
        // negative amount is due at once, yet still stays pending until Process runs.
        var clock = _runtime.Clock;
        var e = new Entry
        {
            Source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously),
            Kind = kind,
            Owner = owner,
            Token = token,
            Due = kind == WaitKind.Real ? clock.RealTimeAsDouble + amount : clock.TimeAsDouble + amount,
            DueFrame = clock.FrameCount + (int)amount,
        };
        return Register(e);
    }

    public Task AddCondition(Func<bool> condition, CancellationToken token, object? owner) =>
        Register(new Entry
        {
            Source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously),
            Kind = WaitKind.Condition,
            Condition = condition,
            Owner = owner,
            Token = token,
        });

    private Task Register(Entry e)
    {
        // A wait that is already pointless gets a cancelled task and never enters the list.
        if (e.Token.IsCancellationRequested || IsOwnerGone(e.Owner))
        {
            e.Source.TrySetCanceled(e.Token);
            return e.Source.Task;
        }
        // The token's callback may run on whichever thread cancels it, and at once if cancellation
        // arrived after the check above. It only completes the task; the entry itself stays listed
        // until Process removes it.
        if (e.Token.CanBeCanceled)
            e.Registration = e.Token.Register(static s => { var en = (Entry)s!; en.Source.TrySetCanceled(en.Token); }, e);
        lock (_gate) _added.Add(e);
        return e.Source.Task;
    }

    /// <summary>
    /// Null and owners of other types count as alive, so they never cancel a wait.
    /// </summary>
    private static bool IsOwnerGone(object? owner) => owner switch
    {
        Component c => c.IsDestroyed,
        EngineObject o => o.IsDestroyed,
        _ => false,
    };

    public void Process()
    {
        lock (_gate)
        {
            _entries.AddRange(_added);
            _added.Clear();
        }
        if (_entries.Count == 0) return;
        var clock = _runtime.Clock;
        // Survivors are moved down over finished entries, keeping their order. With three entries
        // and the second finished, kept ends at 2 and one slot is cut from the tail.
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            bool done;
            // Tasks already ended by their token only need removing. Owners have no such callback,
            // so their destruction is noticed here, before the due test: a wait that falls due
            // after its owner was destroyed is cancelled, not completed.
            if (e.Source.Task.IsCompleted) done = true;
            else if (e.Token.IsCancellationRequested || IsOwnerGone(e.Owner)) { e.Source.TrySetCanceled(e.Token); done = true; }
            else
            {
                var due = e.Kind switch
                {
                    WaitKind.Scaled => clock.TimeAsDouble >= e.Due - 1e-6,
                    WaitKind.Real => clock.RealTimeAsDouble >= e.Due - 1e-6,
                    WaitKind.Frames => clock.FrameCount >= e.DueFrame,
                    _ => SafeCondition(e),
                };
                if (due) e.Source.TrySetResult();
                // The second test catches a condition that threw: SafeCondition returned false but
                // left the task faulted, so the entry must go.
                done = due || e.Source.Task.IsCompleted;
            }
            if (done) e.Registration.Dispose();
            else _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private bool SafeCondition(Entry e)
    {
        try
        {
            return e.Condition!();
        }
        catch (Exception ex)
        {
            // The exception goes to whoever awaits the task, and the loop carries on with the
            // other waits.
            e.Source.TrySetException(ex);
            return false;
        }
    }

    public void CancelAll()
    {
        lock (_gate)
        {
            _entries.AddRange(_added);
            _added.Clear();
        }
        // Parked entries were merged in above, so waits that Process has not yet seen are
        // cancelled too.
        foreach (var e in _entries)
        {
            e.Source.TrySetCanceled();
            e.Registration.Dispose();
        }
        _entries.Clear();
    }
}
