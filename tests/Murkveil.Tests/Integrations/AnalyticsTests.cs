/*
 * Follows an analytics event from the game's front to the recording SDK. Front adds the global
 * parameters and hands the event to Sender, which forwards it or holds it in Collected, depending
 * on consent and on whether the caller asked to wait. Purchase results, resource reports, pause
 * and quit reach Front through the fakes given to it, so the tests trigger those paths by calling
 * the fakes. Rig wires one such chain per test, including the handler that releases held events
 * when a consent request completes. The catalogue and culture tests use no Rig and check event
 * objects and formatting helpers directly.
 */
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine.Headless;
using Murkveil.Sdk;
using Murkveil.Store;
using Murkveil.Tests.Services;
using static Murkveil.Analytics.ConstsAnalytics;

namespace Murkveil.Tests.Integrations;

public class AnalyticsTests
{
    /// <summary>
    /// Order matters here: the tests compare this array with the parameter keys as a sequence and
    /// also read values through it, so the expected values must be listed in the same order.
    /// </summary>
    private static readonly string[] GlobalKeys =
    {
        "soft_balance", "badges_balance", "energy_balance", "part_day_count", "hint_show_balance", "hint_compass_balance",
        "playtime", "level_count",
    };

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessEngine Engine = TestData.Engine();
        public readonly FakeConsent Consent = new();
        public readonly RecordingAnalyticsSdk Sdk = new();
        public readonly FakeApplication App = new();
        public readonly FakeInApp InApp = new();
        public readonly FakeResourcesManager ResourcesManager = new();
        /// <summary>
        /// The fixed session time comes back as the "playtime" parameter, which is where the 42 in
        /// the expected values comes from.
        /// </summary>
        public readonly FakeSessionTime Session = new() { SessionTime = 42 };
        public readonly UserProfile Profile;
        public readonly IGamePlayConfig Config;
        public readonly SendAnalyticsService Sender;
        public readonly Analytics.Analytics Front;

        /// <summary>
        /// Field initialisers run before this body, so the engine and the fakes exist when the
        /// profile is made. Sender has to be built before Front, which receives it.
        /// </summary>
        public Rig()
        {
            Profile = TestData.NewProfile();
            Config = TestData.NewConfig();
            Sender = new SendAnalyticsService(Consent, Sdk);
            Front = new Analytics.Analytics(ResourcesManager, Sender, Session, App, Profile, Config, InApp);
            // The composition root's handler: a completion with consent flushes what was held back.
            Consent.OnConsentRequestComplete += _ =>
            {
                // The handler ignores the event's argument and reads the consent flag at that
                // moment, so a completion without consent leaves the held events in place.
                if (Consent.HasUserConsent) Sender.SendCollected();
            };
        }

        /// <summary>
        /// Replaces the stored count and does not add to it: setting 7 and then 9 gives a balance
        /// of 9.
        /// </summary>
        public void Set(string uid, int count) => Profile.Update(UserProfileEntityType.UserInventory, uid, count, false);

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// The price goes both into the display text and into the decimal amount; the analytics side is
    /// expected to report it as a float, so 0.99m becomes 0.99f.
    /// </summary>
    private static StoreProduct Product(string id = "energyPack50", decimal price = 0.99m) =>
        new(id, ProductType.Consumable, true, new ProductMetadata("$" + price, id, "USD", price), "T-1");

