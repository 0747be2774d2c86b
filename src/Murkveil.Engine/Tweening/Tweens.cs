using System.Numerics;

namespace Murkveil.Engine.Tweening;

/// <summary>
/// Making and controlling tweens. Tweens made here run on the current runtime's clock; shortcuts on engine
/// components (<see cref="TweenShortcuts"/>) use the component's runtime and take it as their target, so
/// <see cref="Kill"/> and <see cref="Complete"/> by that component reach them.
/// </summary>
public static class Tweens
{
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new Tweener<float>(getter, setter, endValue, duration, TweenMaths.Float), null);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new Tweener<Vector2>(getter, setter, endValue, duration, TweenMaths.Vector2), null);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new Tweener<Vector3>(getter, setter, endValue, duration, TweenMaths.Vector3), null);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) =>
        Register(new Tweener<Vector4>(getter, setter, endValue, duration, TweenMaths.Vector4), null);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new Tweener<Color>(getter, setter, endValue, duration, TweenMaths.Color), null);

    /// <summary>Tweens only the alpha of a colour; the other channels are read fresh at every step.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter() with { A = a }), endAlpha, duration);
    }

    public static PunchTweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchTweener(getter, setter, punch, duration, vibrato, elasticity), null);

    public static ShakeTweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Register(new ShakeTweener(getter, setter, duration, strength, vibrato, randomness, fadeOut), null);

    public static Sequence Sequence() => Register(new Sequence(), null);

    /// <summary>Calls back once after a delay in game seconds (or real seconds when unscaled).</summary>
    public static Sequence DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var s = Sequence().AppendInterval(delay).AppendCallback(callback);
        s.IsUnscaled = unscaled;
        return s;
    }

    /// <summary>Registers a tween made by a subclass or shortcut with a runtime (the current one when none).</summary>
    public static T Register<T>(T tween, EngineRuntime? runtime) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween._manager != null) return tween;
        TweenManager.For(runtime ?? RuntimeOf(tween.Target) ?? EngineRuntime.Current).Add(tween);
        return tween;
    }

    /// <summary>Kills every running tween whose target is <paramref name="target"/>; answers how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var list = Of(target);
        foreach (var t in list) t.Kill(complete);
        return list.Count;
    }

    /// <summary>Completes every running tween of a target (endless ones are killed); answers how many.</summary>
    public static int Complete(object target, bool withCallbacks = true)
    {
        var list = Of(target);
        foreach (var t in list)
        {
            if (t.Loops < 0) t.Kill();
            else t.Complete(withCallbacks);
        }
        return list.Count;
    }

    public static int KillAll(bool complete = false)
    {
        var manager = TweenManager.Existing(EngineRuntime.Current);
        if (manager == null) return 0;
        var list = manager.Live();
        foreach (var t in list) t.Kill(complete);
        return list.Count;
    }

    public static bool IsTweening(object target) => Of(target).Count > 0;

    /// <summary>The running top-level tweens of a target, in the order they were made.</summary>
    public static IReadOnlyList<Tween> Of(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var runtime = RuntimeOf(target) ?? EngineRuntime.CurrentOrNull;
        if (runtime == null) return Array.Empty<Tween>();
        var manager = TweenManager.Existing(runtime);
        if (manager == null) return Array.Empty<Tween>();
        return manager.Live(t => ReferenceEquals(t.Target, target));
    }

    /// <summary>How many top-level tweens run in the current runtime.</summary>
    public static int ActiveCount => EngineRuntime.CurrentOrNull is { } r && TweenManager.Existing(r) is { } m ? m.ActiveCount : 0;

    private static EngineRuntime? RuntimeOf(object? target) => target switch
    {
        Component c => c._owner?.Runtime,
        EngineObject o => o.Runtime,
        _ => null,
    };
}

/// <summary>The settings of a tween, chained after it is made: <c>move.SetEase(Ease.OutBack).SetLoops(2)</c>.</summary>
public static class TweenExtensions
{
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.EnsureEditable();
        tween.Delay = Math.Max(0f, seconds);
        tween.ResetDelay();
        return tween;
    }

    /// <summary>Loops: a count, or -1 for endless.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.EnsureEditable();
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>An ease with its parameter: the overshoot of the back eases, the blinks of the flash eases.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float parameter) where T : Tween
    {
        tween.Ease = ease;
        tween.EaseParameter = parameter;
        return tween;
    }

    /// <summary>A custom ease: the curve's key span is stretched over the tween.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.Ease = Ease.Custom;
        tween.EaseCurve = curve;
        return tween;
    }

    /// <summary>The object the tween belongs to: killed and completed by it, and stopped when it is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween.IsUnscaled = unscaled;
        return tween;
    }

    public static T SetUpdate<T>(this T tween, TweenUpdate timing, bool unscaled = false) where T : Tween
    {
        tween.UpdateTiming = timing;
        tween.IsUnscaled = unscaled;
        return tween;
    }

    /// <summary>Off: the tween stays alive after completing and can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true) where TValue : struct
    {
        tween.EnsureEditable();
        tween.IsRelative = relative;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnStart(callback);
        return tween;
    }

    /// <summary>Called after every step that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnUpdate(callback);
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnStepComplete(callback);
        return tween;
    }

    /// <summary>Replaces the completion callback (a tween has one).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }

    /// <summary>Called when the tween is killed, by a call or by completing (not when its target was destroyed).</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.SetOnKill(callback);
        return tween;
    }
}
