using Murkveil.Engine;
using Newtonsoft.Json;

namespace Common;

/// <summary>
/// A configuration asset read from a JSON file. Only members marked with <see cref="JsonPropertyAttribute"/> are
/// read, under the names the file uses; everything else on the class is the game's own.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class ConfigAsset : Asset
{
    /// <summary>The asset's name as the file gives it, case kept.</summary>
    [JsonProperty("name")]
    private string? FileName
    {
        get => Name;
        set => Name = value ?? string.Empty;
    }
}
