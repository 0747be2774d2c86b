using Newtonsoft.Json;

namespace Common;

/// <summary>A count of one item, as the starter set and booster rewards list them.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ConsumableData
{
    [JsonProperty("_data")] private AssetRef<BaseConsumableItemConfig>? _data;
    [JsonProperty("_count")] private int _count;

    public ConsumableData()
    {
    }

    public ConsumableData(BaseConsumableItemConfig item, int count)
    {
        _data = AssetRef<BaseConsumableItemConfig>.Of(item);
        _count = count;
    }

    public string Uid => _data.RequireUid(nameof(ConsumableData), nameof(_data));
    public int Count => _count;

    public void Validate(string context)
    {
    }
}
