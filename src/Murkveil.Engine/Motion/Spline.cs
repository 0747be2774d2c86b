using System.Collections;
using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// A chain of cubic Bezier curves through knots, open or closed. Positions and tangents are evaluated at a
/// normalised distance along it (0 at the first knot, 1 at the end), found through a table of arc lengths
/// rebuilt after any change.
/// </summary>
public sealed class Spline : IReadOnlyList<BezierKnot>
{
    private const int SamplesPerCurve = 48;

    private readonly List<BezierKnot> _knots = new();
    private float[]? _cumulative;
    private bool _closed;

    public Spline() { }

    public Spline(IEnumerable<BezierKnot> knots, bool closed = false)
    {
        _knots.AddRange(knots);
        _closed = closed;
    }

    /// <summary>A smooth spline through points, its handles set from the neighbouring points (a third of the way).</summary>
    public static Spline Through(params Vector3[] points)
    {
        var spline = new Spline();
        for (var i = 0; i < points.Length; i++)
        {
            var prev = points[Math.Max(0, i - 1)];
            var next = points[Math.Min(points.Length - 1, i + 1)];
            var tangent = (next - prev) / 6f;
            spline.Add(new BezierKnot(points[i], -tangent, tangent));
        }
        return spline;
    }

    public bool Closed
    {
        get => _closed;
        set
        {
            _closed = value;
            _cumulative = null;
        }
    }

    public int Count => _knots.Count;

    public BezierKnot this[int index]
    {
        get => _knots[index];
        set
        {
            _knots[index] = value;
            _cumulative = null;
        }
    }

    public void Add(BezierKnot knot)
    {
        _knots.Add(knot);
        _cumulative = null;
    }

    public void Insert(int index, BezierKnot knot)
    {
        _knots.Insert(index, knot);
        _cumulative = null;
    }

    public void RemoveAt(int index)
    {
        _knots.RemoveAt(index);
        _cumulative = null;
    }

    public void Clear()
    {
        _knots.Clear();
        _cumulative = null;
    }

    public IEnumerator<BezierKnot> GetEnumerator() => _knots.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>How many curves join the knots.</summary>
    public int CurveCount => _knots.Count < 2 ? 0 : _closed ? _knots.Count : _knots.Count - 1;

    public float GetLength()
    {
        var table = Table();
        return table.Length == 0 ? 0f : table[^1];
    }

    /// <summary>The point at a normalised distance along the spline (clamped to 0..1).</summary>
    public Vector3 EvaluatePosition(float t)
    {
        if (_knots.Count == 0) return Vector3.Zero;
        if (CurveCount == 0) return _knots[0].Position;
        var (curve, u) = Locate(t);
        return CurvePoint(curve, u);
    }

    /// <summary>The direction of travel at a normalised distance (the curve's derivative there).</summary>
    public Vector3 EvaluateTangent(float t)
    {
        if (CurveCount == 0) return Vector3.Zero;
        var (curve, u) = Locate(t);
        return CurveDerivative(curve, u);
    }

    private (Vector3 P0, Vector3 P1, Vector3 P2, Vector3 P3) Controls(int curve)
    {
        var a = _knots[curve];
        var b = _knots[(curve + 1) % _knots.Count];
        return (a.Position, a.Position + Vector3.Transform(a.TangentOut, a.Rotation),
            b.Position + Vector3.Transform(b.TangentIn, b.Rotation), b.Position);
    }

    private Vector3 CurvePoint(int curve, float u)
    {
        var (p0, p1, p2, p3) = Controls(curve);
        var v = 1f - u;
        return v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
    }

    private Vector3 CurveDerivative(int curve, float u)
    {
        var (p0, p1, p2, p3) = Controls(curve);
        var v = 1f - u;
        return 3f * v * v * (p1 - p0) + 6f * v * u * (p2 - p1) + 3f * u * u * (p3 - p2);
    }

    // Cumulative lengths at every sample of every curve; entry 0 is 0.
    private float[] Table()
    {
        if (_cumulative != null) return _cumulative;
        var curves = CurveCount;
        if (curves == 0) return _cumulative = Array.Empty<float>();
        var table = new float[curves * SamplesPerCurve + 1];
        var prev = CurvePoint(0, 0f);
        var k = 1;
        for (var c = 0; c < curves; c++)
        for (var s = 1; s <= SamplesPerCurve; s++)
        {
            var p = CurvePoint(c, (float)s / SamplesPerCurve);
            table[k] = table[k - 1] + Vector3.Distance(prev, p);
            prev = p;
            k++;
        }
        return _cumulative = table;
    }

    // The curve and its own parameter at a share of the total length.
    private (int Curve, float U) Locate(float t)
    {
        var table = Table();
        var total = table[^1];
        var curves = CurveCount;
        t = GameMath.Clamp01(t);
        if (total <= 0f) return (Math.Min(curves - 1, (int)(t * curves)), t * curves - Math.Min(curves - 1, (int)(t * curves)));
        var d = t * total;
        var lo = 0;
        var hi = table.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (table[mid] < d) lo = mid;
            else hi = mid;
        }
        var span = table[hi] - table[lo];
        var f = span <= 0f ? 0f : (d - table[lo]) / span;
        var sample = lo + f;
        var curve = Math.Min(curves - 1, (int)(sample / SamplesPerCurve));
        return (curve, GameMath.Clamp01(sample / SamplesPerCurve - curve));
    }
}
