namespace Murkveil.Engine.Scenes;

/// <summary>A check of a whole scene file beyond its kinds and fields (unique names, required objects, ...).</summary>
public interface ISceneRule
{
    void Check(SceneDocument document, SceneRuleContext context);
}

/// <summary>What a rule sees besides the file: the registry of kinds and where to report.</summary>
public sealed class SceneRuleContext
{
    private readonly List<SceneProblem> _problems;
    private readonly string _file;

    internal SceneRuleContext(SceneKinds kinds, string file, List<SceneProblem> problems)
    {
        Kinds = kinds;
        _file = file;
        _problems = problems;
    }

    public SceneKinds Kinds { get; }

    public void Report(SceneNode? node, string message) => _problems.Add(new SceneProblem(_file, node?.Path ?? "", message));
}

/// <summary>Where a scene file's components find their kinds, sprites and configuration assets, and the rules it must keep.</summary>
public sealed class SceneLoadContext
{
    private readonly Func<Type, string, object?> _configResolver;

    /// <param name="resources">The content folder: sprites are loaded from it, and paths may not leave it.</param>
    /// <param name="configResolver">Finds a configuration asset by type and uid; by default the one asset under
    /// "Configs/" whose file name is the uid.</param>
    public SceneLoadContext(SceneKinds kinds, ResourceStore resources, Func<Type, string, object?>? configResolver = null,
        IEnumerable<ISceneRule>? rules = null)
    {
        Kinds = kinds ?? throw new ArgumentNullException(nameof(kinds));
        Resources = resources ?? throw new ArgumentNullException(nameof(resources));
        _configResolver = configResolver ?? ConfigLookup.ByFileName(resources, "Configs");
        Rules = rules?.ToArray() ?? Array.Empty<ISceneRule>();
    }

    public SceneKinds Kinds { get; }
    public ResourceStore Resources { get; }
    public IReadOnlyList<ISceneRule> Rules { get; }

    internal object? ResolveConfig(Type type, string uid) => _configResolver(type, uid);
}

/// <summary>Finds configuration assets by uid.</summary>
public static class ConfigLookup
{
    /// <summary>
    /// The asset under <paramref name="folder"/> whose file name is the uid (ignoring case, as resource paths
    /// do), read as the asked type; none when no file or more than one has that name.
    /// </summary>
    public static Func<Type, string, object?> ByFileName(ResourceStore resources, string folder)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Dictionary<string, List<string>>? byName = null;
        return (type, uid) =>
        {
            byName ??= resources.List(folder)
                .GroupBy(p => p[(p.LastIndexOf('/') + 1)..], StringComparer.Ordinal)
                .ToDictionary(g => g.Key, g => g.ToList(), StringComparer.Ordinal);
            return byName.TryGetValue(uid.ToLowerInvariant(), out var paths) && paths.Count == 1 ? resources.Load(paths[0], type) : null;
        };
    }
}

/// <summary>
/// Validates scene files and builds them into object trees. Validation reports every problem of a file at
/// once (structure, unknown kinds, fields of the wrong form or unknown, broken references, sprite paths that
/// leave the content folder, the context's rules), each with the file and the object's path; building
/// validates the same way and builds nothing from a file with problems.
/// </summary>
public static class SceneLoader
{
    public static IReadOnlyList<SceneProblem> Validate(SceneDocument document, SceneLoadContext context)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(context);
        var session = new SceneReadSession(document, context, building: false);
        var problems = new List<SceneProblem>(document.ParseProblems);
        if (document.Root != null)
        {
            foreach (var node in document.Nodes)
                foreach (var data in node.Components)
                    ReadComponent(session, node, data);
            CheckRules(document, context, problems);
        }
        problems.AddRange(session.Problems);
        return problems;
    }

    /// <summary>
    /// Builds the file's tree under <paramref name="parent"/> (a scene root when null). Components get their
    /// fields and references before any of them is created or enabled; the tree then becomes active as the
    /// file says. A file with problems throws <see cref="SceneFileException"/> and leaves nothing behind.
    /// </summary>
    public static EngineObject Build(SceneDocument document, SceneLoadContext context, EngineRuntime runtime, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(runtime);
        var problems = new List<SceneProblem>(document.ParseProblems);
        if (document.Root == null) throw new SceneFileException(problems);
        CheckRules(document, context, problems);

        var session = new SceneReadSession(document, context, building: true);
        var objects = new Dictionary<SceneNode, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = new EngineObject(document.Root.Name, runtime, null, activeSelf: false);
        try
        {
            if (parent != null) root.Transform.SetParent(parent, false);
            BuildNode(session, document.Root, root, objects);
            problems.AddRange(session.Problems);
            if (problems.Count > 0) throw new SceneFileException(problems);
            session.ResolveDeferred(objects);
        }
        catch
        {
            EngineObject.DestroyImmediate(root);
            throw;
        }
        root.SetActive(document.Root.Active);
        return root;
    }

    private static void BuildNode(SceneReadSession session, SceneNode node, EngineObject obj, Dictionary<SceneNode, EngineObject> objects)
    {
        objects[node] = obj;
        var t = obj.Transform;
        t.LocalPosition = node.Position;
        t.LocalEulerAngles = node.Rotation;
        t.LocalScale = node.Scale;
        foreach (var data in node.Components)
        {
            var component = ReadComponent(session, node, data);
            if (component == null) continue;
            component.Enabled = data.Enabled;
            obj.AddComponent(component);
        }
        foreach (var childNode in node.Children)
        {
            // Children are made switched off, so nothing of them wakes before the whole tree is in place.
            var child = new EngineObject(childNode.Name, obj.Runtime, null, activeSelf: false);
            child.Transform.SetParent(t, false);
            BuildNode(session, childNode, child, objects);
            if (childNode.Active) child.SetActive(true);
        }
    }

    private static Component? ReadComponent(SceneReadSession session, SceneNode node, SceneComponentData data)
    {
        var entry = session.Context.Kinds.Find(data.Kind);
        if (entry == null)
        {
            session.Report(node, $"unknown component kind \"{data.Kind}\"");
            return null;
        }
        var component = entry.Create();
        var reader = new SceneFieldReader(session, node, data.Kind, data.Fields);
        entry.Read(component, reader);
        reader.ReportUnread();
        return component;
    }

    private static void CheckRules(SceneDocument document, SceneLoadContext context, List<SceneProblem> problems)
    {
        var ruleContext = new SceneRuleContext(context.Kinds, document.FileName, problems);
        foreach (var rule in context.Rules) rule.Check(document, ruleContext);
    }
}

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
