/*
 * Supplies the offset, duration and vibrato of the punch as read-only values; an asset that omits
 * a key keeps the default, such as 0.2 for the duration.
 */
using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The punch effect of a calendar cell ("Configs/CalendarGridEffectConfig").</summary>
public sealed class CalendarGridEffectConfig : ConfigAsset
{
    [JsonProperty("_deltaX")] private float _deltaX = 10f;
    [JsonProperty("_duration")] private float _duration = 0.2f;
    [JsonProperty("_vibrato")] private int _vibrato = 1;

    public float DeltaX => _deltaX;
    public float Duration => _duration;
    public int Vibrato => _vibrato;
}
