using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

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
