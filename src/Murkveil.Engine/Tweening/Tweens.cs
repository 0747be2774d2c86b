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
