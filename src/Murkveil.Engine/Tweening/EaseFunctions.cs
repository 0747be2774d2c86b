/*
 * Computes easing curves from its arguments alone, with no stored state, so calls may come in any
 * order. Evaluate clamps the progress, then picks a formula by ease; the bounce, flash and custom
 * cases hand over to OutBounce, Flashing and EvaluateCurve. Outside the flash eases, an Out form
 * is its In form turned round, 1 - In(1 - t), so a change to one of a pair needs the same change
 * in the other.
 */
namespace Murkveil.Engine.Tweening;

/// <summary>The easing functions: progress 0..1 in, eased progress out (0 at 0 and 1 at 1; some overshoot between).</summary>
public static class EaseFunctions
{
    /// <summary>The overshoot of the back eases (the classic 10% swing past the end).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>How often the flash eases blink when nothing else is set.</summary>
    public const int DefaultFlashes = 2;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>
    /// Evaluates an ease at <paramref name="t"/> (clamped to 0..1). <paramref name="parameter"/> is the overshoot
    /// of the back eases and the number of blinks of the flash eases; <paramref name="curve"/> serves
    /// <see cref="Ease.Custom"/> (its key span is stretched over 0..1; without a curve the ease is linear).
    /// </summary>
    public static float Evaluate(Ease ease, float t, float parameter = DefaultOvershoot, AnimationCurve? curve = null)
    {
        // Clamping gives exactly 0 or 1 at the ends, which the equality tests in the exponential
        // and elastic cases rely on.
        if (t <= 0f) t = 0f;
        else if (t >= 1f) t = 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // The second half mirrors the first: t = 0.75 gives 1 - 0.5 * 0.5 / 2 = 0.875, and
            // both halves meet at 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            // The power is still about 0.001 at t = 0, so the start is returned exactly instead.
            case Ease.InExpo: return t == 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t == 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t == 0f || t == 1f) return t;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f;
            case Ease.InElastic:
                if (t == 0f || t == 1f) return t;
                return -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((t * 10f - 10.75f) * (2f * MathF.PI / 3f));
            case Ease.OutElastic:
                // Without this the end would miss 1 by about 0.0005, since the decaying swing has
                // not quite died out.
                if (t == 0f || t == 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            case Ease.InOutElastic:
            {
                if (t == 0f || t == 1f) return t;
                // At t = 0.5 the sine's angle is -1.125 * 20 / 20 turns of this factor, a quarter
                // turn back, so both halves give 0.5 there.
                const float c5 = 2f * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * c5)) / 2f
                    : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * c5) / 2f + 1f;
            }
            case Ease.InBack:
            {
                var s = parameter;
                // Negative while t is below s / (s + 1), about 0.63 for the default: t = 0.5 gives
                // 0.338 - 0.425 = -0.088. With s = 0 this is the plain cubic.
                return (s + 1f) * t * t * t - s * t * t;
            }
            case Ease.OutBack:
            {
                var s = parameter;
                var u = t - 1f;
                return 1f + (s + 1f) * u * u * u + s * u * u;
            }
            case Ease.InOutBack:
            {
                // Each half is drawn at half height, so the overshoot is enlarged first: 1.70158
                // becomes about 2.595, which dips by 0.2 before halving and 0.1 after.
                var s = parameter * 1.525f;
                return t < 0.5f
                    ? Pow(2f * t, 2) * ((s + 1f) * 2f * t - s) / 2f
                    : (Pow(2f * t - 2f, 2) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // The default parameter, 1.70158, rounds to 2 blinks, the same count as
            // DefaultFlashes.
            case Ease.Flash: return Flashing(t, t, parameter);
            case Ease.InFlash: return Flashing(t, t * t, parameter);
            case Ease.OutFlash: return Flashing(t, 1f - (1f - t) * (1f - t), parameter);
            case Ease.InOutFlash: return Flashing(t, t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f, parameter);
            case Ease.Custom: return curve == null ? t : EvaluateCurve(curve, t);
            // A number outside the enum, as a cast can produce, eases linearly.
            default: return t;
        }
    }

    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        // Four parabola arcs that touch 1 where they join. The later ones are shifted to their own
        // centre and bottom out at 0.75, 0.9375 and 0.984375; t = 0.5 lands in the second and
        // gives about 0.766.
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    // The eased value, pulled back towards the start at each blink; whole blinks land exactly on 1 at the end.
    private static float Flashing(float t, float eased, float parameter)
    {
        // The count must be whole for the cosine to be back at 1 when t is 1. Values below 1 take
        // the default; with 2 blinks the result drops to 0 at t = 0.25 and 0.75.
        var flashes = parameter >= 1f ? MathF.Round(parameter) : DefaultFlashes;
        var blink = 0.5f + 0.5f * MathF.Cos(2f * MathF.PI * flashes * t);
        return eased * blink;
    }

    private static float EvaluateCurve(AnimationCurve curve, float t)
    {
        // An empty curve has no first key to read, so it eases linearly.
        if (curve.Length == 0) return t;
        var first = curve[0].Time;
        var last = curve[curve.Length - 1].Time;
        // Keys from time 2 to 6 with t = 0.25 are read at time 3; a single key is read at its own
        // time throughout.
        return curve.Evaluate(first + (last - first) * t);
    }

    private static float Pow(float v, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++) r *= v;
        return r;
    }
}