    /// <summary>
    /// Changes the balance between two held events, so that each must keep its own snapshot. If
    /// balances were read at sending time, both would show 9 and the check for 7 would fail.
    /// </summary>
    [Fact]
    public void Events_wait_for_consent_and_go_out_in_order_with_the_balances_of_their_moment_while_purchases_go_at_once()
    {
        using var rig = new Rig();
        rig.Set(rig.Config.SoftCurrencyKeyUid, 7);
        rig.Front.Send(new SettingsEvent(MUSIC_OFF), false);
        rig.Set(rig.Config.SoftCurrencyKeyUid, 9);
        rig.Front.SendBuffered(new SoftCurrencyEvent("shop_reward", "keys", "keys_2"));
        // Consent has not been given yet, but the successful purchase still reaches the SDK, ahead
        // of the two events sent before it.
        rig.InApp.Finish(new PurchaseResult(false, Product(), true, null));

        Assert.Equal(new[] { "payment_succeed" }, rig.Sdk.Names);
        Assert.Equal(new Revenue(0.99f, "USD"), Assert.Single(rig.Sdk.Revenues));
        Assert.Equal(2, rig.Sender.Collected.Count);

        // A completion without consent keeps them; one with consent sends them as they were.
        rig.Consent.Complete();
        // The single event is still the purchase; the completion released nothing.
        Assert.Single(rig.Sdk.Events);
        rig.Consent.HasUserConsent = true;
        rig.Consent.Complete();

        Assert.Equal(new[] { "payment_succeed", "settings", "soft_currency" }, rig.Sdk.Names);
        // Index 0 is the purchase, so the two released events sit at 1 and 2, in the order they
        // were sent.
        Assert.Equal(7, rig.Sdk.Events[1].Parameters["soft_balance"]);
        Assert.Equal(9, rig.Sdk.Events[2].Parameters["soft_balance"]);
        Assert.Empty(rig.Sender.Collected);

        // From now on events go out at once, except those asked to wait for the next answer.
        rig.Front.Send(new PopUpEvent(POPUP_GDPR, nameof(AnalyticsReason.first_launch), nameof(AnalyticsPopupResult.accept)), true);
        rig.Front.Send(new TutorialStepEvent(ANALYTICS_TUTORIAL_1), false);
        // The tutorial event overtakes the pop-up sent before it, because only the pop-up was
        // asked to wait; consent alone does not release it.
        Assert.Equal("tutorial", rig.Sdk.Events[^1].Name);
        Assert.Single(rig.Sender.Collected);
        rig.Consent.Complete();
        Assert.Equal("pop_up", rig.Sdk.Events[^1].Name);

        // Consent withdrawn: collecting again.
        rig.Consent.HasUserConsent = false;
        rig.Front.Send(new SettingsEvent(SOUND_ON), false);
        // The last recorded event is unchanged, which shows that the settings event was held and
        // not sent.
        Assert.Equal("pop_up", rig.Sdk.Events[^1].Name);
    }

    /// <summary>
    /// Sends one event by each of three routes: a plain send, a buffered send and a resource
    /// report. The eight balances all differ, so two swapped parameters would be noticed.
    /// </summary>
    [Fact]
    public void Every_event_carries_the_eight_global_parameters_after_its_own_and_they_overwrite_its_keys()
    {
        using var rig = new Rig();
        // Set before sending, so the events go straight to the SDK and need no completion.
        rig.Consent.HasUserConsent = true;
        rig.Set(rig.Config.SoftCurrencyKeyUid, 3);
        rig.Set(rig.Config.SoftCurrencyBadgesUid, 4);
        rig.Set(rig.Config.SoftCurrencyEnergyUid, 55);
        rig.Set(rig.Config.ActiveDialogIndexUid, 2);
        rig.Set(rig.Config.BoosterLensUId, 6);
        rig.Set(rig.Config.BoosterCompassUid, 1);
        rig.Set(rig.Config.LevelCounterUid, 12);
        var own = new WindowEvent("Journal", nameof(AnalyticsReason.tab));
        // Plants a clashing key: the global value 42 must replace this -1.
        own.Data["playtime"] = -1;

        rig.Front.Send(own, false);
        rig.Front.SendBuffered(new AdsAvailableEvent(AdsType.rewarded, "lose", EAdsResult.not_available));
        rig.ResourcesManager.Report(new LoadingResourceEvent("level_7", LoadingResult.success, 1.5f, "HD"));

        // Same order as GlobalKeys; the seventh value is the session time, the others are the
        // counts set above.
        var expected = new object[] { 3, 4, 55, 2, 6, 1, 42, 12 };
        Assert.Equal(new[] { "main_window", "video_ads_available", "loading_resource" }, rig.Sdk.Names);
        foreach (var (_, parameters) in rig.Sdk.Events) Assert.Equal(expected, GlobalKeys.Select(k => parameters[k]));
        // A key the event had keeps its place; the others follow the event's own keys.
        Assert.Equal(new[] { "tab_id", "reason", "playtime" }, rig.Sdk.Events[0].Parameters.Keys.Take(3));
        // This event has four keys of its own, so the global ones start at the fifth place.
        Assert.Equal(GlobalKeys, rig.Sdk.Events[1].Parameters.Keys.Skip(4));
    }

