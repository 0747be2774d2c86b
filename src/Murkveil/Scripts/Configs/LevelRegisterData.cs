using System.Numerics;
using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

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
