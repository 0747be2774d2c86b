/*
 * Runs the in-app purchase service against the simulated store, with a fake presenter in the
 * player's role and a ledger file on disk for paid purchases not yet granted. A nested rig wires
 * these together and collects the results and event counts. A test usually starts the rig, buys a
 * product, confirms or cancels the request held by the presenter, and then inspects the results,
 * the attribution events and the ledger. Restarts are played by putting a new service and store on
 * the same ledger, which shows what survives a crash.
 */
using Murkveil.Testing;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Sdk;
using Murkveil.Services;
using Murkveil.Store;
using Murkveil.Tests.Data;
using Murkveil.Tests.Services;
using Newtonsoft.Json;

namespace Murkveil.Tests.Integrations;

public class InAppServiceTests
{
    /// <summary>
    /// Owns the engine, the fakes and the ledger path for one test. Results, counters and
    /// attribution events belong to the rig and not to the service, so they add up across calls of
    /// NewRun.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessEngine Engine = TestData.Engine();
        public readonly FakePresenter Presenter = new();
        public readonly RecordingAttributionSdk Attribution = new();
        /// <summary>
        /// The store works with this same object, so a test can switch payments or initialisation
        /// to fail through it later on. Only the products listed here have a store price.
        /// </summary>
        public readonly StoreSettings Settings = new()
        {
            Prices = new Dictionary<string, decimal> { ["energyPack50"] = 0.99m, ["energyPack100"] = 1.99m, ["keysPack10"] = 1.49m },
        };
        public readonly string Ledger = Path.Combine(Path.GetTempPath(), "murkveil-tests", Guid.NewGuid().ToString("N"), SimulatedStore.LedgerFileName);
        public readonly ProductsConfig Products = Resources.Load<ProductsConfig>(ProductsConfig.Path)!;
        public readonly List<PurchaseResult> Results = new();
        public InAppService InApp = null!;
        public int Started;
        public int Initialized;
        public int Failed;

        public Rig() => NewRun();

        /// <summary>A fresh service on a fresh store, as at the next start of the game; the ledger file stays.</summary>
        public void NewRun()
        {
            // The engine must exist before this; the field initialisers run ahead of the
            // constructor, which sees to that.
            InApp = new EngineObject(InAppService.ObjectName).AddComponent<InAppService>();
            InApp.PurchasingService = new SimulatedStore(Settings, Presenter, Ledger);
            InApp.AttributionSdk = Attribution;
            // Subscribed before any handler a test adds. Handlers run in the order they were
            // added, so a result is still recorded when a later one throws.
            InApp.OnProcessFinished += Results.Add;
            InApp.OnProcessStarted += () => Started++;
            InApp.OnInAppInitialized += () => Initialized++;
            InApp.OnInAppInitializeFailed += () => Failed++;
        }

        /// <summary>
        /// Without an argument the network is online. Tests that change the settings or wire more
        /// listeners do so before this call.
        /// </summary>
        public void Start(FakeNetwork? network = null)
        {
            InApp.Initialize(Products, network ?? FakeNetwork.Online);
            // Gives the service and the store a few frames to finish initialising and raise their
            // events.
            Engine.Frames(3);
        }

        /// <summary>
        /// A missing file counts as no pending purchases. Otherwise the file must be a JSON list of
        /// objects that have a ProductId.
        /// </summary>
        public string[] LedgerProducts() => File.Exists(Ledger)
            ? JsonConvert.DeserializeObject<List<Dictionary<string, string>>>(File.ReadAllText(Ledger))!.Select(e => e["ProductId"]).ToArray()
            : Array.Empty<string>();

