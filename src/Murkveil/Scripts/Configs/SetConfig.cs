using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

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
