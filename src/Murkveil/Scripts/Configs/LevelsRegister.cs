using System.Globalization;
using System.Numerics;
using System.Runtime.Serialization;
using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

public enum LevelType
{
    Investigation = 0,
    Regular = 1,
    HiddenStuff = 2,
    Daily = 3,
}

/// <summary>The item set of a level: its game mode and what a win grants. Loaded by "Configs/Sets/" + uid.</summary>
public class SetConfig : BaseConsumableItemConfig
{
    public const string Folder = "Configs/Sets/";

    [JsonProperty("_mode")] private AssetRef<BaseConsumableItemConfig>? _mode;
    [JsonProperty("Reward")] private AssetRef<CurrencyConfig>? _reward;

    /// <summary>The game-mode uid of the set ("hiddenStuff" for hidden-stuff levels).</summary>
    public string ModeUid => _mode.RequireUid(Name, nameof(_mode));

    public CurrencyConfig Reward => _reward.Require(Name, nameof(Reward));

    internal string? ModeUidOrNull => _mode.UidOrNull();

    /// <summary>Where the mode asset lies, for checks that read another content folder than the running game's.</summary>
    internal string? ModePath => _mode?.Path;
}

/// <summary>The kind of set that compatibility entries refer to.</summary>
public sealed class SetConfigSingle : SetConfig
{
}

/// <summary>A level with the sets it can be played with.</summary>
public sealed class LevelConfig : BaseConsumableItemConfig
{
    [JsonProperty("_availableSets")] private AssetRef<BaseConsumableItemConfig>[] _availableSets = Array.Empty<AssetRef<BaseConsumableItemConfig>>();

    public string[] AvailableSets => _availableSets.Select((s, i) => s.RequireUid(Name, $"_availableSets[{i}]")).ToArray();
}

/// <summary>One level of the register.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LevelRegisterData
{
    /// <summary>The frame side of the hidden-stuff backdrop.</summary>
    public const float HIDDEN_STUFF_BACK_SAIZE = 20.4f;

    [JsonProperty("_timeInSec")] private int _timeInSec = 300;
    [JsonProperty("_additionalTimeInSec")] private int _additionalTimeInSec = 60;
    [JsonProperty("EditorName")] public string? EditorName;
    [JsonProperty("_isUseSet")] public bool _isUseSet = true;

    /// <summary>The level content to load; also the level name of a start and the first half of its saved-progress key.</summary>
    [JsonProperty("BackgroundName")] public string? BackgroundName;

    /// <summary>The register entry's name; the menus use it as the card uid of hidden-stuff levels.</summary>
    [JsonProperty("LevelName")] public string? LevelName;

    [JsonProperty("Config")] private AssetRef<SetConfig>? _config;

    [JsonProperty("CameraPosition"), JsonConverter(typeof(Vector2ArrayConverter))] public Vector2 CameraPosition;
    [JsonProperty("FrameSize"), JsonConverter(typeof(Vector2ArrayConverter))] public Vector2 FrameSize;
    [JsonProperty("FrameOffset"), JsonConverter(typeof(Vector2ArrayConverter))] public Vector2 FrameOffset;

    /// <summary>The item set; its uid is the set uid and its mode the game mode of the level.</summary>
    [JsonIgnore]
    public SetConfig Config
    {
        get => _config.Require(nameof(LevelRegisterData), $"Config of {LevelName}");
        set => _config = AssetRef<SetConfig>.Of(value);
    }

    internal SetConfig? ConfigOrNull => _config?.Asset;

    public bool IsUseSet => _isUseSet;
    public int TimeInSec => _timeInSec;
    public int AdditionalTimeInSec => _additionalTimeInSec;
}

