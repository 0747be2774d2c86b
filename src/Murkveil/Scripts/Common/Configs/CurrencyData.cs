using Newtonsoft.Json;

namespace Common;

/// <summary>
/// One price or reward line. As a price, <see cref="Count"/> is taken; as a reward it is given, capped at
/// <see cref="MaxCount"/> (0: no cap) unless <see cref="CanOver"/>.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CurrencyData
{
    [JsonProperty("_baseConsumableItem")] private AssetRef<BaseConsumableItemConfig>? _baseConsumableItem;
    [JsonProperty("_itemsCount")] private int _itemsCount;
    [JsonProperty("_itemsMaxCount")] private int _itemsMaxCount;
    [JsonProperty("_canOver")] private bool _canOver;

    public CurrencyData()
    {
    }

    public CurrencyData(BaseConsumableItemConfig item, int count, int maxCount = 0, bool canOver = false)
    {
        _baseConsumableItem = AssetRef<BaseConsumableItemConfig>.Of(item);
        _itemsCount = count;
        _itemsMaxCount = maxCount;
        _canOver = canOver;
    }

    public string Uid => _baseConsumableItem.RequireUid(nameof(CurrencyData), nameof(_baseConsumableItem));
    public int Count => _itemsCount;
    public int MaxCount => _itemsMaxCount;
    public bool CanOver => _canOver;

    /// <summary>Energy may always go past its cap: every line of an energy item allows it (the test is case-sensitive).</summary>
    public void Validate(string context)
    {
        if (Uid.Contains("energy", StringComparison.Ordinal)) _canOver = true;
    }
}
