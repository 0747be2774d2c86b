using System.Globalization;
using System.Numerics;
using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The icons of items ("Configs/SpritesConfig"): normal, small and small disabled, by item uid.</summary>
public sealed class SpritesConfig : ConfigAsset
{
    public const string Path = "Configs/SpritesConfig";

    [JsonProperty("_spriteDatas")] private SpriteData[] _spriteDatas = Array.Empty<SpriteData>();
    private readonly Dictionary<string, SpriteData> _sprites = new(StringComparer.Ordinal);

    /// <summary>The normal sprite unless <paramref name="isSmall"/>; then the small one, or its disabled form.</summary>
    public Sprite? GetSprite(bool isSmall, string uid, bool isDisabled)
    {
        if (_sprites.Count == 0)
        {
            foreach (var entry in _spriteDatas)
            {
                var key = entry.Uid;
                if (key != null) _sprites[key] = entry;
            }
        }
        if (uid == null || !_sprites.TryGetValue(uid, out var data))
        {
            Log.Error("Error: sprites not found uid=" + uid);
            return null;
        }
        if (!isSmall) return data.Sprite;
        return isDisabled ? data.SpriteDisabled : data.SpriteSmall;
    }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class SpriteData
{
    [JsonProperty("_editorName")] private string? _editorName;
    [JsonProperty("_spriteSmall")] private AssetRef<Sprite>? _spriteSmall;
    [JsonProperty("_sprite")] private AssetRef<Sprite>? _sprite;
    [JsonProperty("_spriteDisabled")] private AssetRef<Sprite>? _spriteDisabled;
    [JsonProperty("_baseConsumableItem")] private AssetRef<BaseConsumableItemConfig>? _baseConsumableItem;

    public string? EditorName => _editorName;
    public Sprite? SpriteSmall => _spriteSmall?.Asset;
    public Sprite? Sprite => _sprite?.Asset;
    public Sprite? SpriteDisabled => _spriteDisabled?.Asset;
    public string? Uid => _baseConsumableItem.UidOrNull();
}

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
        if (cache.Count == 0)
            foreach (var template in Resolve(templates)) cache[template.Name] = template;
        return key != null && cache.TryGetValue(key, out var found) ? found : null;
    }

    private static Prefab[] Resolve(AssetRef<Prefab>[] templates) => templates.Select(t => t?.Asset).OfType<Prefab>().ToArray();
}

/// <summary>Portraits for the hidden-stuff cards ("Configs/CharacterIcons").</summary>
public sealed class CharacterIcons : ConfigAsset
{
    [JsonProperty("_characterSprites")] private List<AssetRef<Sprite>> _characterSprites = new();

    public IReadOnlyList<Sprite?> Sprites => _characterSprites.Select(s => s?.Asset).ToList();
}

/// <summary>The levels the preloader knows ("Configs/PreloaderConfig").</summary>
public sealed class PreloaderConfig : ConfigAsset
{
    [JsonProperty("_levelConfigs")] private AssetRef<LevelConfig>[] _levelConfigs = Array.Empty<AssetRef<LevelConfig>>();
    private readonly HashSet<string> _hash = new(StringComparer.Ordinal);

    public bool IsContains(string uid)
    {
        if (_hash.Count == 0)
            foreach (var level in _levelConfigs)
                if (level?.Asset is { } config) _hash.Add(config.Uid);
        return uid != null && _hash.Contains(uid);
    }
}

/// <summary>The names of the gallery pictures ("Configs/Gallery/GalleryPicturesRegister").</summary>
public sealed class GalleryPicturesRegister : ConfigAsset
{
    [JsonProperty("_names")] private string[] _names = Array.Empty<string>();

    /// <summary>The first name containing "yyyy_MM" of that month; failing that, of the same month a year before.</summary>
    public string? GetPictureName(int year, int month) => Find(year, month) ?? Find(year - 1, month);

