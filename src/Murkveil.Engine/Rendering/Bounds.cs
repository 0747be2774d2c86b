/*
 * Stores a box as centre and size and derives its corners on demand. Growing and combining go
 * through the corners and back by FromMinMax, while the overlap tests compare corners directly.
 * Edges count as inside throughout, so boxes that only touch still intersect.
 */
using System.Numerics;

namespace Murkveil.Engine;

/// <summary>An axis-aligned box in world units, given by its centre and size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 Center;
    public Vector3 Size;

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }

    /// <summary>
    /// Corners (0,0,0) and (4,2,0) give centre (2,1,0) and size (4,2,0). A min above max would give
    /// a negative size, as nothing reorders them.
    /// </summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly Vector3 Extents => Size * 0.5f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    /// <summary>Grows the box to take in a point.</summary>
    public void Encapsulate(Vector3 point)
    {
        // Both corners are worked out before the box is replaced, since Min and Max depend on the
        // fields being overwritten. A default box is a point at the origin, so growing one keeps
        // the origin inside.
        var min = Vector3.Min(Min, point);
        var max = Vector3.Max(Max, point);
        this = FromMinMax(min, max);
    }

    public void Encapsulate(Bounds other)
    {
        var min = Vector3.Min(Min, other.Min);
        var max = Vector3.Max(Max, other.Max);
        this = FromMinMax(min, max);
    }

    public readonly bool Contains(Vector3 p)
    {
        var min = Min;
        var max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    /// <summary>Overlap on x and y only (what a 2D camera cares about).</summary>
    public readonly bool Intersects2D(Rect rect)
    {
        var min = Min;
        var max = Max;
        return max.X >= rect.XMin && min.X <= rect.XMax && max.Y >= rect.YMin && min.Y <= rect.YMax;
    }

    public readonly bool Intersects(Bounds other)
    {
        var a0 = Min;
        var a1 = Max;
        var b0 = other.Min;
        var b1 = other.Max;
        return a0.X <= b1.X && a1.X >= b0.X && a0.Y <= b1.Y && a1.Y >= b0.Y && a0.Z <= b1.Z && a1.Z >= b0.Z;
    }

    /// <summary>The box around four corners of a local rectangle placed by a matrix.</summary>
    public static Bounds OfRect(in Matrix4x4 localToWorld, Vector2 min, Vector2 max)
    {
        // All four corners are needed because rotation can make any of them the extreme: a unit
        // square turned 45 degrees about z gets a box about 1.41 wide.
        var a = Vector3.Transform(new Vector3(min.X, min.Y, 0f), localToWorld);
        var b = Vector3.Transform(new Vector3(max.X, min.Y, 0f), localToWorld);
        var c = Vector3.Transform(new Vector3(max.X, max.Y, 0f), localToWorld);
        var d = Vector3.Transform(new Vector3(min.X, max.Y, 0f), localToWorld);
        return FromMinMax(Vector3.Min(Vector3.Min(a, b), Vector3.Min(c, d)), Vector3.Max(Vector3.Max(a, b), Vector3.Max(c, d)));
    }

    /// <summary>
    /// Compares floats exactly, with no tolerance.
    /// </summary>
    public readonly bool Equals(Bounds other) => Center == other.Center && Size == other.Size;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Size);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center {Center}, Size {Size}";
}
