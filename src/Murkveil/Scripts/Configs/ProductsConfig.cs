using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The in-app product list ("Configs/Store/ProductsConfig").</summary>
public sealed class ProductsConfig : ConfigAsset
{
    public const string Path = "Configs/Store/ProductsConfig";

    [JsonProperty("_products")] private ProductData[] _products = Array.Empty<ProductData>();
    private readonly Dictionary<string, ProductData> _dictionaryProducts = new(StringComparer.Ordinal);

    /// <summary>Every product in order, those marked Undefined included.</summary>
    public ProductData[] Products => _products;

    /// <summary>The product with that id; products marked Undefined are not found. A repeated id fails here.</summary>
    public ProductData? GetProductByUid(string uid)
    {
        if (_dictionaryProducts.Count == 0)
        {
            foreach (var product in _products)
                if (product.MethodOfObtaining != MethodOfObtaining.Undefined) _dictionaryProducts.Add(product.ConsumableItem.Uid, product);
        }
        return uid != null && _dictionaryProducts.TryGetValue(uid, out var data) ? data : null;
    }
}
