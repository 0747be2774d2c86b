using System.Numerics;

namespace Murkveil.Engine.Physics2D;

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
