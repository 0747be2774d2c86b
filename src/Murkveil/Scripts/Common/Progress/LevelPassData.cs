using Newtonsoft.Json;

// The saved records are tagged with their full type names, so this namespace is part of the save format.
namespace Murkveil.GamePlay;

public sealed class LevelPassData
{
    /// <summary>The items found so far and, in interactive levels, the object groups already used; no uid twice.</summary>
    [JsonProperty(Order = 1)] public List<string>? ObjectUIDs;
}
