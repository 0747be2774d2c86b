using System.Numerics;

namespace Murkveil.Engine.Scenes;

/// <summary>One object of a scene file.</summary>
public sealed class SceneNode
{
    private readonly List<SceneComponentData> _components = new();
    private readonly List<SceneNode> _children = new();

    internal SceneNode(SceneNode? parent, string name)
    {
        Parent = parent;
        Name = name;
        Path = parent == null ? name : parent.Path + "/" + name;
    }

    public SceneNode? Parent { get; }
    public string Name { get; }

    /// <summary>Names from the root down to this object, the root's included.</summary>
    public string Path { get; }

    public bool Active { get; internal set; } = true;
    public Vector3 Position { get; internal set; }

    /// <summary>Euler angles in degrees; a file may give the z angle alone.</summary>
    public Vector3 Rotation { get; internal set; }

    public Vector3 Scale { get; internal set; } = Vector3.One;

    public IReadOnlyList<SceneComponentData> Components => _components;
    public IReadOnlyList<SceneNode> Children => _children;

    /// <summary>Active itself and under active parents.</summary>
    public bool ActiveInHierarchy => Active && (Parent == null || Parent.ActiveInHierarchy);

    public bool HasKind(string kind) => _components.Any(c => c.Kind == kind);

    internal void Add(SceneComponentData component) => _components.Add(component);
    internal void Add(SceneNode child) => _children.Add(child);

    public IEnumerable<SceneNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in _children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    /// <summary>
    /// The object at a path of names relative to this one ("Items/Cup"; "" is this object). Fails when a name is
    /// missing or names more than one sibling.
    /// </summary>
    public bool TryFind(string relativePath, out SceneNode? node, out string? problem)
    {
        node = this;
        problem = null;
        if (relativePath.Length == 0) return true;
        foreach (var part in relativePath.Split('/'))
        {
            var matches = node!._children.Where(c => c.Name == part).Take(2).ToList();
            if (matches.Count != 1)
            {
                problem = matches.Count == 0 ? $"no object \"{part}\" under {node.Path}" : $"more than one object \"{part}\" under {node.Path}";
                node = null;
                return false;
            }
            node = matches[0];
        }
        return true;
    }

    /// <summary>The path of this object relative to an ancestor ("" for the ancestor itself).</summary>
    public string PathFrom(SceneNode ancestor) =>
        ReferenceEquals(this, ancestor) ? "" : Path.Substring(ancestor.Path.Length + 1);

    public override string ToString() => Path;
}
