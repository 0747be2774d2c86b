/*
 * Stores keys sorted by time and evaluates a value between them. AddKey keeps that order, and
 * Evaluate depends on it to find the ends and the segment around a time. Times outside the keys
 * first go through Wrap, by PreWrap before the first key and PostWrap after the last.
 */
namespace Murkveil.Engine;

/// <summary>
/// A curve through keys, each segment a cubic Hermite spline shaped by the keys' tangents (an infinite
/// tangent holds the value until the next key). Used for custom eases and tuning curves in settings.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<CurveKey> _keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params CurveKey[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        // From (0, 0) to (2, 10) the slope is 5; keys at practically the same time get 0 instead
        // of a division by zero.
        var slope = MathF.Abs(t1 - t0) < float.Epsilon ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new CurveKey(t0, v0, 0f, slope), new CurveKey(t1, v1, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    public IReadOnlyList<CurveKey> Keys => _keys;
    public int Length => _keys.Count;
    public CurveWrap PreWrap { get; set; } = CurveWrap.Clamp;
    public CurveWrap PostWrap { get; set; } = CurveWrap.Clamp;

    public CurveKey this[int index] => _keys[index];

    /// <summary>Adds a key in time order; answers its index.</summary>
    public int AddKey(CurveKey key)
    {
        // Stops at the first key not earlier than the new one, so a key with an equal time goes in
        // before the existing one.
        var i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        _keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>Replaces the key at an index (its time may move it); answers the new index.</summary>
    public int MoveKey(int index, CurveKey key)
    {
        _keys.RemoveAt(index);
        return AddKey(key);
    }

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        var n = _keys.Count;
        if (n == 0) return 0f;
        if (n == 1) return _keys[0].Value;
        var first = _keys[0].Time;
        var last = _keys[^1].Time;
        var span = last - first;
        if (time < first) time = Wrap(time, first, span, PreWrap);
        else if (time > last) time = Wrap(time, first, span, PostWrap);
        // Clamped times are still out of range here and take the end key's value.
        if (time <= first) return _keys[0].Value;
        if (time >= last) return _keys[^1].Value;

        // Finds the segment's end key; a time exactly on an inner key belongs to the segment
        // ending there.
        var hi = 1;
        while (hi < n - 1 && _keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        var t = (time - a.Time) / dt;
        var t2 = t * t;
        var t3 = t2 * t;
        var h00 = 2f * t3 - 3f * t2 + 1f;
        var h10 = t3 - 2f * t2 + t;
        var h01 = -2f * t3 + 3f * t2;
        var h11 = t3 - t2;
        // Tangents are slopes per unit of time while t runs 0..1, hence the dt factor. With flat
        // keys (0, 0) and (2, 10), time 0.5 gives t = 0.25, h01 = 0.15625 and a value of 1.5625.
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    private static float Wrap(float time, float first, float span, CurveWrap wrap)
    {
        // With every key at one time there is no range to repeat, so Evaluate ends up with the
        // first key's value.
        if (span <= 0f) return first;
        return wrap switch
        {
            CurveWrap.Loop => first + GameMath.Repeat(time - first, span),
            CurveWrap.PingPong => first + GameMath.PingPong(time - first, span),
            _ => time,
        };
    }
}
