/*
 * Wraps the gift days of a track under an editor name; without data the array is empty, and
 * callers receive it uncopied.
 */
using Newtonsoft.Json;

namespace Murkveil.Configs;

[JsonObject(MemberSerialization.OptIn)]
public sealed class GiftData
{
    [JsonProperty("_editorName")] private string? _editorName;
    [JsonProperty("_dayGifts")] private GiftDayData[] _dayGifts = Array.Empty<GiftDayData>();

    public string? EditorName => _editorName;
    public GiftDayData[] DayGifts => _dayGifts;
}
