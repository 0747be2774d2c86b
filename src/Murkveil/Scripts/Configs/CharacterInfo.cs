/*
 * Describes a story character and finds its emotion and pose templates by name. GetEmotion and
 * GetPose share one lookup, which fills a separate dictionary for each kind on first use and
 * answers from it afterwards. The Emotions and Poses arrays bypass those dictionaries and are
 * built anew at each read.
 */
using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>A story character: portrait, colour, and the templates of its emotions and poses by name.</summary>
public sealed class CharacterInfo : BaseConsumableItemConfig
{
    [JsonProperty("_isMain")] private bool _isMain;
    [JsonProperty("_isBoss")] private bool _isBoss;
    [JsonProperty("_personSprite")] private AssetRef<Sprite>? _personSprite;
    [JsonProperty("_color"), JsonConverter(typeof(ColorArrayConverter))] private Color _color = Color.White;
    [JsonProperty("_emotions")] private AssetRef<Prefab>[] _emotions = Array.Empty<AssetRef<Prefab>>();
    [JsonProperty("_poses")] private AssetRef<Prefab>[] _poses = Array.Empty<AssetRef<Prefab>>();
    [JsonProperty("_scaleCoeff")] private float _scaleCoeff = 1f;

    private readonly Dictionary<string, Prefab> _emotionsDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Prefab> _posesDic = new(StringComparer.Ordinal);

    public bool IsMain => _isMain;
    public bool IsBoss => _isBoss;
    public Sprite? PersonSprite => _personSprite?.Asset;
    public Color Color => _color;
    public Prefab[] Emotions => Resolve(_emotions);
    public Prefab[] Poses => Resolve(_poses);

    /// <summary>The height correction of the character.</summary>
    public float ScaleCoeff => _scaleCoeff;

    public Prefab? GetEmotion(string key) => Get(_emotionsDic, _emotions, key);
    public Prefab? GetPose(string key) => Get(_posesDic, _poses, key);

    private static Prefab? Get(Dictionary<string, Prefab> cache, AssetRef<Prefab>[] templates, string key)
    {
        // An empty cache means not filled yet, so a character without templates scans again at
        // each call. When two templates share a name, the later one wins.
        if (cache.Count == 0)
            foreach (var template in Resolve(templates)) cache[template.Name] = template;
        // A null key, an unknown name or a different letter case gives null.
        return key != null && cache.TryGetValue(key, out var found) ? found : null;
    }

    /// <summary>
    /// OfType drops the nulls left by empty references, so the result can be shorter than the
    /// asset's list.
    /// </summary>
    private static Prefab[] Resolve(AssetRef<Prefab>[] templates) => templates.Select(t => t?.Asset).OfType<Prefab>().ToArray();
}
