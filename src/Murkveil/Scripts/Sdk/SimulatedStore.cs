using System.Globalization;
using Murkveil.Configs;
using Murkveil.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Murkveil.Sdk;

/// <summary>The simulated store's prices and switches ("Settings/StoreSettings").</summary>
public sealed class StoreSettings
{
    public const string Name = "StoreSettings";

    public string Currency { get; set; } = "USD";

    public string CurrencySymbol { get; set; } = "$";

    /// <summary>Price of each product id. A registered product without a price is not offered for purchase.</summary>
    public Dictionary<string, decimal> Prices { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Makes the store's initialisation fail, to try the roads of an unavailable store.</summary>
    public bool FailInitialization { get; set; }

    /// <summary>Makes every confirmed payment fail as declined, to try the purchase-failed roads.</summary>
    public bool DeclinePayments { get; set; }

    public static StoreSettings Load() => SdkSettings.Load<StoreSettings>(Name);
}

/// <summary>Asks the player to confirm a purchase; the answer is true for confirm, false for cancel.</summary>
public interface IPurchaseConfirmation
{
    void Ask(StoreProduct product, Action<bool> onAnswered);
}

/// <summary>
/// The purchasing service of the desktop: no money changes hands. A purchase is confirmed or cancelled on the
/// store's own confirmation screen. Like a real store it remembers a paid purchase until the game consumes it,
/// so a purchase interrupted by a crash is delivered again at the next start.
/// </summary>
public sealed class SimulatedStore : IPurchasingService, IStoreController, IStoreExtensions
{
    public const string LedgerFileName = "simulated-store.json";

    private readonly StoreSettings _settings;
    private readonly IPurchaseConfirmation _confirmation;
    private readonly string _ledgerPath;
    private readonly List<StoreProduct> _products = new();
    private IStoreListener? _listener;
    private bool _purchaseInFlight;

    public SimulatedStore(StoreSettings settings, IPurchaseConfirmation confirmation, string ledgerPath)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _confirmation = confirmation ?? throw new ArgumentNullException(nameof(confirmation));
        _ledgerPath = ledgerPath ?? throw new ArgumentNullException(nameof(ledgerPath));
    }

    /// <summary>The store of the running game: shipped settings, the on-screen confirmation, the ledger in the data folder.</summary>
    public static SimulatedStore CreateDefault() =>
        new(StoreSettings.Load(), SdkOverlay.Current, Path.Combine(EngineRuntime.Current.Application.UserFolders.DataHome, LedgerFileName));

    public IReadOnlyList<StoreProduct> Products => _products;

    public StoreProduct? WithId(string id) => _products.FirstOrDefault(p => p.Id == id);

