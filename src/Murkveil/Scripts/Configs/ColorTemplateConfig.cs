using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>Three colours of item art; each is white unless the asset sets it.</summary>
public class ColorTemplateConfig : BaseConfig
{
    [JsonProperty("ColorBody"), JsonConverter(typeof(ColorArrayConverter))] public Color ColorBody = Color.White;
    [JsonProperty("ColorDark"), JsonConverter(typeof(ColorArrayConverter))] public Color ColorDark = Color.White;
    [JsonProperty("ColorLight"), JsonConverter(typeof(ColorArrayConverter))] public Color ColorLight = Color.White;
}
