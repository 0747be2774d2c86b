namespace Murkveil.Engine.Tweening;

/// <summary>
/// A value changing over time on the engine clock: a tweener (one value), a punch or shake, or a sequence of
/// tweens and callbacks. A tween starts playing on the next frame unless paused, captures its start value when
/// it actually starts (after its delay), and is killed when it completes unless auto-kill is off. A tween whose
/// target (an engine object or component) is destroyed stops quietly, without callbacks.
/// </summary>
public abstract class Tween
{
    internal TweenManager? _manager;
    internal Sequence? _parent;
    internal bool _killed;
    private float _position;
    private float _delayLeft;
    private bool _started;
    private bool _complete;
    private bool _playing = true;
    private bool _appliedOnce;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onStepComplete;
    private Action? _onComplete;
    private Action? _onKill;

    protected Tween(float duration)
    {
        Duration = duration < 0f || float.IsNaN(duration) ? 0f : duration;
    }

    public object? Target { get; internal set; }
    public float Delay { get; internal set; }

    /// <summary>The length of one loop in seconds.</summary>
    public float Duration { get; protected set; }

    /// <summary>How many loops run; -1 runs without end.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = TweenSettings.DefaultEase;
    public AnimationCurve? EaseCurve { get; internal set; }

    /// <summary>The overshoot of the back eases, the blinks of the flash eases.</summary>
    public float EaseParameter { get; internal set; } = EaseFunctions.DefaultOvershoot;

    /// <summary>Runs on unscaled time (keeps going while the game's time scale is 0).</summary>
    public bool IsUnscaled { get; internal set; }

    public TweenUpdate UpdateTiming { get; internal set; }
    public bool AutoKill { get; internal set; } = true;

    /// <summary>False once killed (by a call, by completing with auto-kill, or because its target was destroyed).</summary>
    public bool IsActive => !_killed;

    public bool IsPlaying => _playing && !_killed && !_complete;
    public bool IsComplete => _complete;
    public bool HasStarted => _started;

    /// <summary>Part of a sequence: the sequence drives it and it cannot be played, paused or killed alone.</summary>
    public bool IsNested => _parent != null;

    /// <summary>Seconds played into the loops, without the delay.</summary>
    public float Elapsed => _position;

    public int CompletedLoops { get; private set; }

    /// <summary>The length of every loop together (infinite for endless loops), without the delay.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    // Control --------------------------------------------------------------------------------------------

    public Tween Play()
    {
        if (!_killed && _parent == null) _playing = true;
        return this;
    }

    public Tween Pause()
    {
        if (!_killed && _parent == null) _playing = false;
        return this;
    }

    public Tween TogglePause() => _playing ? Pause() : Play();

