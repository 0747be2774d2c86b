/*
 * Supplies a rectangle's corners to Collider2D, which calls Place again once the size, offset or
 * transform has changed.
 */
using System.Numerics;

namespace Murkveil.Engine.Physics2D;

/// <summary>A rectangle of <see cref="Size"/> around the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2[][] _local = { new Vector2[4] };
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set => SetShapeValue(ref _size, value);
    }

    private protected override void Place(WorldShape shape, in Matrix4x4 localToWorld)
    {
        var h = _size * 0.5f;
        var corners = _local[0];
        // Corners run in order around the edge: size (2, 1) gives (-1, -0.5), (-1, 0.5), (1, 0.5),
        // (1, -0.5).
        corners[0] = new Vector2(-h.X, -h.Y);
        corners[1] = new Vector2(-h.X, h.Y);
        corners[2] = new Vector2(h.X, h.Y);
        corners[3] = new Vector2(h.X, -h.Y);
        shape.SetPaths(_local, Offset, localToWorld);
    }

    protected internal override Component CreateCopy()
    {
        var copy = (BoxCollider2D)base.CreateCopy();
        // Place overwrites this buffer, so the copy needs its own.
        copy._local = new[] { new Vector2[4] };
        return copy;
    }
}
