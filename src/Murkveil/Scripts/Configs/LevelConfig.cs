using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>A level with the sets it can be played with.</summary>
public sealed class LevelConfig : BaseConsumableItemConfig
{
    [JsonProperty("_availableSets")] private AssetRef<BaseConsumableItemConfig>[] _availableSets = Array.Empty<AssetRef<BaseConsumableItemConfig>>();

    public string[] AvailableSets => _availableSets.Select((s, i) => s.RequireUid(Name, $"_availableSets[{i}]")).ToArray();
}
