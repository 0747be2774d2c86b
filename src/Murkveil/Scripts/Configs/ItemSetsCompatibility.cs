using System.Runtime.Serialization;
using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>Which item sets may not be combined. Nothing loads it yet.</summary>
public sealed class ItemSetsCompatibility : ConfigAsset
{
    [JsonProperty("_levelsData")] private List<CompatibilityData> _levelsData = new();
    private readonly Dictionary<string, List<string>> _incompatibleSet = new(StringComparer.Ordinal);

    /// <summary>False when either set lists the other as incompatible (so the answer is symmetric).</summary>
    public bool IsСompatible(string uid1, string uid2)
    {
        if (_incompatibleSet.Count == 0)
        {
            foreach (var entry in _levelsData)
            {
                var uid = entry.Config?.Uid;
                if (uid != null) _incompatibleSet[uid] = entry.Incompatible.Select(s => s.Asset?.Uid).OfType<string>().ToList();
            }
        }
        return !(Lists(uid1, uid2) || Lists(uid2, uid1));
    }

    private bool Lists(string a, string b) => a != null && _incompatibleSet.TryGetValue(a, out var list) && list.Contains(b);

    [OnDeserialized]
    private void OnLoaded(StreamingContext context)
    {
        foreach (var entry in _levelsData) entry.EditorName = entry.Config?.Uid;
    }
}
