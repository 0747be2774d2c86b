using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>Build facts for technical analytics ("Configs/BuildInfoConfig"), written by the build, never by the game.</summary>
public sealed class BuildInfoConfig : ConfigAsset
{
    [JsonProperty("_apiLevel")] private string? _apiLevel;

    public string? ApiLevel => _apiLevel;

    public void SetApiLevel(string apiLevel) => _apiLevel = apiLevel;
}
