using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

// Kinds without fields of their own: an asset of the kind exists so it can be referenced and its name used as a uid.

/// <summary>A currency or consumable: energy, the soft currencies, booster counts.</summary>
public class CurrencyItemConfig : BaseConsumableItemConfig
{
}

/// <summary>A game mode; its name is one of the game-mode uids ("regular", "dailyChallenge", ...).</summary>
public class GameModeConfig : BaseConsumableItemConfig
{
}

/// <summary>An emotion of a dialogue line.</summary>
public class EmojiConfig : BaseConsumableItemConfig
{
}

/// <summary>A dialogue backdrop; its uid is also the name of the backdrop sprite.</summary>
public class BackgroundConfig : BaseConfig
{
}

/// <summary>A body pose of a speaking character.</summary>
public class BodyPoseConfig : BaseConfig
{
}

/// <summary>The identity of an interactive scene object.</summary>
public class InteractiveObjectConfig : BaseConfig
{
}

/// <summary>Three colours of item art; each is white unless the asset sets it.</summary>
public class ColorTemplateConfig : BaseConfig
{
    [JsonProperty("ColorBody"), JsonConverter(typeof(ColorArrayConverter))] public Color ColorBody = Color.White;
    [JsonProperty("ColorDark"), JsonConverter(typeof(ColorArrayConverter))] public Color ColorDark = Color.White;
    [JsonProperty("ColorLight"), JsonConverter(typeof(ColorArrayConverter))] public Color ColorLight = Color.White;
}
