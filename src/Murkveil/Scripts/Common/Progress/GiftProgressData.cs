using Newtonsoft.Json;

// The saved records are tagged with their full type names, so this namespace is part of the save format.
namespace Murkveil.GamePlay;

/// <summary>One month's gift track of the daily-challenge calendar.</summary>
public sealed class GiftProgressData
{
    [JsonProperty(Order = 1)] public int Year;
    [JsonProperty(Order = 2)] public int Month;
    [JsonProperty(Order = 3)] public GiftProgressStateData[]? ProgressStateData;

    public static GiftProgressData GetDefault(int year, int month, GiftProgressStateData[] states) =>
        new() { Year = year, Month = month, ProgressStateData = states };
}
