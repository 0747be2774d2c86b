/*
 * Holds a collider's geometry in world space and answers point and overlap tests on it. SetCircle
 * or SetPaths fills it, choosing the kind of shape and its bounding box. Contains and Overlap
 * reject by that box first, then do the exact work: distances for circles, crossing counts and
 * edge tests for outlines. The tests trust IsCircle and the box, so geometry must change through
 * those two setters, which keep them in step.
 */
using System.Numerics;

namespace Murkveil.Engine.Physics2D;

/// <summary>A collider's shape placed in the world: a circle, or one or more closed outlines read by the even-odd rule.</summary>
internal sealed class WorldShape
{
    public bool IsCircle;
    public Vector2 Center;
    public float Radius;
    /// <summary>
    /// Meaningful only while IsCircle is false; SetCircle leaves the old outlines here.
    /// </summary>
    public Vector2[][] Paths = Array.Empty<Vector2[]>();
    public Vector2 Min;
    public Vector2 Max;

    public void SetCircle(Vector2 center, float radius)
    {
        IsCircle = true;
        Center = center;
        Radius = MathF.Abs(radius);
        Min = center - new Vector2(Radius);
        Max = center + new Vector2(Radius);
    }

    /// <summary>Places local outlines with a matrix, reusing the arrays when the counts stay the same.</summary>
    public void SetPaths(IReadOnlyList<Vector2[]> local, Vector2 offset, in Matrix4x4 localToWorld)
    {
        IsCircle = false;
        if (Paths.Length != local.Count) Paths = new Vector2[local.Count][];
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < local.Count; i++)
        {
            var src = local[i];
            // A freshly allocated outer array holds nulls, hence the null test before the length.
            if (Paths[i] == null || Paths[i].Length != src.Length) Paths[i] = new Vector2[src.Length];
            var dst = Paths[i];
            for (var k = 0; k < src.Length; k++)
            {
                var p = Vector2.Transform(src[k] + offset, localToWorld);
                dst[k] = p;
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        // With no points the box would stay inverted and infinite, so it collapses to the matrix's
        // translation.
        if (float.IsPositiveInfinity(min.X)) min = max = new Vector2(localToWorld.M41, localToWorld.M42);
        Min = min;
        Max = max;
    }

    public bool BoundsContain(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// Touching boxes count as meeting; a NaN bound fails its comparison, so such a box meets
    /// nothing.
    /// </summary>
    public bool BoundsOverlap(WorldShape other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    public bool Contains(Vector2 p)
    {
        if (!BoundsContain(p)) return false;
        if (IsCircle) return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
        var inside = false;
        foreach (var path in Paths)
        {
            // j trails i and starts at the last point, so the closing edge is tested too.
            for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
            {
                var a = path[i];
                var b = path[j];
                // Counts edges crossed by a ray towards +X. Horizontal edges fail the first test,
                // so the division is never by zero. For a unit square around (0, 0), the centre
                // crosses only the edge at x = 0.5: one flip, inside. Within a hole, two flips
                // cancel.
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
        }
        return inside;
    }

    public static bool Overlap(WorldShape a, WorldShape b)
    {
        if (!a.BoundsOverlap(b)) return false;
        if (a.IsCircle && b.IsCircle)
        {
            var r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) <= r * r;
        }
        if (a.IsCircle) return CircleMeetsPaths(a, b);
        if (b.IsCircle) return CircleMeetsPaths(b, a);
        foreach (var pa in a.Paths)
            for (int i = 0, j = pa.Length - 1; i < pa.Length; j = i++)
                foreach (var pb in b.Paths)
                    for (int k = 0, l = pb.Length - 1; k < pb.Length; l = k++)
                        if (SegmentsCross(pa[j], pa[i], pb[l], pb[k])) return true;
        // No edges cross: one lies wholly inside the other, or they are apart.
        return AnyVertexInside(a, b) || AnyVertexInside(b, a);
    }

    /// <summary>
    /// One point per outline is enough only because Overlap has already ruled out crossing edges.
    /// </summary>
    private static bool AnyVertexInside(WorldShape of, WorldShape inside)
    {
        foreach (var path in of.Paths)
            if (path.Length > 0 && inside.Contains(path[0])) return true;
        return false;
    }

    private static bool CircleMeetsPaths(WorldShape circle, WorldShape poly)
    {
        // Catches a circle lying wholly inside, too far from every edge for the distance test.
        if (poly.Contains(circle.Center)) return true;
        var r2 = circle.Radius * circle.Radius;
        foreach (var path in poly.Paths)
            for (int i = 0, j = path.Length - 1; i < path.Length; j = i++)
                if (DistanceSquaredToSegment(circle.Center, path[j], path[i]) <= r2) return true;
        return false;
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point on the segment: a = (0, 0), b = (4, 0), p = (6, 1)
        // gives 24 / 16 = 1.5, clamped to 1, so squared distance 5. A zero-length edge is treated
        // as the point a.
        var t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private static bool SegmentsCross(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(c, d, a);
        var d2 = Cross(c, d, b);
        var d3 = Cross(a, b, c);
        var d4 = Cross(a, b, d);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        // A zero cross product only puts the point on the endless line; OnSegment confirms a touch
        // or collinear overlap.
        return (d1 == 0 && OnSegment(c, d, a)) || (d2 == 0 && OnSegment(c, d, b)) ||
               (d3 == 0 && OnSegment(a, b, c)) || (d4 == 0 && OnSegment(a, b, d));
    }

    /// <summary>
    /// A box test, valid only for a p already known to be collinear with a and b.
    /// </summary>
    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);
}
