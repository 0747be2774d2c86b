using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The shop's contents and offer timings ("Configs/Store/ShopConfig").</summary>
public sealed class ShopConfig : ConfigAsset
{
    public const string Path = "Configs/Store/ShopConfig";

    [JsonProperty("_moreEnergySale")] private AssetRef<BaseConsumableItemConfig>? _moreEnergySale;
    [JsonProperty("_moreEnergy")] private ShopItemData? _moreEnergy;
    [JsonProperty("_freeEnergy")] private ShopItemData? _freeEnergy;
    [JsonProperty("_freeLens")] private AssetRef<BaseConsumableItemConfig>? _freeLens;
    [JsonProperty("_freeCompass")] private AssetRef<BaseConsumableItemConfig>? _freeCompass;
    [JsonProperty("_energyPacks")] private ShopItemData[] _energyPacks = Array.Empty<ShopItemData>();
    [JsonProperty("_consumablePacks")] private ShopItemData[] _consumablePacks = Array.Empty<ShopItemData>();
    [JsonProperty("_moreEnergyPeriodSec")] private float _moreEnergyPeriodSec = 43200f;
    [JsonProperty("_countShowInPeriod")] private int _countShowInPeriod = 3;
    [JsonProperty("_timeCheckVisibilityPlacementsInSec")] private int _timeCheckVisibilityPlacementsInSec = 60;
    [JsonProperty("_counterUid")] private string? _counterUid;

    private readonly Dictionary<string, ShopItemData> _shopItemData = new(StringComparer.Ordinal);

    /// <summary>The placeholder whose uid identifies the discounted more-energy offer.</summary>
    public string MoreEnergySaleUid => _moreEnergySale.RequireUid(nameof(ShopConfig), nameof(_moreEnergySale));
    public string MoreEnergyUid => MoreEnergy.Uid;
    public CurrencyData[] MoreEnergyReward => MoreEnergy.Reward;
    public string FreeEnergyUid => FreeEnergy.Uid;
    public CurrencyData[] FreeEnergyReward => FreeEnergy.Reward;
    public string FreeLensUid => _freeLens.RequireUid(nameof(ShopConfig), nameof(_freeLens));
    public string FreeCompassUid => _freeCompass.RequireUid(nameof(ShopConfig), nameof(_freeCompass));
    public ShopItemData[] EnergyPacks => _energyPacks;
    public ShopItemData[] ConsumablePacks => _consumablePacks;

    /// <summary>How long the more-energy offer stays withdrawn after a purchase.</summary>
    public float MoreEnergyPeriodSec => _moreEnergyPeriodSec;

    /// <summary>Uses of a free offer per day.</summary>
    public int CountShowPerDay => _countShowInPeriod;

    public int TimeCheckVisibilityPlacementsInSec => _timeCheckVisibilityPlacementsInSec;
    public string? CounterUid => _counterUid;

    private ShopItemData MoreEnergy => _moreEnergy ?? throw new InvalidOperationException("ShopConfig: _moreEnergy is not set.");
    private ShopItemData FreeEnergy => _freeEnergy ?? throw new InvalidOperationException("ShopConfig: _freeEnergy is not set.");

    /// <summary>
    /// The cell that sells the consumable: energy packs, consumable packs, more energy and free energy. A
    /// catalogue that repeats a consumable fails here. The sale placeholder and the free boosters are no cells.
    /// </summary>
    public ShopItemData? GetDataByUid(string uid)
    {
        if (_shopItemData.Count == 0)
        {
            foreach (var cell in _energyPacks.Concat(_consumablePacks).Append(MoreEnergy).Append(FreeEnergy))
                _shopItemData.Add(cell.Uid, cell);
        }
        return uid != null && _shopItemData.TryGetValue(uid, out var data) ? data : null;
    }
}
