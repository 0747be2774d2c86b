using Newtonsoft.Json;

// The saved records are tagged with their full type names, so this namespace is part of the save format.
namespace Murkveil.GamePlay;

/// <summary>One won daily challenge.</summary>
public sealed class DailyProgressData
{
    /// <summary>The calendar day of the challenge, at midnight, with no time zone.</summary>
    [JsonProperty(Order = 1), JsonConverter(typeof(CalendarDateConverter))] public DateTime Date;

    /// <summary>The set uid of the level played.</summary>
    [JsonProperty(Order = 2)] public string? LevelUid;
}
