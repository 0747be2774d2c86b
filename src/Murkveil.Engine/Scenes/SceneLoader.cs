namespace Murkveil.Engine.Scenes;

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
