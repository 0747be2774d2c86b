using Murkveil.Engine;
using Newtonsoft.Json;

namespace Common;

/// <summary>
/// A configuration asset read from a JSON file. Only members marked with <see cref="JsonPropertyAttribute"/> are
/// read, under the names the file uses; everything else on the class is the game's own.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public abstract class ConfigAsset : Asset
{
    /// <summary>The asset's name as the file gives it, case kept.</summary>
    [JsonProperty("name")]
    private string? FileName
    {
        get => Name;
        set => Name = value ?? string.Empty;
    }
}

/// <summary>
/// The root of the configuration assets. An asset's <see cref="Uid"/> is its name, which is also the file name
/// under "Configs/" and the profile key of the thing it configures, so the name in the file must match the file
/// name letter for letter.
/// </summary>
public abstract class BaseConfig : ConfigAsset
{
    [JsonProperty("NameEditor")] private string? _nameEditor;

    /// <summary>A label for people editing the content; the game never reads it.</summary>
    public string? NameEditor => _nameEditor;

    public string Uid => Name;

    /// <summary>A check of the asset's own data, run by the content tests (the game's stand-in for an editor).</summary>
    public virtual void Validate()
    {
    }
}

/// <summary>Anything the player can own or reach: its uid is a profile key.</summary>
public class BaseConsumableItemConfig : BaseConfig
{
}

public enum Month
{
    NotSet = 0,
    January = 1,
    February = 2,
    March = 3,
    April = 4,
    May = 5,
    June = 6,
    July = 7,
    August = 8,
    September = 9,
    October = 10,
    November = 11,
    December = 12,
}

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

/// <summary>A whole price or reward: a bundle of lines.</summary>
public sealed class CurrencyConfig : ConfigAsset
{
    [JsonProperty("currencyData")] public CurrencyData[] currencyData = Array.Empty<CurrencyData>();

    public void Validate()
    {
        foreach (var line in currencyData) line.Validate(Name);
    }
}

/// <summary>A price or reward line made at run time, without an asset.</summary>
public sealed class CurrencyDataSimplified
{
    private readonly string _consumableItemUid;
    private readonly int _count;
    private readonly int _maxCount;
    private readonly bool _canOver;

    public CurrencyDataSimplified(string uid, int count, int maxCount, bool canOver)
    {
        _consumableItemUid = uid;
        _count = count;
        _maxCount = maxCount;
        _canOver = canOver;
    }

    public string Uid => _consumableItemUid;
    public int Count => _count;
    public int MaxCount => _maxCount;
    public bool CanOver => _canOver;
}
