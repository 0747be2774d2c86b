using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>A unique collectible with the template of its view.</summary>
public sealed class UniqueItemConfig : BaseConsumableItemConfig
{
    [JsonProperty("View")] private AssetRef<Prefab>? _view;

    public Prefab? View => _view?.Asset;
}
