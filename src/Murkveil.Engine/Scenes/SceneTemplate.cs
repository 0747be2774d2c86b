namespace Murkveil.Engine.Scenes;

/// <summary>A scene file read once and checked, from which any number of trees can be built.</summary>
public sealed class SceneTemplate
{
    private SceneTemplate(SceneDocument document, SceneLoadContext context)
    {
        Document = document;
        Context = context;
    }

    public SceneDocument Document { get; }
    public SceneLoadContext Context { get; }

    /// <summary>Reads and validates a file from the context's resources; a file with problems throws <see cref="SceneFileException"/>.</summary>
    public static SceneTemplate Load(SceneLoadContext context, string path)
    {
        ArgumentNullException.ThrowIfNull(context);
        return FromDocument(SceneFile.Load(context.Resources, path), context);
    }

    public static SceneTemplate FromDocument(SceneDocument document, SceneLoadContext context)
    {
        var problems = SceneLoader.Validate(document, context);
        if (problems.Count > 0) throw new SceneFileException(problems);
        return new SceneTemplate(document, context);
    }

    public EngineObject Instantiate(EngineRuntime runtime, Transform? parent = null) => SceneLoader.Build(Document, Context, runtime, parent);

    /// <summary>The template as a resource that builds a new tree each time it is instantiated.</summary>
    public Prefab ToPrefab(EngineRuntime runtime, string path) => new(path, () => Instantiate(runtime));
}
