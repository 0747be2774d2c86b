/*
 * Resolves the listed portraits into a new list at each read; an empty reference stays as null, so
 * positions match the asset.
 */
using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>Portraits for the hidden-stuff cards ("Configs/CharacterIcons").</summary>
public sealed class CharacterIcons : ConfigAsset
{
    [JsonProperty("_characterSprites")] private List<AssetRef<Sprite>> _characterSprites = new();

    public IReadOnlyList<Sprite?> Sprites => _characterSprites.Select(s => s?.Asset).ToList();
}
