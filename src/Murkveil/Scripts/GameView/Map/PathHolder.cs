using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>An object of the same scene file that a component points at.</summary>
public sealed class SceneObjectLink
{
    public EngineObject? Target { get; set; }
}

/// <summary>A path through points of the scene.</summary>
public sealed class PathHolder : Component
{
    private List<SceneObjectLink> _path = new();

    public List<SceneObjectLink> Path { get => _path; set => _path = value ?? new List<SceneObjectLink>(); }

    /// <summary>The world positions of the path's points, in order; a point that is gone is left out.</summary>
    public Vector3[] GetPath() => _path.Where(p => p.Target is { IsDestroyed: false })
        .Select(p => p.Target!.Transform.Position).ToArray();

    protected override Component CreateCopy()
    {
        var copy = (PathHolder)base.CreateCopy();
        copy._path = _path.Select(p => new SceneObjectLink { Target = p.Target }).ToList();
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        foreach (var p in _path) p.Target = map.MapOrNull(p.Target);
    }
}
