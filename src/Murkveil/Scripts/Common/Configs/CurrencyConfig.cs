using Newtonsoft.Json;

namespace Common;

/// <summary>A whole price or reward: a bundle of lines.</summary>
public sealed class CurrencyConfig : ConfigAsset
{
    [JsonProperty("currencyData")] public CurrencyData[] currencyData = Array.Empty<CurrencyData>();

    public void Validate()
    {
        foreach (var line in currencyData) line.Validate(Name);
    }
}