    public void Initialize(IStoreListener listener, StoreConfiguration configuration)
    {
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        ArgumentNullException.ThrowIfNull(configuration);
        _ = Later(() =>
        {
            if (_settings.FailInitialization)
            {
                listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable, "purchases are switched off in the store settings");
                return;
            }
            _products.Clear();
            foreach (var (id, type, _) in configuration.Products)
            {
                var priced = _settings.Prices.TryGetValue(id, out var price) && price >= 0;
                _products.Add(new StoreProduct(id, type, priced, Metadata(id, priced ? price : 0m)));
            }
            if (!_products.Any(p => p.AvailableToPurchase))
            {
                listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, "no registered product has a price");
                return;
            }
            listener.OnInitialized(this, this);
            DeliverLedger();
        });
    }

    public void InitiatePurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var listener = _listener ?? throw new InvalidOperationException("The store is not initialised.");
        var known = WithId(product.Id);
        if (_purchaseInFlight)
        {
            _ = Later(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        if (known is not { AvailableToPurchase: true })
        {
            _ = Later(() => listener.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable));
            return;
        }
        _purchaseInFlight = true;
        _confirmation.Ask(known, confirmed =>
        {
            _purchaseInFlight = false;
            if (!confirmed)
            {
                listener.OnPurchaseFailed(known, PurchaseFailureReason.UserCancelled);
                return;
            }
            if (_settings.DeclinePayments)
            {
                listener.OnPurchaseFailed(known, PurchaseFailureReason.PaymentDeclined);
                return;
            }
            var paid = known.WithTransaction("SIM-" + Guid.NewGuid().ToString("N"));
            // Written before the game hears of it: a crash from here on delivers it again next time.
            var ledger = ReadLedger();
            if (ledger != null)
            {
                ledger.Add(new LedgerEntry(paid.TransactionId!, paid.Id));
                WriteLedger(ledger);
            }
            else
            {
                Log.Error($"Simulated store: purchase {paid.TransactionId} of {paid.Id} is delivered now but could not be recorded.");
            }
            Deliver(paid);
        });
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var ledger = ReadLedger();
        if (ledger != null && ledger.RemoveAll(e => e.TransactionId == product.TransactionId) > 0) WriteLedger(ledger);
    }

    private void DeliverLedger()
    {
        foreach (var entry in ReadLedger() ?? new List<LedgerEntry>())
        {
            var product = WithId(entry.ProductId);
            if (product == null) continue;
            Deliver(product.WithTransaction(entry.TransactionId));
        }
    }

    private void Deliver(StoreProduct paid)
    {
        if (_listener!.ProcessPurchase(paid) == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(paid);
    }

    private ProductMetadata Metadata(string id, decimal price) =>
        new(_settings.CurrencySymbol + price.ToString("0.00", CultureInfo.InvariantCulture), id, _settings.Currency, price);

    private static Task Later(Action answer) => SdkCallback.Later(0f, answer, "store callback");

    private sealed record LedgerEntry(string TransactionId, string ProductId);

    /// <summary>
    /// The paid purchases not yet consumed. A ledger that does not read cleanly is moved aside first, so the
    /// next write cannot take undelivered purchases with it; whatever entries still read are kept. Null when
    /// the ledger can neither be read nor moved: then it must not be written over.
    /// </summary>
    private List<LedgerEntry>? ReadLedger()
    {
        if (!File.Exists(_ledgerPath)) return new List<LedgerEntry>();
        string text;
        try
        {
            text = File.ReadAllText(_ledgerPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return KeepLedgerAside($"could not be read ({ex.Message})") ? new List<LedgerEntry>() : null;
        }
        var entries = ParseLedger(text, out var damage);
        if (damage == null) return entries;
        if (!KeepLedgerAside(damage)) return null;
        // What still read stays pending in a clean ledger; the damaged original stays beside it.
        if (entries.Count > 0) WriteLedger(entries);
        return entries;
    }

    private static List<LedgerEntry> ParseLedger(string text, out string? damage)
    {
        var entries = new List<LedgerEntry>();
        damage = null;
        JArray array;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, MaxDepth = 16 };
            array = JToken.ReadFrom(reader) as JArray ?? throw new JsonReaderException("it is not a list");
        }
        catch (JsonException ex)
        {
            damage = $"is damaged ({ex.Message})";
            return entries;
        }
        var dropped = 0;
        foreach (var item in array)
        {
            if (item is JObject o && Text(o, nameof(LedgerEntry.TransactionId)) is { } id && Text(o, nameof(LedgerEntry.ProductId)) is { } product)
                entries.Add(new LedgerEntry(id, product));
            else dropped++;
        }
        if (dropped > 0) damage = $"has {dropped} damaged entr{(dropped == 1 ? "y" : "ies")}";
        return entries;
    }

    private static string? Text(JObject o, string name) =>
        o.GetValue(name, StringComparison.OrdinalIgnoreCase) is JValue { Value: string s } && s.Length > 0 ? s : null;

    private bool KeepLedgerAside(string damage)
    {
        try
        {
            var aside = DamagedFile.KeepAside(_ledgerPath);
            Log.Warning($"Simulated store: the purchase ledger {_ledgerPath} {damage}; it was kept as {aside}.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Simulated store: the purchase ledger {_ledgerPath} {damage} and could not be moved aside ({ex.Message}); it is left untouched.");
            return false;
        }
    }

    private void WriteLedger(List<LedgerEntry> ledger)
    {
        try
        {
            var dir = Path.GetDirectoryName(_ledgerPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var temp = _ledgerPath + ".tmp";
            File.WriteAllText(temp, JsonConvert.SerializeObject(ledger, Formatting.Indented));
            File.Move(temp, _ledgerPath, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Simulated store: the purchase ledger {_ledgerPath} could not be written: {ex.Message}");
        }
    }
}
