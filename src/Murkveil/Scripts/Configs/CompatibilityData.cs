/*
 * Links one set config to those it is incompatible with; Config is resolved on reading, while
 * Incompatible hands out the references themselves.
 */
using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

[JsonObject(MemberSerialization.OptIn)]
public sealed class CompatibilityData
{
    [JsonProperty("EditorName")] public string? EditorName;
    [JsonProperty("Config")] private AssetRef<SetConfigSingle>? _config;
    [JsonProperty("Incompatible")] public List<AssetRef<SetConfigSingle>> Incompatible = new();

    public SetConfigSingle? Config => _config?.Asset;
}
