/*
 * Ties one consumable to the header and description locale keys of its not-enough window;
 * InsufficientDialogLocales.Get picks the first entry whose Uid equals the requested one.
 */
using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

[JsonObject(MemberSerialization.OptIn)]
public sealed class InsufficientDialogLocalesData
{
    [JsonProperty("_consumableItem")] private AssetRef<BaseConsumableItemConfig>? _consumableItem;
    [JsonProperty("_headerLocaleKey")] private string? _headerLocaleKey;
    [JsonProperty("_descriptionLocaleKey")] private string? _descriptionLocaleKey;

    public string? Uid => _consumableItem.UidOrNull();
    public string? HeaderKey => _headerLocaleKey;
    public string? DescriptionKey => _descriptionLocaleKey;
}
