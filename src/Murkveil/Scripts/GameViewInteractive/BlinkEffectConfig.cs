using System.Numerics;
using Common;
using Newtonsoft.Json;

namespace Murkveil.GameViewInteractive;

/// <summary>The shine sweep of the idle hint.</summary>
public sealed class BlinkEffectConfig : BaseConfig
{
    [JsonProperty("TextureScaleCoefficient")] private float[] _textureScaleCoefficient = { 1f, 1f };
    [JsonProperty("TextureBlinkSize")] private float[] _textureBlinkSize = { 5.12f, 5.12f };
    [JsonProperty("DurationInSec")] private float _durationInSec = 0.2f;

    public Vector2 TextureScaleCoefficient => Pair(_textureScaleCoefficient, Vector2.One);

    /// <summary>World units covered by one repeat of the shine texture.</summary>
    public Vector2 TextureBlinkSize => Pair(_textureBlinkSize, new Vector2(5.12f, 5.12f));

    public float DurationInSec => _durationInSec;

    /// <summary>An offset that puts the shine out of sight.</summary>
    public float DefaultOffset => float.MaxValue;

    private static Vector2 Pair(float[]? v, Vector2 fallback) => v is { Length: 2 } ? new Vector2(v[0], v[1]) : fallback;
}
