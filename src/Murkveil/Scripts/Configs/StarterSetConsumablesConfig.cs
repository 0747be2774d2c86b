using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The counts a new profile starts with.</summary>
public sealed class StarterSetConsumablesConfig : BaseConfig
{
    [JsonProperty("_consumableItems")] private List<ConsumableData> _consumableItems = new();

    public StarterSetConsumablesConfig()
    {
    }

    public StarterSetConsumablesConfig(IEnumerable<ConsumableData> items) => _consumableItems = items.ToList();

    /// <summary>(uid, count) per entry, in list order.</summary>
    public IEnumerable<(string uid, int count)> GetConsumableModels() =>
        _consumableItems.Select(c => (c.Uid, c.Count)).ToList();
}
