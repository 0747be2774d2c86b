using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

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
