namespace Murkveil.Engine.Tweening;

/// <summary>
/// The running tweens of one engine runtime. It lives beside the runtime (made on first use) and advances its
/// tweens in an engine system at the start of the before-draw phase, so tweened values are in place before
/// layout and drawing: normal tweens first, then late ones, each by scaled or unscaled frame time.
/// </summary>
internal sealed class TweenManager
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = new();
    private List<Exception>? _errors;
    private bool _updating;

    private TweenManager(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(FrameOrder.Tweens, Update);
    }

    public static TweenManager For(EngineRuntime runtime) => runtime.Systems.Get(static r => new TweenManager(r));

    public static TweenManager? Existing(EngineRuntime runtime) => runtime.Systems.Find<TweenManager>();

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
                if (!t._killed && t._parent == null) n++;
            return n;
        }
    }

    public void Add(Tween tween)
    {
        tween._manager = this;
        _tweens.Add(tween);
    }

    /// <summary>The top-level tweens that are not killed, in the order they were made.</summary>
    public List<Tween> Live(Func<Tween, bool>? filter = null)
    {
        var list = new List<Tween>();
        foreach (var t in _tweens)
            if (!t._killed && t._parent == null && (filter == null || filter(t))) list.Add(t);
        return list;
    }

    private void Update()
    {
        var clock = _runtime.Clock;
        _updating = true;
        try
        {
            // Tweens made by callbacks during this pass wait for the next frame.
            var n = _tweens.Count;
            for (var pass = 0; pass < 2; pass++)
            {
                var timing = pass == 0 ? TweenUpdate.Normal : TweenUpdate.Late;
                for (var i = 0; i < n; i++)
                {
                    var t = _tweens[i];
                    if (t._killed || t._parent != null || t.UpdateTiming != timing) continue;
                    t.Advance(t.IsUnscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
                }
            }
        }
        finally
        {
            _updating = false;
            _tweens.RemoveAll(t => t._killed || t._parent != null);
        }
        var errors = _errors;
        _errors = null;
        if (errors != null)
            foreach (var ex in errors) _runtime.ReportHookException(ex, null, "tween callback");
    }

    /// <summary>A callback failed: reported after the pass so one bad callback cannot stall the others.</summary>
    public void Report(Exception ex)
    {
        if (_updating) (_errors ??= new List<Exception>()).Add(ex);
        else _runtime.ReportHookException(ex, null, "tween callback");
    }
}
