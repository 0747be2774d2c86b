using Common;
using Murkveil.Engine;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>Carries the template of the attribution service's component; the loading state places it.</summary>
public sealed class AttributionConfig : ConfigAsset
{
    [JsonProperty("_template")] private AssetRef<Prefab>? _template;

    public EngineObject? Initialize() => _template?.Asset?.Instantiate();
}
