using System.Numerics;

namespace Murkveil.Engine.Physics2D;

/// <summary>
/// A circle of <see cref="Radius"/> around the offset. Under a non-uniform scale it stays a circle, with the
/// larger of the two scale factors.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShapeValue(ref _radius, value);
    }

    private protected override void Place(WorldShape shape, in Matrix4x4 localToWorld)
    {
        var center = Vector2.Transform(Offset, localToWorld);
        var sx = new Vector2(localToWorld.M11, localToWorld.M12).Length();
        var sy = new Vector2(localToWorld.M21, localToWorld.M22).Length();
        shape.SetCircle(center, _radius * MathF.Max(sx, sy));
    }
}
