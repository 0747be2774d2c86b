using System.Globalization;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Sdk;
using Murkveil.Services;

namespace Murkveil.Store;

/// <summary>
/// Who takes a purchase the store delivers while none is in progress (one left unfinished by an earlier run).
/// The handler grants it and answers true; until one does, the store keeps the purchase.
/// </summary>
public interface IUnattendedPurchaseSource
{
    Func<StoreProduct, bool>? UnattendedPurchaseHandler { get; set; }
}

/// <summary>
/// The bridge between the game and the platform store. Registers the catalogue's in-app products once the device
/// is online, starts purchases, reports their outcome, sends the attribution event of each purchase and gives the
/// shop screen its prices. It grants nothing itself: the shop grants on a successful result.
/// </summary>
public sealed class InAppService : Component, IInAppService, IStoreListener, IUnattendedPurchaseSource
{
    public const string ObjectName = "InAppService";
    private const float _WAIT_TIME_IN_SEC = 60f;

    private ProductsConfig? _productsConfig;
    private INetworkStatusProvider? _networkStatusProvider;
    private IStoreController? _controller;
    private bool _isProcess;
    private bool _registered;

    public event Action? OnInAppInitialized;
    public event Action? OnInAppInitializeFailed;
    public event Action<PurchaseResult>? OnProcessFinished;
    public event Action? OnProcessStarted;

    public bool IsInitialized { get; private set; }

    /// <summary>The store's platform extras, kept from its initialisation.</summary>
    public IStoreExtensions? Extensions { get; private set; }

    /// <summary>The purchasing service; made by <see cref="CreatePurchasingService"/> unless set before the products register.</summary>
    public IPurchasingService? PurchasingService { get; set; }

    /// <summary>Makes the purchasing service once the device is online; the simulated store unless set.</summary>
    public Func<IPurchasingService> CreatePurchasingService { get; set; } = SimulatedStore.CreateDefault;

    /// <summary>Where purchase events go; this service's own local event log unless set.</summary>
    public IAttributionSdk? AttributionSdk { get; set; }

    public Func<StoreProduct, bool>? UnattendedPurchaseHandler { get; set; }

    public void Initialize(ProductsConfig productsConfig, INetworkStatusProvider networkStatusProvider)
    {
        Log.Info("INIT INAPP PRODUCTS ");
        _productsConfig = productsConfig;
        ArgumentNullException.ThrowIfNull(networkStatusProvider);
        _networkStatusProvider = networkStatusProvider;
        _ = InitializeWhenOnline();
    }

