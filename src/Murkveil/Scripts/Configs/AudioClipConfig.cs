using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>What to play: a clip with its volume; a looping clip is music.</summary>
public sealed class AudioClipConfig : ConfigAsset, IAudioClipConfig
{
    [JsonProperty("_clip")] private AssetRef<AudioClip>? _clip;
    [JsonProperty("_volume")] private float _volume;
    [JsonProperty("_is3d")] private bool _is3d;
    [JsonProperty("_isLoop")] private bool _isLoop;

    public AudioClipConfig()
    {
    }

    public AudioClipConfig(AudioClip? clip, float volume, bool is3d = false, bool isLoop = false)
    {
        _clip = clip == null ? null : AssetRef<AudioClip>.Of(clip);
        _volume = volume;
        _is3d = is3d;
        _isLoop = isLoop;
    }

    /// <summary>The clip, loaded from its resource path on first use; null when there is none.</summary>
    public AudioClip? Clip => _clip?.Asset;

    public float Volume => _volume;
    public bool Is3d => _is3d;
    public bool IsLoop => _isLoop;
}
