/*
 * Holds the size, scale and duration of the blink as read-only values, each with a default that
 * stands when the asset omits its key.
 */
using System.Numerics;
using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The blink effect of level items.</summary>
public sealed class BlinkEffectConfig : BaseConfig
{
    /// <summary>
    /// The converter is needed because the asset stores the vector as an array; a scale of 1 on
    /// both axes leaves the size unchanged.
    /// </summary>
    [JsonProperty("_textureScaleCoefficient"), JsonConverter(typeof(Vector2ArrayConverter))] private Vector2 _textureScaleCoefficient = new(1f, 1f);
    [JsonProperty("_textureBlinkSize"), JsonConverter(typeof(Vector2ArrayConverter))] private Vector2 _textureBlinkSize = new(5.12f, 5.12f);
    [JsonProperty("_durationInSec")] private float _durationInSec = 0.2f;

    public Vector2 TextureScaleCoefficient => _textureScaleCoefficient;
    public Vector2 TextureBlinkSize => _textureBlinkSize;
    public float DurationInSec => _durationInSec;

    /// <summary>The largest finite single-precision value.</summary>
    public float DefaultOffset => float.MaxValue;
}
