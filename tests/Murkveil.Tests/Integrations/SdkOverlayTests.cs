/*
 * Drives the simulated advertisement and purchase screens of SdkOverlay through real input: taps
 * at fixed points and the Escape key. The overlay shows what AdsManager or InAppService asks for,
 * and the player's answer travels back through a callback or event into the results list. Each
 * test therefore checks both sides, what is on screen and what was reported. Input needs the
 * engine to step before its effect can be seen.
 */
using System.Numerics;
using Murkveil.Ads;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Sdk;
using Murkveil.Store;
using Murkveil.Testing;
using Murkveil.Tests.Services;

namespace Murkveil.Tests.Integrations;

// The headless window is the design size, so design points are window pixels.
public class SdkOverlayTests
{
    private static readonly Vector2 CloseButton = new(678, 66);
    private static readonly Vector2 BuyButton = new(510, 924);

    [Fact]
    public void The_advertisement_screen_counts_down_on_real_time_and_its_close_button_appears_only_when_it_may_close()
    {
        using var e = TestData.Engine();
        // The three times are spaced so that each stage can be hit alone: loaded after 0.5 s,
        // closable after 5 s, rewarded after 15 s.
        var settings = new AdsSettings { LoadSeconds = 0.5f, RewardedSeconds = 15f, ClosableAfterSeconds = 5f };
        var overlay = SdkOverlay.Current;
        var ads = new AdsManager(new FakeConsent { HasUserConsent = true }, new FakeAnalytics(), TestData.NewProfile(), TestData.NewConfig(),
            settings, new SimulatedAdsSdk(settings, overlay));
        var results = new List<bool>();
        ads.Initialize();
        // One second covers the 0.5 s load, so an advertisement is ready when it is asked for.
        e.Advance(1);

        ads.ShowRewardVideo(results.Add, "lose");
        Assert.NotNull(overlay.CurrentAd);
        e.Clock.TimeScale = 0f; // a paused game does not stop the advertisement
        e.Advance(3);
        // About 3 s have been shown, less than the 5 s needed, so this tap must do nothing.
        PointerSim.Tap(e, CloseButton);
        Assert.NotNull(overlay.CurrentAd);
        e.Advance(2.5);
        // At about 5.5 s the button works, but 15 s were not watched, so the screen closes and no
        // result arrives.
        PointerSim.Tap(e, CloseButton);
        Assert.Null(overlay.CurrentAd);
        Assert.Empty(results);
        Assert.Null(e.Runtime.FindFirst<SdkOverlay>()!.EngineObject.Transform.Children.FirstOrDefault(c => c.EngineObject.Name == "Advertisement"));

        e.Clock.TimeScale = 1f;
        e.Advance(1);
        ads.ShowRewardVideo(results.Add, "lose");
        // Passing 15 s reports the reward at once, before the screen is closed; the Escape below
        // must not report it again.
        e.Advance(15.1);
        Assert.Equal(new[] { true }, results);
        Assert.NotNull(overlay.CurrentAd); // still on screen until the player closes it
        e.Backend.PressKey(Key.Escape);
        e.Step();
        Assert.Null(overlay.CurrentAd);
        Assert.Equal(new[] { true }, results);
    }

    [Fact]
    public void The_store_screen_confirms_with_its_buy_button_and_cancels_with_escape()
    {
        using var e = TestData.Engine();
        // A fresh GUID folder keeps this run's ledger apart from other runs; the last line of the
        // test deletes it.
        var ledger = Path.Combine(Path.GetTempPath(), "murkveil-tests", Guid.NewGuid().ToString("N"), SimulatedStore.LedgerFileName);
        var inApp = new EngineObject(InAppService.ObjectName).AddComponent<InAppService>();
        inApp.PurchasingService = new SimulatedStore(new StoreSettings { Prices = new() { ["energyPack50"] = 0.99m } }, SdkOverlay.Current, ledger);
        inApp.AttributionSdk = new RecordingAttributionSdk();
        var results = new List<PurchaseResult>();
        inApp.OnProcessFinished += results.Add;
        inApp.Initialize(Resources.Load<ProductsConfig>(ProductsConfig.Path)!, FakeNetwork.Online);
        // These frames let the store finish initializing before anything is bought.
        e.Frames(3);

        inApp.BuyProductID("energyPack50");
        e.Step();
        Assert.NotNull(SdkOverlay.Current.CurrentPurchase);
        PointerSim.Tap(e, BuyButton);
        Assert.True(Assert.Single(results).IsSuccess);
        Assert.Null(SdkOverlay.Current.CurrentPurchase);

        inApp.BuyProductID("energyPack50");
        e.Step();
        e.Backend.PressKey(Key.Escape);
        e.Step();
        // The cancelled purchase is the second result, so the last entry is read; its error is the
        // name of the enum value.
        Assert.Equal(nameof(PurchaseFailureReason.UserCancelled), results[^1].Error);
        Directory.Delete(Path.GetDirectoryName(ledger)!, true);
    }
}
