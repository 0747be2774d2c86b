using Murkveil.Engine;
using Newtonsoft.Json;

// The saved records are tagged with their full type names, so this namespace is part of the save format.
namespace Murkveil.GamePlay;

/// <summary>The partial progress of an unfinished story level.</summary>
public sealed class ProgressData
{
    [JsonProperty(Order = 1)] public string? Version;
    [JsonProperty(Order = 2)] public string? BackgroundName;
    [JsonProperty(Order = 3)] public LevelPassData? Passed;
    [JsonProperty(Order = 4)] public string? ModeUid;
    [JsonProperty(Order = 5)] public string? SetUid;

    public static ProgressData GetDefault(string backgroundName, string setUid, string mode) => new()
    {
        Version = EngineRuntime.Current.Application.Version,
        BackgroundName = backgroundName,
        SetUid = setUid,
        ModeUid = mode,
        Passed = new LevelPassData { ObjectUIDs = new List<string>() },
    };
}
