using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// A point of a Bezier spline with its two handles, relative to the point and turned by its rotation: the
/// curve leaves along <see cref="TangentOut"/> and arrives along <see cref="TangentIn"/> (which points back).
/// </summary>
public struct BezierKnot
{
    public Vector3 Position;
    public Vector3 TangentIn;
    public Vector3 TangentOut;
    public Quaternion Rotation;

    public BezierKnot(Vector3 position, Vector3 tangentIn, Vector3 tangentOut, Quaternion? rotation = null)
    {
        Position = position;
        TangentIn = tangentIn;
        TangentOut = tangentOut;
        Rotation = rotation ?? Quaternion.Identity;
    }

    public BezierKnot(Vector3 position) : this(position, Vector3.Zero, Vector3.Zero) { }
}