    /// <summary>
    /// Counts flushes step by step: pause makes 1, resume leaves 1, quit makes 2 and a buffered
    /// send makes 3. No event was sent before the first flush, so flushing does not depend on
    /// waiting events.
    /// </summary>
    [Fact]
    public void Pausing_and_quitting_flush_the_buffer_even_when_nothing_waits_and_resuming_does_not()
    {
        using var rig = new Rig();
        rig.App.Pause(true);
        Assert.Equal(1, rig.Sdk.Flushes);
        rig.App.Pause(false);
        Assert.Equal(1, rig.Sdk.Flushes);
        rig.App.Quit();
        Assert.Equal(2, rig.Sdk.Flushes);
        // A buffered send flushes too, also when the event had to wait for consent.
        rig.Front.SendBuffered(new TutorialStepEvent("x"));
        Assert.Equal(3, rig.Sdk.Flushes);
        // Without consent the buffered event stays with the sender, although the flush itself took
        // place.
        Assert.Empty(rig.Sdk.Events);
    }

    /// <summary>
    /// A failure without a product leaves nothing to describe and sends no event. One with a
    /// product is sent at once, even though consent was never set.
    /// </summary>
    [Fact]
    public void A_failed_purchase_is_reported_with_its_product_and_nothing_without_one()
    {
        using var rig = new Rig();
        rig.InApp.Finish(new PurchaseResult(false, null, false, "BuyProductID: FAIL. Exception during purchase. x "));
        Assert.Empty(rig.Sdk.Events);

        rig.InApp.Finish(new PurchaseResult(false, Product("keysPack10", 1.49m), false, nameof(PurchaseFailureReason.UserCancelled)));
        var (name, parameters) = Assert.Single(rig.Sdk.Events);
        Assert.Equal("payment_fail", name);
        // The purchase's own four keys come first, followed by the global ones in their usual
        // order.
        Assert.Equal(new[] { "inapp_id", "currency", "price", "inapp_type" }.Concat(GlobalKeys), parameters.Keys);
        Assert.Equal("keysPack10", parameters["inapp_id"]);
        Assert.Equal("USD", parameters["currency"]);
        // The value is compared as a float; a boxed decimal 1.49m would not be equal to it.
        Assert.Equal(1.49f, parameters["price"]);
        Assert.Equal("Consumable", parameters["inapp_type"]);
        Assert.Empty(rig.Sdk.Revenues);
    }

