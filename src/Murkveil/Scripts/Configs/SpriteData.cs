/*
 * Holds the three pictures of one item and the uid they are found by. SpritesConfig.GetSprite
 * builds its index from these entries and chooses among the pictures.
 */
using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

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
    /// <summary>
    /// SpritesConfig skips an entry whose uid is null, and a later entry with the same uid replaces
    /// an earlier one.
    /// </summary>
    public string? Uid => _baseConsumableItem.UidOrNull();
}