/// <summary>The register of levels ("Configs/LevelsRegister"): one ordered list per level type.</summary>
public sealed class LevelsRegister : ConfigAsset
{
    [JsonProperty("_levelDataInvestigation")] private List<LevelRegisterData> _levelDataInvestigation = new();
    [JsonProperty("_levelDataRegular")] private List<LevelRegisterData> _levelDataRegular = new();
    [JsonProperty("_levelDataHs")] private List<LevelRegisterData> _levelDataHs = new();
    [JsonProperty("_levelDataDailyChallenge")] private List<LevelRegisterData> _levelDataDailyChallenge = new();

    public int GetCountLevels(LevelType type) => List(type)?.Count ?? 0;

    public int IndexOfLevel(LevelType type, LevelRegisterData data)
    {
        var list = List(type);
        if (list == null) return -1;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], data)) return i;
        return -1;
    }

    /// <summary>The entry at index, or null past the end.</summary>
    public LevelRegisterData? GetDataByIndex(LevelType type, int index)
    {
        var list = List(type) ?? throw new ArgumentOutOfRangeException("levelType", type, "No such level type.");
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>Every accepted entry: hidden-stuff levels first, then investigation, regular and daily, each in list order.</summary>
    public List<LevelRegisterData> GetDataByCondition(Func<LevelRegisterData, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return _levelDataHs.Concat(_levelDataInvestigation).Concat(_levelDataRegular).Concat(_levelDataDailyChallenge)
            .Where(predicate).ToList();
    }

    private List<LevelRegisterData>? List(LevelType type) => type switch
    {
        LevelType.Investigation => _levelDataInvestigation,
        LevelType.Regular => _levelDataRegular,
        LevelType.HiddenStuff => _levelDataHs,
        LevelType.Daily => _levelDataDailyChallenge,
        _ => null,
    };

    [OnDeserialized]
    private void OnLoaded(StreamingContext context) => OnEnable();

    /// <summary>
    /// Runs when the register is loaded: labels the entries and gives every hidden-stuff backdrop its fixed frame,
    /// whatever the file says. The daily list is left as it is.
    /// </summary>
    public void OnEnable()
    {
        foreach (var list in new[] { _levelDataHs, _levelDataInvestigation, _levelDataRegular })
        {
            for (var n = 0; n < list.Count; n++)
            {
                var entry = list[n];
                entry.EditorName = string.Format(CultureInfo.InvariantCulture, "{0} {1} | {2}", n, entry.LevelName, entry.ConfigOrNull?.ModeUidOrNull);
                if (entry.BackgroundName != null && entry.BackgroundName.Contains("hiddenstuff_back", StringComparison.Ordinal))
                {
                    entry.FrameSize = new Vector2(LevelRegisterData.HIDDEN_STUFF_BACK_SAIZE, LevelRegisterData.HIDDEN_STUFF_BACK_SAIZE);
                    entry.FrameOffset = Vector2.Zero;
                }
            }
        }
    }
}

/// <summary>One built-in level: the configuration whose name is the level's content name.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class InternalLevelData
{
    [JsonProperty("EditorName")] public string? EditorName;
    [JsonProperty("BaseConfig")] private AssetRef<BaseConsumableItemConfig>? _baseConfig;

    public BaseConfig? BaseConfig => _baseConfig?.Asset;
}

/// <summary>The levels built into the application ("Configs/levels/InternalLevelsData"); all others are downloaded.</summary>
public sealed class InternalLevelsData : ConfigAsset
{
    public const string Path = "Configs/levels/InternalLevelsData";

    [JsonProperty("_levelData")] private InternalLevelData[] _levelData = Array.Empty<InternalLevelData>();
    private readonly Dictionary<string, InternalLevelData> _data = new(StringComparer.Ordinal);

    public IEnumerable<InternalLevelData> Data => _data.Values;

    public InternalLevelData? GetData(string name)
    {
        if (_data.Count == 0) InitializeInEditor();
        return name != null && _data.TryGetValue(name, out var entry) ? entry : null;
    }

