namespace Murkveil.Engine.Scenes;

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
