/*
 * Indexes the serialized level entries by the uid of their referenced configuration. Loading only
 * labels the entries; the index is filled by the first GetData call or by InitializeInEditor, and
 * Data reads it without filling it.
 */
using System.Runtime.Serialization;
using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The levels built into the application ("Configs/levels/InternalLevelsData"); all others are downloaded.</summary>
public sealed class InternalLevelsData : ConfigAsset
{
    public const string Path = "Configs/levels/InternalLevelsData";

    [JsonProperty("_levelData")] private InternalLevelData[] _levelData = Array.Empty<InternalLevelData>();
    private readonly Dictionary<string, InternalLevelData> _data = new(StringComparer.Ordinal);

    public IEnumerable<InternalLevelData> Data => _data.Values;

    public InternalLevelData? GetData(string name)
    {
        if (_data.Count == 0) InitializeInEditor();
        return name != null && _data.TryGetValue(name, out var entry) ? entry : null;
    }

    public void InitializeInEditor()
    {
        _data.Clear();
        foreach (var entry in _levelData)
        {
            var uid = entry.BaseConfig?.Uid;
            // Entries without a configuration or uid are left out; when two share a uid, the later
            // one replaces the earlier.
            if (!string.IsNullOrEmpty(uid)) _data[uid] = entry;
        }
    }

    [OnDeserialized]
    private void OnLoaded(StreamingContext context)
    {
        foreach (var entry in _levelData)
            if (entry.BaseConfig != null) entry.EditorName = entry.BaseConfig.Uid + " # " + "Internal";
    }
}
