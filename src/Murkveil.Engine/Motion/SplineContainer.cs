/*
 * Evaluates its splines in their own space, then carries points and tangents into the world
 * through the current Transform. SplineAnimate takes its positions, directions and speed-based run
 * time from here.
 */
using System.Numerics;

namespace Murkveil.Engine;

/// <summary>Splines placed in the scene: evaluated in the container's world space (its transform applied).</summary>
public sealed class SplineContainer : Component
{
    private List<Spline> _splines = new() { new Spline() };

    public List<Spline> Splines => _splines;

    /// <summary>The first spline.</summary>
    public Spline Spline
    {
        get
        {
            // Splines is a list callers can empty, so even a read may add a knotless spline, which
            // evaluates to the container's origin.
            if (Splines.Count == 0) Splines.Add(new Spline());
            return Splines[0];
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (Splines.Count == 0) Splines.Add(value);
            else Splines[0] = value;
        }
    }

    public Vector3 EvaluatePosition(float t, int splineIndex = 0) => Transform.TransformPoint(Splines[splineIndex].EvaluatePosition(t));

    public Vector3 EvaluateTangent(float t, int splineIndex = 0) => Transform.TransformVector(Splines[splineIndex].EvaluateTangent(t));

    /// <summary>The length in world units (the container's scale applied).</summary>
    public float CalculateLength(int splineIndex = 0)
    {
        var spline = Splines[splineIndex];
        // Sums 64 chords per curve, so 3 open knots give 2 curves and 128 chords; Max keeps n
        // above zero when there are no curves. Nothing is cached, so each call measures again.
        var n = Math.Max(1, spline.CurveCount) * 64;
        var total = 0f;
        var prev = EvaluatePosition(0f, splineIndex);
        for (var i = 1; i <= n; i++)
        {
            var p = EvaluatePosition((float)i / n, splineIndex);
            total += Vector3.Distance(prev, p);
            prev = p;
        }
        return total;
    }

    protected internal override Component CreateCopy()
    {
        var copy = (SplineContainer)base.CreateCopy();
        // New Spline objects keep later knot edits on one container from reaching the other.
        copy._splines = _splines.Select(s => new Spline(s, s.Closed)).ToList();
        return copy;
    }
}
