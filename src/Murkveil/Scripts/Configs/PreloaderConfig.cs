/*
 * Answers whether a level uid is among the configured levels, using a set built on the first
 * query.
 */
using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The levels the preloader knows ("Configs/PreloaderConfig").</summary>
public sealed class PreloaderConfig : ConfigAsset
{
    [JsonProperty("_levelConfigs")] private AssetRef<LevelConfig>[] _levelConfigs = Array.Empty<AssetRef<LevelConfig>>();
    private readonly HashSet<string> _hash = new(StringComparer.Ordinal);

    public bool IsContains(string uid)
    {
        // Unresolved references are skipped; if none resolves, the set stays empty and the next
        // call scans again.
        if (_hash.Count == 0)
            foreach (var level in _levelConfigs)
                if (level?.Asset is { } config) _hash.Add(config.Uid);
        return uid != null && _hash.Contains(uid);
    }
}
