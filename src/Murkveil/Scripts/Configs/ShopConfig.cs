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

    public string Uid => _consumable.RequireUid(nameof(ShopItemData), $"_consumable of {_editorName}");
    public Sprite? Sprite => _sprite?.Asset;
    public string? HeaderLocaleKey => _headerLocaleKey;
    public CurrencyData[] Reward => _reward;

    public void Validate()
    {
    }
}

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

public enum MethodOfObtaining
{
    Undefined = 0,
    Free = 1,
    InAppPurchase = 2,
    RewardVideoAd = 3,
}

/// <summary>The store's kind of product.</summary>
public enum ProductType
{
    Consumable = 0,
    NonConsumable = 1,
    Subscription = 2,
}

/// <summary>One product; its consumable's name is the product id in the store.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ProductData
{
    [JsonProperty("_editorName")] private string? _editorName;
    [JsonProperty("_methodOfObtaining")] private MethodOfObtaining _methodOfObtaining;
    [JsonProperty("_productType")] private ProductType _productType;
    [JsonProperty("_consumableItem")] private AssetRef<BaseConsumableItemConfig>? _consumableItem;
    [JsonProperty("_editorPrice")] private string? _editorPrice;

    public string? EditorName => _editorName;
    public MethodOfObtaining MethodOfObtaining => _methodOfObtaining;
    public ProductType ProductType => _productType;
    public BaseConsumableItemConfig ConsumableItem => _consumableItem.Require(nameof(ProductData), $"_consumableItem of {_editorName}");

    /// <summary>A price label for people editing the catalogue; the store's own price is shown to players.</summary>
    public string? EditorPrice => _editorPrice;
}

/// <summary>The in-app product list ("Configs/Store/ProductsConfig").</summary>
public sealed class ProductsConfig : ConfigAsset
{
    public const string Path = "Configs/Store/ProductsConfig";

    [JsonProperty("_products")] private ProductData[] _products = Array.Empty<ProductData>();
    private readonly Dictionary<string, ProductData> _dictionaryProducts = new(StringComparer.Ordinal);

    /// <summary>Every product in order, those marked Undefined included.</summary>
    public ProductData[] Products => _products;

    /// <summary>The product with that id; products marked Undefined are not found. A repeated id fails here.</summary>
    public ProductData? GetProductByUid(string uid)
    {
        if (_dictionaryProducts.Count == 0)
        {
            foreach (var product in _products)
                if (product.MethodOfObtaining != MethodOfObtaining.Undefined) _dictionaryProducts.Add(product.ConsumableItem.Uid, product);
        }
        return uid != null && _dictionaryProducts.TryGetValue(uid, out var data) ? data : null;
    }
}

/// <summary>One gift of the monthly track: the won days it needs (-1: the whole month) and what it grants.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GiftDayData
{
    [JsonProperty("_editorName")] private string? _editorName;
    [JsonProperty("_numStars")] private int _numStars;
    [JsonProperty("_reward")] private CurrencyData[] _reward = Array.Empty<CurrencyData>();

    public string? EditorName => _editorName;
    public int NumStars => _numStars;
    public CurrencyData[] Reward => _reward;
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class GiftData
{
    [JsonProperty("_editorName")] private string? _editorName;
    [JsonProperty("_dayGifts")] private GiftDayData[] _dayGifts = Array.Empty<GiftDayData>();

    public string? EditorName => _editorName;
    public GiftDayData[] DayGifts => _dayGifts;
}

/// <summary>A gift of one month's track, with the won days it needs in that month.</summary>
public readonly struct GiftDayDataSimplified
{
    public GiftDayDataSimplified(int numStars, CurrencyData[] reward)
    {
        NumStars = numStars;
        Reward = reward;
    }

    public int NumStars { get; }
    public CurrencyData[] Reward { get; }
}

/// <summary>The gift track of the daily-challenge calendar ("Configs/GiftsConfig"); the same track serves every month.</summary>
public sealed class GiftsConfig : ConfigAsset
{
    public const string Path = "Configs/GiftsConfig";

    /// <summary>The stars of the gift that needs every day of the month.</summary>
    public const int WholeMonth = -1;

    [JsonProperty("_giftData")] private GiftData _giftData = new();

    public GiftData GiftData => _giftData;

    /// <summary>The gifts earned with that many won days; a count that fills the month asks for the whole-month gift.</summary>
    public GiftDayData[]? GetReward(int year, int month, int countStars)
    {
        var sought = countStars >= DateTime.DaysInMonth(year, month) ? WholeMonth : countStars;
        var gifts = _giftData.DayGifts.Where(g => g.NumStars == sought).ToArray();
        return gifts.Length == 0 ? null : gifts;
    }

    /// <summary>The month's track in order; its last gift needs every day of that month.</summary>
    public GiftDayDataSimplified[] GetReward(int year, int month)
    {
        var gifts = _giftData.DayGifts;
        var days = DateTime.DaysInMonth(year, month);
        return gifts.Select((g, i) => new GiftDayDataSimplified(i == gifts.Length - 1 ? days : g.NumStars, g.Reward)).ToArray();
    }
}

/// <summary>
/// A refill timer of one consumable. Timers live in "Configs/Timers/", one file each; the timer's uid names it and
/// keys its stamp in the preferences.
/// </summary>
public sealed class TimerConfig : BaseConsumableItemConfig
{
    public const string Folder = "Configs/Timers";

    [JsonProperty("_consumable")] private AssetRef<BaseConsumableItemConfig>? _consumable;
    [JsonProperty("_maxCountValue")] private int _maxCountValue = 100;
    [JsonProperty("_countRecoveryByReward")] private int _countRecoveryByReward = 20;
    [JsonProperty("_сountRecoveryByTick")] private int _сountRecoveryByTick = 5;
    [JsonProperty("_timerTickSec")] private int _timerTickSec = 300;

    /// <summary>The consumable the timer refills.</summary>
    public string ConsumableUid => _consumable.RequireUid(Name, nameof(_consumable));

    /// <summary>The timer refills only below this count.</summary>
    public int MaxCountValue => _maxCountValue;

    /// <summary>The amount an advertisement reward grants.</summary>
    public int СountRecoveryByReward => _countRecoveryByReward;

    public int CountRecoveryByTick => _сountRecoveryByTick;
    public int TimerTickIntervalSec => _timerTickSec;

    /// <summary>Every timer configuration of the game, in path order.</summary>
    public static IReadOnlyList<TimerConfig> LoadAll()
    {
        var resources = EngineRuntime.Current.Resources;
        return resources.List(Folder).Select(p => resources.Load<TimerConfig>(p)).OfType<TimerConfig>().ToList();
    }
}
