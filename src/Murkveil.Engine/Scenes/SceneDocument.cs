namespace Murkveil.Engine.Scenes;

/// <summary>A parsed scene file: its tree of objects, and what could not be read of its structure.</summary>
public sealed class SceneDocument
{
    internal SceneDocument(string fileName, SceneNode? root, IReadOnlyList<SceneProblem> problems)
    {
        FileName = fileName;
        Root = root;
        ParseProblems = problems;
    }

    public string FileName { get; }

    /// <summary>The root object; null when the file is not a JSON object at all.</summary>
    public SceneNode? Root { get; }

    public IReadOnlyList<SceneProblem> ParseProblems { get; }

    /// <summary>Every object of the tree in pre-order.</summary>
    public IEnumerable<SceneNode> Nodes => Root == null ? Enumerable.Empty<SceneNode>() : Root.SelfAndDescendants();
}
