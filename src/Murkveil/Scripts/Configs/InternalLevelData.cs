using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>One built-in level: the configuration whose name is the level's content name.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InternalLevelData
{
    [JsonProperty("EditorName")] public string? EditorName;
    [JsonProperty("BaseConfig")] private AssetRef<BaseConsumableItemConfig>? _baseConfig;

    public BaseConfig? BaseConfig => _baseConfig?.Asset;
}
