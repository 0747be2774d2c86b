using Murkveil.Configs;
using Murkveil.Sdk;
using Murkveil.Services;

namespace Murkveil.Store;

/// <summary>The outcome of one purchase; <see cref="Product"/> is none when the purchase could not start.</summary>
public readonly struct PurchaseResult
{
    public PurchaseResult(bool isFree, StoreProduct? product, bool isSuccess, string? error)
    {
        Product = product;
        IsSuccess = isSuccess;
        Error = error;
        IsFree = isFree;
    }

    public StoreProduct? Product { get; }
    public bool IsSuccess { get; }
    public string? Error { get; }
    public bool IsFree { get; }
}

/// <summary>A price for the shop screen: product id, price text and ISO 4217 currency code.</summary>
public sealed record ProductMeta(string Uid, string Price, string Currency);

/// <summary>The prices the shop screen shows.</summary>
public interface IInAppServiceReadonly
{
    /// <summary>One entry per uid, in order; an entry is none for a product the catalogue lacks.</summary>
    ProductMeta?[] GetProductsMeta(string[] uids);

    /// <summary>The store's price once the store knows the product, else the catalogue's editor price in "$".</summary>
    ProductMeta? GetProductMeta(string uid);

    /// <summary>The store's price text of the product, or the empty text.</summary>
    string GetPrice(string code);
}

/// <summary>The bridge to the platform store for consumable products. It grants nothing itself.</summary>
public interface IInAppService : IInAppServiceReadonly
{
    event Action OnInAppInitialized;

    event Action OnInAppInitializeFailed;

    event Action<PurchaseResult> OnProcessFinished;

    event Action OnProcessStarted;

    bool IsInitialized { get; }

    void Initialize(ProductsConfig productsConfig, INetworkStatusProvider networkStatusProvider);

    void BuyProductID(string uid);
}
