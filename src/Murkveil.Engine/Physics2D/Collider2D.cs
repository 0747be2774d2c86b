using System.Numerics;

namespace Murkveil.Engine.Physics2D;

/// <summary>
/// A 2D shape on an engine object, in the object's local plane (z is ignored), moved by <see cref="Offset"/>.
/// While enabled and active it takes part in point queries (<see cref="PhysicsWorld2D"/>) and, when it is a
/// trigger, in trigger contacts with other triggers. Its world shape follows its transform: it is placed again
/// whenever the transform or an ancestor moved, or the shape itself changed.
/// </summary>
public abstract class Collider2D : Component
{
    private WorldShape _shape = new();
    private Vector2 _offset;
    private int _shapeVersion;
    private int _placedStamp = -1;
    private int _placedVersion = -1;
    internal int _worldIndex = -1;
    internal int _serial;

    public Vector2 Offset
    {
        get => _offset;
        set => SetShapeValue(ref _offset, value);
    }

    /// <summary>A trigger reports contacts with other triggers; point queries find triggers and solid colliders alike.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The world box of the placed shape.</summary>
    public Rect Bounds
    {
        get
        {
            var s = Placed;
            return Rect.MinMax(s.Min.X, s.Min.Y, s.Max.X, s.Max.Y);
        }
    }

    /// <summary>Whether the placed shape covers a world point (edges included for circles).</summary>
    public bool OverlapPoint(Vector2 point) => Placed.Contains(point);

    /// <summary>Whether the placed shapes of two colliders meet.</summary>
    public bool Overlaps(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return WorldShape.Overlap(Placed, other.Placed);
    }

    internal WorldShape Placed
    {
        get
        {
            var stamp = Transform.ChangeStamp;
            if (stamp != _placedStamp || _shapeVersion != _placedVersion)
            {
                Place(_shape, Transform.LocalToWorldMatrix);
                _placedStamp = stamp;
                _placedVersion = _shapeVersion;
            }
            return _shape;
        }
    }

    /// <summary>Places the local shape (moved by <see cref="Offset"/>) into the world.</summary>
    private protected abstract void Place(WorldShape shape, in Matrix4x4 localToWorld);

    /// <summary>Marks the shape for placing again (subclasses call it when their own values change).</summary>
    protected void ShapeChanged() => _shapeVersion++;

    protected void SetShapeValue<T>(ref T field, T value)
    {
        field = value;
        ShapeChanged();
    }

    protected internal override void OnEnabled() => PhysicsWorld2D.For(Runtime).Add(this);

    protected internal override void OnDisabled() => PhysicsWorld2D.For(Runtime).Remove(this);

    protected internal override Component CreateCopy()
    {
        var copy = (Collider2D)base.CreateCopy();
        copy._worldIndex = -1;
        copy._serial = 0;
        copy._placedStamp = -1;
        // The copy needs its own placed shape: the original's arrays stay the original's.
        copy._shape = new WorldShape();
        return copy;
    }
}
