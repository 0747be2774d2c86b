/*
 * Describes one cell of the shop catalogue, which ShopConfig.GetDataByUid indexes by Uid.
 */
using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>One shop cell: the consumable it sells, its picture, its title and what it grants.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ShopItemData
{
    [JsonProperty("_editorName")] private string? _editorName;
    [JsonProperty("_consumable")] private AssetRef<BaseConsumableItemConfig>? _consumable;
    [JsonProperty("_sprite")] private AssetRef<Sprite>? _sprite;
    [JsonProperty("_headerLocaleKey")] private string? _headerLocaleKey;
    [JsonProperty("_reward")] private CurrencyData[] _reward = Array.Empty<CurrencyData>();

    /// <summary>
    /// Must be unique across the cells ShopConfig indexes, because it adds them with
    /// Dictionary.Add; _editorName only goes into the label handed to RequireUid.
    /// </summary>
    public string Uid => _consumable.RequireUid(nameof(ShopItemData), $"_consumable of {_editorName}");
    /// <summary>
    /// Null when the cell has no sprite reference.
    /// </summary>
    public Sprite? Sprite => _sprite?.Asset;
    public string? HeaderLocaleKey => _headerLocaleKey;
    public CurrencyData[] Reward => _reward;

    public void Validate()
    {
    }
}
