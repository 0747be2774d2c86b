/*
 * Pairs a booster with a currency; the booster is answered as a uid or null, while the currency is
 * resolved to its asset, or null when unset.
 */
using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>A booster with its price. Nothing uses it.</summary>
public sealed class BoostersConfig : ConfigAsset
{
    [JsonProperty("Booster")] private AssetRef<BaseConsumableItemConfig>? _booster;
    [JsonProperty("currencyConfig")] private AssetRef<CurrencyConfig>? _currencyConfig;

    public string? Booster => _booster.UidOrNull();
    public CurrencyConfig? currencyConfig => _currencyConfig?.Asset;
}