        public void Dispose()
        {
            Engine.Dispose();
            var dir = Path.GetDirectoryName(Ledger)!;
            // The ledger's folder exists only if the store or the test has written there.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Online_at_start_the_products_register_at_once_and_the_prices_are_the_stores()
    {
        using var rig = new Rig();
        var network = FakeNetwork.Online;
        rig.Start(network);

        // A first answer of Connected is enough: no further check is made.
        Assert.Single(network.CheckTimes);
        Assert.True(rig.InApp.IsInitialized);
        Assert.Equal(1, rig.Initialized);
        Assert.Equal(new ProductMeta("energyPack100", "$1.99", "USD"), rig.InApp.GetProductMeta("energyPack100"));
        Assert.Equal("$1.49", rig.InApp.GetPrice("keysPack10"));
        Assert.Equal(string.Empty, rig.InApp.GetPrice("nothing"));
        // The answer has one slot for each requested id, in the same order, with null for an
        // unknown one, so callers can match by position.
        Assert.Equal(new ProductMeta?[] { rig.InApp.GetProductMeta("energyPack50"), null },
            rig.InApp.GetProductsMeta(new[] { "energyPack50", "nothing" }));
    }

    [Fact]
    public void Offline_at_start_the_store_waits_for_the_check_that_finds_the_network_with_catalogue_prices_meanwhile()
    {
        using var rig = new Rig();
        // Three refusals and then a connection: the fourth check is the one that lets the store
        // start.
        var network = new FakeNetwork(InternetConnectionStatus.NotConnected, InternetConnectionStatus.NotConnected,
            InternetConnectionStatus.NotConnected, InternetConnectionStatus.Connected);
        rig.InApp.Initialize(rig.Products, network);
        // Stops one second short of the check due at 180 seconds, when only three answers have
        // been used up.
        rig.Engine.Advance(179, 0.5);
        Assert.False(rig.InApp.IsInitialized);
        // Meanwhile the shop shows the catalogue's prices.
        Assert.Equal(new ProductMeta("energyPack50", "$0.99", "$"), rig.InApp.GetProductMeta("energyPack50"));
        // A free product has metadata with no price text, unlike an undefined one, which has no
        // metadata. The currency here is the catalogue's sign, not the store's code.
        Assert.Equal(new ProductMeta("freeEnergy", "", "$"), rig.InApp.GetProductMeta("freeEnergy"));
        Assert.Null(rig.InApp.GetProductMeta("moreEnergySale")); // Undefined in the catalogue
        Assert.Null(rig.InApp.GetProductMeta("nothing"));
        rig.Engine.Advance(2, 0.5);

        Assert.True(rig.InApp.IsInitialized);
        // Checks come 60 seconds apart from the start. The times are rounded because a check
        // happens on a frame, which may fall slightly past the full minute.
        Assert.Equal(new[] { 0.0, 60.0, 120.0, 180.0 }, network.CheckTimes.Select(t => Math.Round(t)));
    }

    [Fact]
    public void A_confirmed_purchase_finishes_once_reports_attribution_and_is_consumed()
    {
        using var rig = new Rig();
        rig.Start();
        rig.InApp.BuyProductID("energyPack50");
        // The start event is raised at once, but no result comes until the player has answered the
        // request.
        Assert.Equal(1, rig.Started);
        Assert.Empty(rig.Results);
        Assert.Equal("energyPack50", rig.Presenter.LastPurchase.Product.Id);

        rig.Presenter.LastPurchase.Confirm();

        var result = Assert.Single(rig.Results);
        Assert.True(result.IsSuccess);
        Assert.False(result.IsFree);
        Assert.Null(result.Error);
        Assert.Equal("energyPack50", result.Product!.Id);
        var (name, values) = Assert.Single(rig.Attribution.Events);
        Assert.Equal("af_purchase", name);
        // Attribution takes text only, so the price and the quantity are strings, and the receipt
        // id is the transaction id of the product in the result.
        Assert.Equal(new Dictionary<string, string>
        {
            ["af_currency"] = "USD",
            ["af_revenue"] = "0.99",
            ["af_quantity"] = "1",
            ["af_receipt_id"] = result.Product.TransactionId!,
            ["af_content_id"] = "energyPack50",
        }, values);
        // Once the result has been handled, the purchase is consumed and leaves the ledger.
        Assert.Empty(rig.LedgerProducts());
    }

    /// <summary>
    /// A decline shows only after the player confirms; a cancel ends the purchase before payment.
    /// Hence the first case cancels with payments working, and the second confirms with payments
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(false, false, "UserCancelled")]
    [InlineData(true, true, "PaymentDeclined")]
    public void A_cancelled_or_declined_purchase_fails_with_the_reason_and_nothing_is_reported(bool decline, bool confirm, string reason)
    {
        using var rig = new Rig();
        rig.Settings.DeclinePayments = decline;
        rig.Start();
        rig.InApp.BuyProductID("keysPack10");
        if (confirm) rig.Presenter.LastPurchase.Confirm();
        else rig.Presenter.LastPurchase.Cancel();

        var result = Assert.Single(rig.Results);
        Assert.False(result.IsSuccess);
        Assert.Equal(reason, result.Error);
        Assert.Equal("keysPack10", result.Product!.Id);
        Assert.Empty(rig.Attribution.Events);

        // The next purchase works: nothing is left marked as in progress.
        rig.Settings.DeclinePayments = false;
        rig.InApp.BuyProductID("keysPack10");
        rig.Presenter.LastPurchase.Confirm();
        Assert.True(rig.Results[^1].IsSuccess);
    }

