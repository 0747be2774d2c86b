/*
 * Drops one axis of a Vector3: GetXY narrows (1, 2, 3) to (1, 2), while GetXZ stays
 * three-dimensional and gives (1, 0, 3).
 */
using System.Numerics;

namespace Common;

public static class VectorExtensions
{
    public static Vector2 GetXY(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 GetXZ(this Vector3 v) => new(v.X, 0f, v.Z);
}