    /// <summary>
    /// Each row holds an event, its name and a flat list alternating key and value, so the list
    /// needs an even length. Numbers must have the exact type, such as 420.5f for density. The rows
    /// also pin special cases: day 0 is written as an empty text while day 3 stays 3, a null price
    /// drops the "price" key, and "Journal" becomes "journal". The dialog event reports loop 1 and
    /// no download without being given either, and arguments named "ignored" must not appear.
    /// </summary>
    public static TheoryData<BaseAnalyticsEvent, string, object[]> Catalogue => new()
    {
        {
            new LevelStartedEvent("level_3", ANALYTICS_START_TYPE_NEW, true, 2, 5, "start_button", "search", "set_3", "regular", 0, "energy_5"),
            "level_start",
            new object[] { "level_number", 5, "level_name", "set_3", "level_loop", 2, "start_type", "new_level", "need_level_download", true,
                "level_type", "regular", "day_number", "", "price", "energy_5", "login_action", "start_button" }
        },
        {
            new LevelStartedEvent("level_3", "continue", false, 1, 5, "inquest", "inquest", "set_3", "investigation", 3, null),
            "level_start",
            new object[] { "level_number", 5, "level_name", "set_3", "level_loop", 1, "start_type", "continue", "need_level_download", false,
                "level_type", "investigation", "day_number", 3, "login_action", "inquest" }
        },
        {
            new DialogLevelStartedEvent("ignored", "new_level", 4, "start_dialog_button", "ignored", "dialog_2", "investigation", 2, "keys_1"),
            "level_start",
            new object[] { "level_number", 4, "level_name", "dialog_2", "level_loop", 1, "start_type", "new_level", "need_level_download", false,
                "level_type", "investigation", "day_number", 2, "price", "keys_1", "login_action", "start_dialog_button" }
        },
        {
            new DailyChallengesLevelFinishedEvent("daily_9", "win", 80, 100, 3, 15, true, 9, 2025, 4, 1, 2),
            "daily_challenges_level_finish",
            new object[] { "level_name", "daily_9", "time", 80, "result", "win", "progress", 100, "day", 9, "month", 4, "year", 2025,
                "today_level", true, "missclicks", 3, "hint_show_use", 1, "hint_compass_use", 2, "penalty_time", 15 }
        },
        {
            new HintInteractionEvent("lens", 4, "a/b/c/d", "level_1", "cup", "1.5/-2", "regular", "search", "set_1", 3, 15, false),
            "hint_interaction",
            new object[] { "hint_name", "lens", "remaining_items_count", 4, "remaining_items_ids", "a/b/c/d", "item_id", "cup",
                "coordinates", "1.5/-2", "location_name", "level_1", "level_type", "regular", "level_name", "set_1", "daily_level", false }
        },
        {
            new WindowEvent("Journal", "tab"),
            "main_window",
            new object[] { "tab_id", "journal", "reason", "tab" }
        },
        {
            new TechDataEvent(16000, "i915", "AMD EPYC", 8, 2600, 1080, 2400, 420.5f, false),
            "tech_data",
            new object[] { "ram", 16000, "gpu_name", "i915", "cpu_name", "AMD EPYC", "cpu_cores", 8, "cpu_freq", 2600,
                "resolution", "1080x2400", "density", 420.5f, "is_support_astc", false }
        },
        {
            new DailyChallengesRewardEvent(2025, 3, 7, "keys_5"),
            "daily_challenges_reward",
            new object[] { "month", 3, "year", 2025, "star_value", 7, "reward", "keys_5" }
        },
        {
            new AdsWatchedEvent(AdsType.interstitial, "start", nameof(AdsManager.UserAction.clicked)),
            "video_ads_watch",
            new object[] { "ad_type", "interstitial", "placement", "start", "result", "clicked", "connection", BaseAnalyticsEvent.Connection }
        },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Catalogue_events_carry_their_name_and_keys_in_order(BaseAnalyticsEvent e, string name, object[] keysAndValues)
    {
        Assert.Equal(name, e.EventName);
        // Pairs up the flat list: "tab_id", "journal", "reason", "tab" becomes two pairs.
        // Comparing sequences makes key order part of the check.
        var expected = keysAndValues.Chunk(2).Select(p => ((string)p[0], p[1])).ToArray();
        Assert.Equal(expected, e.Data.Select(p => (p.Key, p.Value)).ToArray());
    }

    /// <summary>
    /// German formatting writes a decimal comma, so a culture-dependent conversion would give
    /// "1,25/-3,5" instead of "1.25/-3.5".
    /// </summary>
    [Fact]
    public void Coordinates_and_prices_are_written_with_the_invariant_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.25/-3.5", BaseAnalyticsEvent.Coordinates(new System.Numerics.Vector2(1.25f, -3.5f)));
            Assert.Equal("keys_12", BaseAnalyticsEvent.Price("keys", 12));
        }
        finally
        {
            // Restored in a finally block so that a failed assertion does not leave German
            // formatting to code that runs later.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }
}
