namespace Murkveil.Engine.Tweening;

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