    /// <summary>Back to the start (start values kept), the delay again, and playing.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (_killed || _parent != null) return;
        if (_started) Rewind();
        _delayLeft = includeDelay ? Delay : 0f;
        _complete = false;
        _playing = true;
    }

    /// <summary>Sends the tween to its end with its completion (and sequence) callbacks; no effect on endless loops.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (_killed || _parent != null || _complete || Loops < 0) return;
        if (IsTargetGone()) { KillQuietly(); return; }
        _delayLeft = 0f;
        if (!EnsureStarted(withCallbacks)) return;
        MoveTo(FullDuration, withCallbacks);
        FinishCompletion(withCallbacks);
    }

    /// <summary>Stops the tween for good, completing it first when asked.</summary>
    public void Kill(bool complete = false)
    {
        if (_killed || _parent != null) return;
        if (complete) Complete();
        if (_killed) return;
        MarkKilled();
        Fire(_onKill);
    }

    /// <summary>Jumps to a time into the loops (no callbacks besides the start); plays afterwards when asked.</summary>
    public void Goto(float position, bool andPlay = false)
    {
        if (_killed || _parent != null) return;
        if (IsTargetGone()) { KillQuietly(); return; }
        if (!EnsureStarted(true)) return;
        position = Math.Clamp(position, 0f, float.IsInfinity(FullDuration) ? float.MaxValue : FullDuration);
        _delayLeft = 0f;
        if (position < _position) Rewind();
        MoveTo(position, false);
        _complete = !float.IsInfinity(FullDuration) && position >= FullDuration;
        _playing = andPlay;
    }

    // Callbacks (set through the extension methods) --------------------------------------------------------

    internal void SetOnStart(Action? a) => _onStart = a;
    internal void SetOnUpdate(Action? a) => _onUpdate = a;
    internal void SetOnStepComplete(Action? a) => _onStepComplete = a;
    internal void SetOnComplete(Action? a) => _onComplete = a;
    internal void SetOnKill(Action? a) => _onKill = a;

    // Subclasses -----------------------------------------------------------------------------------------

    /// <summary>Captures start values, once, when the tween first starts.</summary>
    protected virtual void OnStartup() { }

    /// <summary>
    /// Applies the part of loop <paramref name="loop"/> between two times within the loop (0..<see cref="Duration"/>).
    /// <paramref name="entry"/> tells whether this pass enters the loop at its start, at its end, or continues.
    /// </summary>
    internal abstract void ApplyLoop(int loop, float from, float to, LoopEntry entry, bool callbacks);

    /// <summary>Puts the tween's values back at its start (only called once it has started).</summary>
    internal virtual void ApplyStart() => ApplyLoop(0, 0f, 0f, LoopEntry.FromStart, false);

    internal enum LoopEntry { Continue, FromStart, FromEnd }

    /// <summary>The eased progress (0..1, may overshoot) at a time within one loop.</summary>
    protected float EaseAt(float localTime) =>
        Duration <= 0f ? 1f : EaseFunctions.Evaluate(Ease, localTime / Duration, EaseParameter, EaseCurve);

    // The clock --------------------------------------------------------------------------------------------

    internal void Advance(float dt)
    {
        if (_killed || !_playing || _complete || _parent != null) return;
        if (IsTargetGone()) { KillQuietly(); return; }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!EnsureStarted(true)) return;
        var full = FullDuration;
        var next = _position + dt;
        var ends = !float.IsInfinity(full) && next >= full;
        if (ends) next = full;
        MoveTo(next, true);
        if (_killed) return;
        Fire(_onUpdate);
        if (ends && !_killed) FinishCompletion(true);
    }

    /// <summary>Driven by a sequence: a time into this tween's loops; completion fires when it reaches its end.</summary>
    internal void AdvanceNested(float position, bool callbacks)
    {
        if (_killed) return;
        if (IsTargetGone()) { KillQuietly(); return; }
        if (!EnsureStarted(callbacks)) return;
        var full = NestedDuration;
        position = Math.Clamp(position, 0f, full);
        if (position == _position && _appliedOnce) return;
        MoveTo(position, callbacks);
        if (_killed) return;
        if (callbacks) Fire(_onUpdate);
        if (position >= full)
        {
            if (!_complete)
            {
                _complete = true;
                if (callbacks) Fire(_onComplete);
            }
        }
        else _complete = false;
    }

    /// <summary>Back to the start inside a sequence, without callbacks; untouched when it never started.</summary>
    internal void RewindNested()
    {
        if (_killed || !_started) return;
        if (IsTargetGone()) { KillQuietly(); return; }
        Rewind();
    }

    /// <summary>Length inside a sequence: endless loops count as one loop.</summary>
    internal float NestedDuration => Loops < 0 ? Duration : FullDuration;

    private bool EnsureStarted(bool callbacks)
    {
        if (_started) return true;
        _started = true;
        OnStartup();
        if (callbacks) Fire(_onStart);
        return !_killed;
    }

    private void Rewind()
    {
        _position = 0f;
        _appliedOnce = false;
        CompletedLoops = 0;
        _complete = false;
        ApplyStart();
    }

    private int LoopIndex(float position)
    {
        if (Loops > 0 && position >= FullDuration) return Loops - 1;
        return (int)MathF.Floor(position / Duration);
    }

    private void MoveTo(float position, bool callbacks)
    {
        var d = Duration;
        if (d <= 0f)
        {
            ApplyLoop(0, 0f, 0f, _appliedOnce ? LoopEntry.Continue : LoopEntry.FromStart, callbacks);
            _appliedOnce = true;
            _position = 0f;
            CompletedLoops = Math.Max(1, Loops);
            return;
        }
        var old = _position;
        var oldLoop = LoopIndex(old);
        var newLoop = LoopIndex(position);
        if (position >= old)
        {
            for (var loop = oldLoop; loop <= newLoop && !_killed; loop++)
            {
                var from = loop == oldLoop ? Math.Clamp(old - loop * d, 0f, d) : 0f;
                var to = loop == newLoop ? Math.Clamp(position - loop * d, 0f, d) : d;
                var entry = loop != oldLoop || !_appliedOnce ? LoopEntry.FromStart : LoopEntry.Continue;
                ApplyLoop(loop, from, to, entry, callbacks);
                _appliedOnce = true;
                var loopDone = to >= d && (loop < newLoop || (Loops > 0 && position >= FullDuration));
                if (loopDone && loop + 1 > CompletedLoops)
                {
                    CompletedLoops = loop + 1;
                    if (callbacks) Fire(_onStepComplete);
                }
            }
        }
        else
        {
            // Only a sequence driving this tween backwards (a yoyo pass) gets here.
            for (var loop = oldLoop; loop >= newLoop && !_killed; loop--)
            {
                var from = loop == oldLoop ? Math.Clamp(old - loop * d, 0f, d) : d;
                var to = loop == newLoop ? Math.Clamp(position - loop * d, 0f, d) : 0f;
                ApplyLoop(loop, from, to, loop == oldLoop ? LoopEntry.Continue : LoopEntry.FromEnd, callbacks);
            }
            CompletedLoops = Math.Min(CompletedLoops, newLoop);
        }
        _position = position;
    }

    private void FinishCompletion(bool callbacks)
    {
        _complete = true;
        _playing = false;
        if (callbacks) Fire(_onComplete);
        if (AutoKill && !_killed)
        {
            MarkKilled();
            if (callbacks) Fire(_onKill);
        }
    }

    internal void KillQuietly() => MarkKilled();

    internal virtual void MarkKilled() => _killed = true;

    internal bool IsTargetGone() => Target switch
    {
        Component c => c.IsDestroyed,
        EngineObject o => o.IsDestroyed,
        _ => false,
    };

    internal void Fire(Action? action)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception ex)
        {
            if (_manager != null) _manager.Report(ex);
            else throw;
        }
    }

    internal void EnsureEditable()
    {
        if (_started || _killed) throw new InvalidOperationException("A tween cannot be changed once it has started or been killed.");
    }

    internal void ResetDelay() => _delayLeft = Delay;
}
