using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>One product; its consumable's name is the product id in the store.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ProductData
{
    [JsonProperty("_editorName")] private string? _editorName;
    [JsonProperty("_methodOfObtaining")] private MethodOfObtaining _methodOfObtaining;
    [JsonProperty("_productType")] private ProductType _productType;
    [JsonProperty("_consumableItem")] private AssetRef<BaseConsumableItemConfig>? _consumableItem;
    [JsonProperty("_editorPrice")] private string? _editorPrice;

    public string? EditorName => _editorName;
    public MethodOfObtaining MethodOfObtaining => _methodOfObtaining;
    public ProductType ProductType => _productType;
    public BaseConsumableItemConfig ConsumableItem => _consumableItem.Require(nameof(ProductData), $"_consumableItem of {_editorName}");

    /// <summary>A price label for people editing the catalogue; the store's own price is shown to players.</summary>
    public string? EditorPrice => _editorPrice;
}
