/*
 * Resolves the configured references to collectible configurations, dropping unset ones; Items
 * builds a new array on each read, in list order.
 */
using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The unique collectibles ("Configs/UniqueItemsConfig").</summary>
public sealed class UniqueItemsConfig : ConfigAsset
{
    [JsonProperty("Items")] private AssetRef<UniqueItemConfig>[] _items = Array.Empty<AssetRef<UniqueItemConfig>>();

    public UniqueItemConfig[] Items => _items.Select(i => i?.Asset).OfType<UniqueItemConfig>().ToArray();
}
