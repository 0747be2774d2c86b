namespace Murkveil.Engine.Scenes;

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