    private string? Find(int year, int month)
    {
        var key = string.Format(CultureInfo.InvariantCulture, "{0}_{1:00}", year, month);
        return _names.FirstOrDefault(n => n != null && n.Contains(key, StringComparison.Ordinal));
    }
}

/// <summary>The texts of the not-enough window for each currency ("Configs/InsufficientDialogLocales").</summary>
public sealed class InsufficientDialogLocales : ConfigAsset
{
    [JsonProperty("_data")] private InsufficientDialogLocalesData[] _data = Array.Empty<InsufficientDialogLocalesData>();

    public InsufficientDialogLocalesData? Get(string uid) => _data.FirstOrDefault(d => d.Uid == uid);
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class InsufficientDialogLocalesData
{
    [JsonProperty("_consumableItem")] private AssetRef<BaseConsumableItemConfig>? _consumableItem;
    [JsonProperty("_headerLocaleKey")] private string? _headerLocaleKey;
    [JsonProperty("_descriptionLocaleKey")] private string? _descriptionLocaleKey;

    public string? Uid => _consumableItem.UidOrNull();
    public string? HeaderKey => _headerLocaleKey;
    public string? DescriptionKey => _descriptionLocaleKey;
}

/// <summary>A unique collectible with the template of its view.</summary>
public sealed class UniqueItemConfig : BaseConsumableItemConfig
{
    [JsonProperty("View")] private AssetRef<Prefab>? _view;

    public Prefab? View => _view?.Asset;
}

/// <summary>The unique collectibles ("Configs/UniqueItemsConfig").</summary>
public sealed class UniqueItemsConfig : ConfigAsset
{
    [JsonProperty("Items")] private AssetRef<UniqueItemConfig>[] _items = Array.Empty<AssetRef<UniqueItemConfig>>();

    public UniqueItemConfig[] Items => _items.Select(i => i?.Asset).OfType<UniqueItemConfig>().ToArray();
}

/// <summary>Build facts for technical analytics ("Configs/BuildInfoConfig"), written by the build, never by the game.</summary>
public sealed class BuildInfoConfig : ConfigAsset
{
    [JsonProperty("_apiLevel")] private string? _apiLevel;

    public string? ApiLevel => _apiLevel;

    public void SetApiLevel(string apiLevel) => _apiLevel = apiLevel;
}

/// <summary>The blink effect of level items.</summary>
public sealed class BlinkEffectConfig : BaseConfig
{
    [JsonProperty("_textureScaleCoefficient"), JsonConverter(typeof(Vector2ArrayConverter))] private Vector2 _textureScaleCoefficient = new(1f, 1f);
    [JsonProperty("_textureBlinkSize"), JsonConverter(typeof(Vector2ArrayConverter))] private Vector2 _textureBlinkSize = new(5.12f, 5.12f);
    [JsonProperty("_durationInSec")] private float _durationInSec = 0.2f;

    public Vector2 TextureScaleCoefficient => _textureScaleCoefficient;
    public Vector2 TextureBlinkSize => _textureBlinkSize;
    public float DurationInSec => _durationInSec;

    /// <summary>The largest finite single-precision value.</summary>
    public float DefaultOffset => float.MaxValue;
}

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

/// <summary>A booster with its price. Nothing uses it.</summary>
public sealed class BoostersConfig : ConfigAsset
{
    [JsonProperty("Booster")] private AssetRef<BaseConsumableItemConfig>? _booster;
    [JsonProperty("currencyConfig")] private AssetRef<CurrencyConfig>? _currencyConfig;

    public string? Booster => _booster.UidOrNull();
    public CurrencyConfig? currencyConfig => _currencyConfig?.Asset;
}

/// <summary>Carries the template of the attribution service's component; the loading state places it.</summary>
public sealed class AttributionConfig : ConfigAsset
{
    [JsonProperty("_template")] private AssetRef<Prefab>? _template;

    public EngineObject? Initialize() => _template?.Asset?.Instantiate();
}
