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
        corners[0] = new Vector2(-h.X, -h.Y);
        corners[1] = new Vector2(-h.X, h.Y);
        corners[2] = new Vector2(h.X, h.Y);
        corners[3] = new Vector2(h.X, -h.Y);
        shape.SetPaths(_local, Offset, localToWorld);
    }

    protected internal override Component CreateCopy()
    {
        var copy = (BoxCollider2D)base.CreateCopy();
        copy._local = new[] { new Vector2[4] };
        return copy;
    }
}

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

/// <summary>
/// One or more closed outlines (points in the local plane). Outlines may be concave; an outline inside another
/// cuts a hole (even-odd rule).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private List<Vector2[]> _paths = new() { new[] { new Vector2(-0.5f, -0.5f), new Vector2(-0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, -0.5f) } };

    public int PathCount => _paths.Count;

    /// <summary>The first outline.</summary>
    public Vector2[] Points
    {
        get => GetPath(0);
        set => SetPaths(new[] { value });
    }

    /// <summary>A copy of one outline.</summary>
    public Vector2[] GetPath(int index) => index < _paths.Count ? (Vector2[])_paths[index].Clone() : Array.Empty<Vector2>();

    /// <summary>Replaces every outline (copies of the given points).</summary>
    public void SetPaths(IEnumerable<Vector2[]> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        _paths = paths.Select(p => (Vector2[])(p ?? throw new ArgumentException("An outline is null.", nameof(paths))).Clone()).ToList();
        ShapeChanged();
    }

    private protected override void Place(WorldShape shape, in Matrix4x4 localToWorld) => shape.SetPaths(_paths, Offset, localToWorld);

    protected internal override Component CreateCopy()
    {
        var copy = (PolygonCollider2D)base.CreateCopy();
        copy._paths = _paths.Select(p => (Vector2[])p.Clone()).ToList();
        return copy;
    }
}