    public void InitializeInEditor()
    {
        _data.Clear();
        foreach (var entry in _levelData)
        {
            var uid = entry.BaseConfig?.Uid;
            if (!string.IsNullOrEmpty(uid)) _data[uid] = entry;
        }
    }

    [OnDeserialized]
    private void OnLoaded(StreamingContext context)
    {
        foreach (var entry in _levelData)
            if (entry.BaseConfig != null) entry.EditorName = entry.BaseConfig.Uid + " # " + "Internal";
    }
}

/// <summary>The card of an investigation, hidden-stuff or daily level as the menus show and start it.</summary>
public sealed class InquestLevelData
{
    public InquestLevelData(string characterLocaleId, int debugNum, bool fromNarrative, string headerLocaleId,
        bool isFlip, bool isPurchased, string levelUid, CurrencyData? price, Sprite? sprite, string text,
        int debugIndex, DateTime dateTime, bool isToday, int dailyProgress = 0, string? dailyEnterType = null)
    {
        CharacterLocaleId = characterLocaleId;
        DebugNum = debugNum;
        FromNarrative = fromNarrative;
        HeaderLocaleId = headerLocaleId;
        IsFlip = isFlip;
        IsPurchased = isPurchased;
        LevelUid = levelUid;
        Price = price;
        Sprite = sprite;
        Text = text;
        DebugIndex = debugIndex;
        DateTime = dateTime;
        IsToday = isToday;
        DailyProgress = dailyProgress;
        DailyEnterType = dailyEnterType;
    }

    public string CharacterLocaleId { get; }
    public int DebugNum { get; }
    public bool FromNarrative { get; }
    public string HeaderLocaleId { get; }
    public bool IsFlip { get; }
    public bool IsPurchased { get; }

    /// <summary>The set uid of a daily level; the register entry's level name of a hidden-stuff card.</summary>
    public string LevelUid { get; }

    public CurrencyData? Price { get; }
    public Sprite? Sprite { get; }
    public string Text { get; }
    public int DebugIndex { get; }

    /// <summary>The calendar day of a daily level.</summary>
    public DateTime DateTime { get; }

    public bool IsToday { get; }

    /// <summary>Percent of the month's challenges won.</summary>
    public int DailyProgress { get; set; }

    /// <summary>The analytics enter type.</summary>
    public string? DailyEnterType { get; set; }
}

/// <summary>Which item sets may not be combined. Nothing loads it yet.</summary>
public sealed class ItemSetsCompatibility : ConfigAsset
{
    [JsonProperty("_levelsData")] private List<CompatibilityData> _levelsData = new();
    private readonly Dictionary<string, List<string>> _incompatibleSet = new(StringComparer.Ordinal);

    /// <summary>False when either set lists the other as incompatible (so the answer is symmetric).</summary>
    public bool IsСompatible(string uid1, string uid2)
    {
        if (_incompatibleSet.Count == 0)
        {
            foreach (var entry in _levelsData)
            {
                var uid = entry.Config?.Uid;
                if (uid != null) _incompatibleSet[uid] = entry.Incompatible.Select(s => s.Asset?.Uid).OfType<string>().ToList();
            }
        }
        return !(Lists(uid1, uid2) || Lists(uid2, uid1));
    }

    private bool Lists(string a, string b) => a != null && _incompatibleSet.TryGetValue(a, out var list) && list.Contains(b);

    [OnDeserialized]
    private void OnLoaded(StreamingContext context)
    {
        foreach (var entry in _levelsData) entry.EditorName = entry.Config?.Uid;
    }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class CompatibilityData
{
    [JsonProperty("EditorName")] public string? EditorName;
    [JsonProperty("Config")] private AssetRef<SetConfigSingle>? _config;
    [JsonProperty("Incompatible")] public List<AssetRef<SetConfigSingle>> Incompatible = new();

    public SetConfigSingle? Config => _config?.Asset;
}
