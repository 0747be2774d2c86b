namespace Murkveil.Engine;

/// <summary>
/// A template of an object tree registered under a resource path ("prefabs/UIRoot"). Built by code: either a
/// factory called for every instance, or an existing template object that is cloned.
/// </summary>
public sealed class Prefab : Asset
{
    private readonly Func<EngineObject>? _factory;
    private readonly EngineObject? _template;

    public Prefab(string path, Func<EngineObject> factory)
    {
        ResourcePath = path;
        Name = System.IO.Path.GetFileName(path);
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    public Prefab(string path, EngineObject template)
    {
        ResourcePath = path;
        Name = System.IO.Path.GetFileName(path);
        _template = template ?? throw new ArgumentNullException(nameof(template));
    }

    /// <summary>Makes a new instance under the parent (a scene root when none).</summary>
    public EngineObject Instantiate(Transform? parent = null)
    {
        if (_template != null) return EngineObject.Instantiate(_template, parent);
        var obj = _factory!();
        if (parent != null) obj.Transform.SetParent(parent, false);
        return obj;
    }
}
