/*
 * Checks the wiring of GameRoot from two sides: the outside services passed to its constructor and
 * the windows listed in WindowCatalogue. The service tests replace members of
 * OutsideServices.Desktop() with recorders, initialise a root and then read what reached the
 * recorders. The catalogue tests run once per entry, opening and closing the window through
 * UIManager, and finally look for duplicates across the whole list. Stored preferences carry the
 * version and the consent flag, so they must be filled before the engine is built on them.
 */
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Sdk;
using Murkveil.Tests.Integrations;
using Murkveil.Tests.Windows;
using Murkveil.UI;
using Murkveil.UI.Gdpr;

namespace Murkveil.Tests.Boot;

/// <summary>What the composition root is handed and what it builds from the window catalogue.</summary>
public class CompositionTests
{
    /// <summary>
    /// Keeps the product ids it is given and never calls the listener back, so a filled list shows
    /// only that initialisation reached this store.
    /// </summary>
    private sealed class RecordingStore : IPurchasingService
    {
        public List<string> Products { get; } = new();

        public void Initialize(IStoreListener listener, StoreConfiguration configuration) =>
            Products.AddRange(configuration.Products.Select(p => p.Id));
    }

    [Fact]
    public void The_outside_services_handed_to_the_root_are_the_ones_the_game_talks_to()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(Storages.VERSION_KEY, "1.12.0");
        prefs.SetInt(GDPRProvider.ACCEPT_PRIVACY_POLICY_UID, 1);
        using var e = BootFixture.Engine(prefs);
        var analytics = new RecordingAnalyticsSdk();
        var attribution = new RecordingAttributionSdk();
        var store = new RecordingStore();
        var presenter = new FakePresenter();
        // Assigned inside the Ads factory below, so a non-null value later proves that the root
        // called that factory.
        AdsSettings? adsSettings = null;
        var integrations = OutsideServices.Desktop() with
        {
            Analytics = analytics,
            Attribution = attribution,
            Ads = settings => new SimulatedAdsSdk(adsSettings = settings, presenter, seed: 1),
            Store = () => store,
        };

        var root = new GameRoot(FakeNetwork.Online, integrations);
        // Run is subscribed before Initialize is called, so the event cannot be raised before
        // there is a handler to start the game.
        root.OnInitialized += root.Run;
        root.Initialize();
        // The store and the ads manager need not be ready straight after Initialize, so the engine
        // runs until both conditions hold.
        BootFixture.RunUntil(e, () => store.Products.Count > 0 && root.AdsManager.IsInitialized, 10);

        // Consent was given in an earlier run: the device report goes straight to the service handed in.
        Assert.Contains("tech_data", analytics.Names);
        Assert.True(analytics.Flushes > 0);
        Assert.NotNull(adsSettings);
        Assert.Contains("energyPack50", store.Products);
        Assert.Same(attribution, ((Store.InAppService)root.InAppService).AttributionSdk);
        // The desktop's overlay is never made: nothing of the stand-ins was used.
        Assert.Null(e.Runtime.FindFirst<SdkOverlay>());
    }

    [Fact]
    public void Two_roots_in_one_process_keep_their_own_stand_ins()
    {
        var first = new RecordingAnalyticsSdk();
        var second = new RecordingAnalyticsSdk();
        // Each pass builds its own engine, preferences and root, and disposes the engine before
        // the next pass. An analytics service held statically would put both reports in one
        // recorder, giving counts of 2 and 0 instead of 1 and 1.
        foreach (var sdk in new[] { first, second })
        {
            var prefs = new MemoryPreferences();
            prefs.SetString(Storages.VERSION_KEY, "1.12.0");
            prefs.SetInt(GDPRProvider.ACCEPT_PRIVACY_POLICY_UID, 1);
            using var e = BootFixture.Engine(prefs);
            var root = new GameRoot(FakeNetwork.Offline, OutsideServices.Desktop() with { Analytics = sdk });
            root.Initialize();
            e.Step();
        }
        Assert.Single(first.Names, n => n == "tech_data");
        Assert.Single(second.Names, n => n == "tech_data");
    }

    public static TheoryData<int> Entries()
    {
        var data = new TheoryData<int>();
        // Passing the index makes each catalogue line a separate test case, so a failure points to
        // its entry.
        for (var i = 0; i < WindowCatalogue.Entries.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>A catalogue line is the whole of a window: its factory, its view template and its view name agree.</summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public async Task Each_catalogue_window_opens_through_the_manager_with_its_own_controller_and_view(int index)
    {
        var entry = WindowCatalogue.Entries[index];
        using var e = BootFixture.Engine();
        var root = BootFixture.Start(e, run: false);
        // The view name has to equal the view's class name, because the same string is the
        // template path looked up on the next line.
        Assert.Equal(entry.View.Name, entry.ViewName);
        Assert.Contains(ViewRegistry.Templates, t => t.Path == entry.ViewName && t.RootComponent == entry.View);
        Assert.Equal(entry.Controller, entry.Create(root.Services).TypeWindow);

        var opening = root.UIManager.OpenAsync(new ProbeModel(entry.Controller, entry.ViewName));
        // The engine is stepped while the window opens; the await afterwards unwraps the result or
        // rethrows the failure.
        BootFixture.RunUntil(e, () => opening.IsCompleted, 5);
        var opened = await opening;
        Assert.Equal(entry.Controller, opened.Window.GetType());
        Assert.IsType(entry.View, opened.View);
        Assert.Same(opened.View, root.UIManager.GetOpened(entry.Controller)?.View);

        root.UIManager.CloseWindow(new UICloseWindowMessage(entry.Controller, WindowResult.Back));
        // The window must be gone as soon as CloseWindow returns, as no engine step is run in
        // between.
        Assert.Null(root.UIManager.GetOpened(entry.Controller));
    }

    [Fact]
    public void The_catalogue_files_each_controller_and_each_view_once()
    {
        // A repeated type shrinks the distinct count: controllers A, B, A give 2 against 3
        // entries.
        Assert.Equal(WindowCatalogue.Entries.Count, WindowCatalogue.Entries.Select(w => w.Controller).Distinct().Count());
        Assert.Equal(WindowCatalogue.Entries.Count, WindowCatalogue.Entries.Select(w => w.View).Distinct().Count());
    }
}
