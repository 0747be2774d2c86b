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