    [Fact]
    public void A_product_the_store_cannot_sell_and_a_store_that_is_not_ready_fail_at_once()
    {
        using var rig = new Rig();
        // Bought before Start, so the service has no store yet. It still answers with a result,
        // which carries an error text and no product.
        rig.InApp.BuyProductID("energyPack50");
        var early = Assert.Single(rig.Results);
        Assert.False(early.IsSuccess);
        Assert.Null(early.Product);
        Assert.StartsWith("BuyProductID: FAIL. Exception during purchase. ", early.Error);

        rig.Start();
        rig.InApp.BuyProductID("lensPack5"); // registered, but the store has no price for it
        rig.InApp.BuyProductID("freeEnergy"); // not an in-app product at all
        Assert.Equal(3, rig.Results.Count);
        // The first result is the early one, which has an exception text instead of a store
        // reason, so it is skipped.
        Assert.All(rig.Results.Skip(1), r => Assert.Equal(nameof(PurchaseFailureReason.ProductUnavailable), r.Error));
        // A registered product is attached to its failed result, while an id that the store does
        // not know leaves the product null.
        Assert.Equal("lensPack5", rig.Results[1].Product!.Id);
        Assert.Null(rig.Results[2].Product);
        Assert.Empty(rig.Presenter.Purchases);
        // The start event is raised even for purchases that fail at once, so a listener sees a
        // start and a finish for all three.
        Assert.Equal(3, rig.Started);
    }

    [Fact]
    public void A_store_that_fails_to_start_reports_it_and_stays_unavailable()
    {
        using var rig = new Rig();
        // Must be set before Start, as initialisation is where the store uses it.
        rig.Settings.FailInitialization = true;
        rig.Start();
        Assert.Equal(1, rig.Failed);
        Assert.False(rig.InApp.IsInitialized);
        // Without a running store the metadata still comes from the catalogue, as it does offline.
        Assert.Equal(new ProductMeta("energyPack50", "$0.99", "$"), rig.InApp.GetProductMeta("energyPack50"));
    }

    [Fact]
    public void A_purchase_paid_before_a_crash_is_kept_by_the_store_until_it_is_granted_and_never_silently_used_up()
    {
        using var rig = new Rig();
        rig.Start();
        rig.InApp.BuyProductID("energyPack100");
        // The game goes down between the payment and its answer: the shop's handler throws.
        rig.InApp.OnProcessFinished += _ => throw new IOException("crash while granting");
        // Confirm runs the handlers synchronously, so the exception reaches the test. It cuts in
        // before attribution is reported and before the purchase is consumed, which the next two
        // checks show.
        Assert.Throws<IOException>(() => rig.Presenter.LastPurchase.Confirm());
        Assert.Equal(new[] { "energyPack100" }, rig.LedgerProducts());
        Assert.Empty(rig.Attribution.Events);

        // Next start, with nothing wired to take it: the store keeps it.
        rig.NewRun();
        using (var log = new LogCapture())
        {
            rig.Start();
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("delivered while none is in progress", StringComparison.Ordinal));
        }
        Assert.Equal(new[] { "energyPack100" }, rig.LedgerProducts());

