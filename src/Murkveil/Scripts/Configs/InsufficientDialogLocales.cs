using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The texts of the not-enough window for each currency ("Configs/InsufficientDialogLocales").</summary>
public sealed class InsufficientDialogLocales : ConfigAsset
{
    [JsonProperty("_data")] private InsufficientDialogLocalesData[] _data = Array.Empty<InsufficientDialogLocalesData>();

    public InsufficientDialogLocalesData? Get(string uid) => _data.FirstOrDefault(d => d.Uid == uid);
}