    private async Task InitializeWhenOnline()
    {
        try
        {
            await _networkStatusProvider!.CheckConnection();
            while (_networkStatusProvider.ConnectionStatus != InternetConnectionStatus.Connected)
            {
                await GameTask.DelayReal(_WAIT_TIME_IN_SEC, owner: this);
                await _networkStatusProvider.CheckConnection();
            }
            RegisterProducts();
        }
        catch (OperationCanceledException)
        {
            // The service's object went away while waiting.
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "in-app initialisation");
        }
    }

    private void RegisterProducts()
    {
        if (IsInitialized || _registered) return;
        _registered = true;
        var configuration = new StoreConfiguration();
        foreach (var product in _productsConfig!.Products)
        {
            if (product.MethodOfObtaining != MethodOfObtaining.InAppPurchase) continue;
            var id = product.ConsumableItem.Uid;
            configuration.AddProduct(id, product.ProductType, new Dictionary<string, string>
            {
                ["AppleAppStore"] = id,
                ["GooglePlay"] = id,
            });
            Log.Info("Add product " + id);
        }
        PurchasingService ??= CreatePurchasingService();
        PurchasingService.Initialize(this, configuration);
    }

    public void BuyProductID(string uid)
    {
        OnProcessStarted?.Invoke();
        Log.Info("buy " + uid);
        try
        {
            var controller = _controller ?? throw new InvalidOperationException("the store is not initialised");
            var entry = _productsConfig?.Products.FirstOrDefault(p =>
                p.MethodOfObtaining == MethodOfObtaining.InAppPurchase && p.ConsumableItem.Uid == uid);
            var product = entry == null ? null : controller.WithId(entry.ConsumableItem.Uid);
            if (product is { AvailableToPurchase: true })
            {
                Log.Info("Purchasing product asychronously: '" + product.Id + "'");
                _isProcess = true;
                controller.InitiatePurchase(product);
                return;
            }
            Log.Info("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
            // A purchase that cannot start still ends, so the shop is not left waiting for an answer.
            OnProcessFinished?.Invoke(new PurchaseResult(false, product, false, nameof(PurchaseFailureReason.ProductUnavailable)));
        }
        catch (Exception ex)
        {
            _isProcess = false;
            var message = "BuyProductID: FAIL. Exception during purchase. " + ex.Message + " ";
            Log.Info(message);
            OnProcessFinished?.Invoke(new PurchaseResult(false, null, false, message));
        }
    }

    public ProductMeta?[] GetProductsMeta(string[] uids) => uids.Select(GetProductMeta).ToArray();

    public ProductMeta? GetProductMeta(string uid)
    {
        var product = IsInitialized ? _controller?.WithId(uid) : null;
        if (product != null) return new ProductMeta(product.Id, product.Metadata.LocalizedPriceString, product.Metadata.IsoCurrencyCode);
        var entry = _productsConfig?.GetProductByUid(uid);
        return entry == null ? null : new ProductMeta(uid, entry.EditorPrice ?? string.Empty, "$");
    }

    public string GetPrice(string code) => _controller?.WithId(code)?.Metadata.LocalizedPriceString ?? string.Empty;

    // The store's answers ---------------------------------------------------------------------------------

    void IStoreListener.OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        Log.Info("IAPP : OnInitialized: Completed! ");
        _controller = controller;
        Extensions = extensions;
        IsInitialized = true;
        OnInAppInitialized?.Invoke();
    }

    void IStoreListener.OnInitializeFailed(InitializationFailureReason reason) => InitializeFailed(reason, null);

    void IStoreListener.OnInitializeFailed(InitializationFailureReason reason, string? message) => InitializeFailed(reason, message);

    private void InitializeFailed(InitializationFailureReason reason, string? message)
    {
        Log.Warning($"IAPP : initialisation failed: {reason} {message}");
        IsInitialized = false;
        OnInAppInitializeFailed?.Invoke();
    }

    PurchaseProcessingResult IStoreListener.ProcessPurchase(StoreProduct purchasedProduct)
    {
        Log.Info("ProcessPurchase: PASS. Product: '" + purchasedProduct.Id + "'");
        if (!_isProcess) return ProcessUnattended(purchasedProduct);
        _isProcess = false;
        var entry = _productsConfig?.GetProductByUid(purchasedProduct.Id);
        // A listener that fails leaves the purchase with the store, which delivers it again at the next start.
        OnProcessFinished?.Invoke(new PurchaseResult(entry?.MethodOfObtaining == MethodOfObtaining.Free, purchasedProduct, true, null));
        SendAttribution(purchasedProduct);
        return PurchaseProcessingResult.Complete;
    }

    /// <summary>
    /// A purchase nobody here is waiting for has been paid all the same: it is granted by the handler, or kept by
    /// the store for a later delivery when there is none, never consumed without being granted.
    /// </summary>
    private PurchaseProcessingResult ProcessUnattended(StoreProduct product)
    {
        var handler = UnattendedPurchaseHandler;
        if (handler == null || !handler(product))
        {
            Log.Warning($"IAPP : purchase of '{product.Id}' delivered while none is in progress; kept by the store until it can be granted");
            return PurchaseProcessingResult.Pending;
        }
        Log.Info($"IAPP : purchase of '{product.Id}' left from an earlier run granted");
        SendAttribution(product);
        return PurchaseProcessingResult.Complete;
    }

    void IStoreListener.OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed {0} ", reason));
        // Cleared first: a listener may start the next purchase at once.
        _isProcess = false;
        OnProcessFinished?.Invoke(new PurchaseResult(false, product, false, reason.ToString()));
    }

    private void SendAttribution(StoreProduct product)
    {
        var values = new Dictionary<string, string>
        {
            ["af_currency"] = product.Metadata.IsoCurrencyCode,
            ["af_revenue"] = product.Metadata.LocalizedPrice.ToString(CultureInfo.InvariantCulture),
            ["af_quantity"] = "1",
            ["af_receipt_id"] = product.TransactionId ?? string.Empty,
            ["af_content_id"] = product.Id,
        };
        (AttributionSdk ??= new LocalAttributionSdk(LocalEventLog.InStateFolder())).TrackEvent("af_purchase", values);
    }
}
