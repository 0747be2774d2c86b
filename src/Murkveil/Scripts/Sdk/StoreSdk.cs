using Murkveil.Configs;

namespace Murkveil.Sdk;

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>The answer to a delivered purchase: Complete consumes it, Pending keeps it for a later delivery.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

/// <summary>What the store tells about a product in the player's market.</summary>
public sealed record ProductMetadata(string LocalizedPriceString, string LocalizedTitle, string IsoCurrencyCode, decimal LocalizedPrice);

/// <summary>A product as the store knows it; after a purchase it carries the purchase's transaction id.</summary>
public sealed class StoreProduct
{
    public StoreProduct(string id, ProductType type, bool availableToPurchase, ProductMetadata metadata, string? transactionId = null)
    {
        Id = id ?? throw new ArgumentNullException(nameof(id));
        Type = type;
        AvailableToPurchase = availableToPurchase;
        Metadata = metadata ?? throw new ArgumentNullException(nameof(metadata));
        TransactionId = transactionId;
    }

    public string Id { get; }
    public ProductType Type { get; }
    public bool AvailableToPurchase { get; }
    public ProductMetadata Metadata { get; }
    public string? TransactionId { get; }

    public StoreProduct WithTransaction(string transactionId) => new(Id, Type, AvailableToPurchase, Metadata, transactionId);
}

/// <summary>Products to register with the store: id, type and the id in each platform's store.</summary>
public sealed class StoreConfiguration
{
    private readonly List<(string Id, ProductType Type, IReadOnlyDictionary<string, string> StoreIds)> _products = new();

    public IReadOnlyList<(string Id, ProductType Type, IReadOnlyDictionary<string, string> StoreIds)> Products => _products;

    public void AddProduct(string id, ProductType type, IReadOnlyDictionary<string, string> storeIds)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(id);
        ArgumentNullException.ThrowIfNull(storeIds);
        _products.Add((id, type, storeIds));
    }
}

/// <summary>The store once initialised: its products and the start and confirmation of purchases.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> Products { get; }

    StoreProduct? WithId(string id);

    void InitiatePurchase(StoreProduct product);

    /// <summary>Consumes a purchase that was answered Pending.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}

/// <summary>Platform-specific store extras; the game uses none.</summary>
public interface IStoreExtensions
{
}

/// <summary>The game's side of the store: initialisation, delivered purchases and failures.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);

    void OnInitializeFailed(InitializationFailureReason reason);

    void OnInitializeFailed(InitializationFailureReason reason, string? message);

    PurchaseProcessingResult ProcessPurchase(StoreProduct purchasedProduct);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}

/// <summary>The platform's purchasing service.</summary>
public interface IPurchasingService
{
    /// <summary>Starts the store with the products; it answers through the listener.</summary>
    void Initialize(IStoreListener listener, StoreConfiguration configuration);
}
