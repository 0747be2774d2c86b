using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>What to play: a clip with its volume; a looping clip is music.</summary>
public sealed class AudioClipConfig : IAudioClipConfig
{
    [JsonProperty("clip")] private string? _clipPath;
    [JsonProperty("volume")] private float _volume;
    [JsonProperty("is3d")] private bool _is3d;
    [JsonProperty("isLoop")] private bool _isLoop;
    private AudioClip? _clip;

    public AudioClipConfig() { }

    public AudioClipConfig(AudioClip? clip, float volume, bool is3d = false, bool isLoop = false)
    {
        _clip = clip;
        _volume = volume;
        _is3d = is3d;
        _isLoop = isLoop;
    }

    /// <summary>The clip, loaded from its resource path on first use; null when missing.</summary>
    public AudioClip? Clip => _clip ??= string.IsNullOrEmpty(_clipPath) ? null : Resources.Load<AudioClip>(_clipPath);

    public float Volume => _volume;
    public bool Is3d => _is3d;
    public bool IsLoop => _isLoop;
}

public interface IAudioClipConfig
{
    AudioClip? Clip { get; }
    float Volume { get; }
}
