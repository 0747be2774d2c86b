using Newtonsoft.Json;

// The saved records are tagged with their full type names, so this namespace is part of the save format.
namespace Murkveil.GamePlay;

public sealed class GiftProgressStateData
{
    /// <summary>The number of won challenge days the gift needs.</summary>
    [JsonProperty(Order = 1)] public int CountStar;
    [JsonProperty(Order = 2)] public GiftProgressState State;
}
