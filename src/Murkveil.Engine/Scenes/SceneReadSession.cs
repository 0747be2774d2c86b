namespace Murkveil.Engine.Scenes;

/// <summary>
/// What one read of a scene file shares: the file, its problems, the references to resolve once every object
/// exists, and the materials its renderers share.
/// </summary>
internal sealed class SceneReadSession
{
    private readonly List<(SceneNode Target, Action<EngineObject> Assign)> _deferred = new();
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public SceneReadSession(SceneDocument document, SceneLoadContext context, bool building)
    {
        Document = document;
        Context = context;
        Building = building;
    }

    public SceneDocument Document { get; }
    public SceneLoadContext Context { get; }
    public bool Building { get; }
    public List<SceneProblem> Problems { get; } = new();

    public void Report(SceneNode node, string message) => Problems.Add(new SceneProblem(Document.FileName, node.Path, message));

    public void Defer(SceneNode target, Action<EngineObject> assign)
    {
        if (Building) _deferred.Add((target, assign));
    }

    public void ResolveDeferred(IReadOnlyDictionary<SceneNode, EngineObject> objects)
    {
        foreach (var (target, assign) in _deferred) assign(objects[target]);
        _deferred.Clear();
    }

    public Material SharedMaterial(Shader shader)
    {
        if (!_materials.TryGetValue(shader.Name, out var m)) _materials[shader.Name] = m = new Material(shader) { Name = shader.Name };
        return m;
    }
}
