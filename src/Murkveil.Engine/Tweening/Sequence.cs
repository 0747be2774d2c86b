namespace Murkveil.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one time line. <see cref="Append"/> places a tween at the current end,
/// <see cref="Join"/> beside the last placed tween, <see cref="Insert"/> at a time; intervals and callbacks go the
/// same ways, and <see cref="Prepend"/> pushes everything later. A nested tween captures its start value when
/// the sequence first reaches it, so appended moves chain. A sequence runs linearly unless given an ease.
/// Build it before it starts: it cannot change once playing.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Entry> _entries = new();
    private float _lastPlaced;

    private sealed class Entry
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;

        public float End => Tween == null ? Start : Start + Tween.Delay + Tween.NestedDuration;
    }

    public Sequence() : base(0f)
    {
        Ease = Ease.Linear;
    }

    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places a tween at the start of the tween placed last (the sequence's start when none was).</summary>
    public Sequence Join(Tween tween) => Place(_lastPlaced, tween);

    public Sequence Insert(float atTime, Tween tween) => Place(Math.Max(0f, atTime), tween);

    /// <summary>Places a tween at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        Shift(tween.Delay + tween.NestedDuration);
        return Place(0f, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        Duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(Duration, callback);

    public Sequence InsertCallback(float atTime, Action callback) => PlaceCallback(Math.Max(0f, atTime), callback);

    public Sequence PrependCallback(Action callback) => PlaceCallback(0f, callback);

    private void Shift(float by)
    {
        foreach (var e in _entries) e.Start += by;
        _lastPlaced += by;
        Duration += by;
    }

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.IsNested) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.HasStarted || !tween.IsActive) throw new InvalidOperationException("Only a tween that has not started can join a sequence.");
        if (tween.Loops < 0) Log.Warning("An endless tween inside a sequence plays one loop.");
        tween._parent = this;
        tween._manager ??= _manager;
        var e = new Entry { Start = at, Tween = tween };
        Insert(e);
        _lastPlaced = at;
        Duration = Math.Max(Duration, e.End);
        return this;
    }

    private Sequence PlaceCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        Insert(new Entry { Start = at, Callback = callback });
        Duration = Math.Max(Duration, at);
        return this;
    }

    // Entries stay sorted by start, then by the order they were placed.
    private void Insert(Entry e)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].Start > e.Start) i--;
        _entries.Insert(i, e);
    }

    internal override void ApplyLoop(int loop, float from, float to, LoopEntry entry, bool callbacks)
    {
        var yoyo = LoopType == LoopType.Yoyo;
        if (!yoyo && loop > 0 && entry == LoopEntry.FromStart) RewindChildren();
        if (!yoyo && entry == LoopEntry.FromEnd) ForwardChildren();
        var reversed = yoyo && loop % 2 == 1;
        var a = Map(reversed ? Duration - from : from);
        var b = Map(reversed ? Duration - to : to);
        Process(a, b, entry != LoopEntry.Continue, callbacks);
    }

    internal override void ApplyStart() => RewindChildren();

    // Sequence time after the sequence's own ease.
    private float Map(float t) => Ease == Ease.Linear || Duration <= 0f ? t : EaseAt(t) * Duration;

    private void Process(float a, float b, bool inclusive, bool callbacks)
    {
        if (b >= a)
        {
            for (var i = 0; i < _entries.Count && !_killed; i++)
            {
                var e = _entries[i];
                if (e.Start > b) break;
                if (e.Callback != null)
                {
                    if ((inclusive ? e.Start >= a : e.Start > a) && callbacks) Fire(e.Callback);
                    continue;
                }
                var tween = e.Tween!;
                if (e.End < a || (e.End == a && !inclusive)) continue;
                if (!tween.HasStarted && b < e.Start + tween.Delay) continue;
                tween.AdvanceNested(b - e.Start - tween.Delay, callbacks);
            }
        }
        else
        {
            for (var i = _entries.Count - 1; i >= 0 && !_killed; i--)
            {
                var e = _entries[i];
                if (e.Start > a) continue;
                if (e.Callback != null)
                {
                    if ((inclusive ? e.Start <= a : e.Start < a) && e.Start >= b && callbacks) Fire(e.Callback);
                    continue;
                }
                if (e.End < b) continue;
                e.Tween!.AdvanceNested(b - e.Start - e.Tween.Delay, callbacks);
            }
        }
    }

    private void RewindChildren()
    {
        for (var i = _entries.Count - 1; i >= 0; i--) _entries[i].Tween?.RewindNested();
    }

    private void ForwardChildren()
    {
        foreach (var e in _entries) e.Tween?.AdvanceNested(float.MaxValue, false);
    }

    internal override void MarkKilled()
    {
        base.MarkKilled();
        foreach (var e in _entries) e.Tween?.KillQuietly();
    }

    /// <summary>The tweens placed in this sequence, in time order.</summary>
    public IEnumerable<Tween> Children
    {
        get
        {
            foreach (var e in _entries)
                if (e.Tween != null) yield return e.Tween;
        }
    }
}