        // The start after that grants it through the shop as a purchase, once.
        rig.NewRun();
        var analytics = new FakeAnalytics();
        var profile = TestData.NewProfile();
        var config = TestData.NewConfig();
        var shop = new ShopService(analytics, profile, new FakeUiManager(), config);
        // Has to be wired before Start, because the store delivers its pending purchases while it
        // initialises.
        _ = new UnattendedPurchaseGrant(rig.InApp, shop);
        var energy = profile.GetConsumableCount(UserProfileEntityType.UserInventory, config.SoftCurrencyEnergyUid);
        // Results from the earlier runs are still in the list, so the check below compares counts
        // and does not expect an empty list.
        var resultsBefore = rig.Results.Count;
        rig.Start();

        Assert.Equal(energy + 100, profile.GetConsumableCount(UserProfileEntityType.UserInventory, config.SoftCurrencyEnergyUid));
        Assert.Equal("buy_inapp", analytics.Sent.Single(e => e.EventName == "soft_currency").Data["category"]);
        Assert.Empty(rig.LedgerProducts());
        Assert.Equal(resultsBefore, rig.Results.Count); // no shop was waiting: no result is raised
        // The recorder is shared by all three runs, so a single event proves that neither the
        // crash nor the unattended start reported the purchase.
        Assert.Equal("energyPack100", Assert.Single(rig.Attribution.Events).Values["af_content_id"]);
    }

    // A ledger that does not read cleanly is moved aside word for word, what still reads stays pending, and
    // the next purchase is recorded beside it rather than over it.
    [Theory]
    [InlineData("{ torn", new string[0], true)]
    [InlineData("{}", new string[0], true)]
    [InlineData("", new string[0], true)]
    [InlineData("[{\"TransactionId\":\"SIM-a\",\"ProductId\":\"energyPack100\"},5,{\"TransactionId\":\"\",\"ProductId\":\"keysPack10\"},{\"ProductId\":\"keysPack10\"}]", new[] { "energyPack100" }, true)]
    [InlineData("[{\"TransactionId\":\"SIM-a\",\"ProductId\":\"energyPack100\"}]", new[] { "energyPack100" }, false)]
    public void A_damaged_ledger_is_kept_aside_and_no_paid_purchase_is_lost(string ledger, string[] salvaged, bool damaged)
    {
        using var rig = new Rig();
        Directory.CreateDirectory(Path.GetDirectoryName(rig.Ledger)!);
        // The rig has already built its store, but the ledger is read no earlier than Start, so
        // text written here is still picked up.
        File.WriteAllText(rig.Ledger, ledger);
        using var log = new LogCapture();
        rig.Start();

        rig.InApp.BuyProductID("energyPack50");
        // The throwing handler keeps the new purchase from being consumed, so it can be seen in
        // the ledger next to the salvaged ones.
        rig.InApp.OnProcessFinished += _ => throw new IOException("crash while granting");
        Assert.Throws<IOException>(() => rig.Presenter.LastPurchase.Confirm());

        // Salvaged entries come first and the new one last. In the mixed list only the entry with
        // both a transaction id and a product id survives, giving energyPack100, energyPack50.
        Assert.Equal(salvaged.Append("energyPack50"), rig.LedgerProducts());
        var asides = Directory.GetFiles(Path.GetDirectoryName(rig.Ledger)!, SimulatedStore.LedgerFileName + ".damaged-*");
        if (damaged)
        {
            // Exactly one copy is set aside, and it holds the damaged text unchanged.
            Assert.Equal(ledger, File.ReadAllText(Assert.Single(asides)));
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("kept as", StringComparison.Ordinal));
        }
        else
        {
            Assert.Empty(asides);
        }
    }
}
