/*
 * Checks four integrations that run on the desktop: the local event log, the layered settings
 * loader, the social bridge and the rate-us counters. The log and settings tests work on real
 * files in a temporary folder of their own, which a finally block removes. The social and rate-us
 * tests create an engine first, then drive a manager against a scripted SDK or fake services and
 * read back what those recorded. The settings tests load the shipped values first and use them as
 * the baseline that an override is compared with.
 */
using Murkveil.Testing;
using Common;
using Murkveil.Engine;
using Murkveil.RateUs;
using Murkveil.Sdk;
using Murkveil.Social;
using Murkveil.Tests.Data;
using Murkveil.Tests.Services;
using Newtonsoft.Json.Linq;

namespace Murkveil.Tests.Integrations;

public class DesktopStandInTests
{
    /// <summary>
    /// Only builds a path; nothing is created on disk here. The new GUID gives each call its own
    /// folder, so tests that run side by side cannot see one another's files.
    /// </summary>
    private static string TempFolder() => Path.Combine(Path.GetTempPath(), "murkveil-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void The_local_event_log_writes_one_object_a_line_when_flushed_with_values_in_their_forms()
    {
        var folder = TempFolder();
        var path = Path.Combine(folder, LocalEventLog.FileName);
        // The clock is fixed and in UTC, so the time in the expected line can be compared as exact
        // text.
        var log = new LocalEventLog(path, () => new DateTime(2025, 5, 1, 8, 30, 0, DateTimeKind.Utc));
        // Analytics and attribution share this one log, so their entries land in a single file in
        // the order of the calls.
        var analytics = new LocalAnalyticsSdk(log);
        var attribution = new LocalAttributionSdk(log);
        try
        {
            analytics.ReportEvent("level_start", new Dictionary<string, object> { ["level_number"] = 3, ["price"] = "keys_1", ["need_level_download"] = false, ["loading_time"] = 1.25f });
            analytics.ReportRevenue(new Revenue(0.99f, "USD"));
            Assert.False(File.Exists(path)); // buffered until the next send

            attribution.TrackEvent("af_purchase", new Dictionary<string, string> { ["af_quantity"] = "1" });
            analytics.ReportEvent("settings", new Dictionary<string, object> { ["action"] = "music_off" });
            // The flush is asked of analytics alone, yet the attribution entry must be in the file
            // afterwards too, because the buffer belongs to the shared log.
            analytics.SendEventsBuffer();

            var lines = File.ReadAllLines(path);
            Assert.Equal(4, lines.Length);
            // Comparing the whole text pins the order of the members and the form of each value:
            // numbers and booleans stand bare, text is quoted. 1.25 has an exact binary form, so
            // the float prints without stray digits.
            Assert.Equal("{\"time\":\"2025-05-01T08:30:00.000Z\",\"source\":\"analytics\",\"event\":\"level_start\",\"parameters\":" +
                "{\"level_number\":3,\"price\":\"keys_1\",\"need_level_download\":false,\"loading_time\":1.25}}", lines[0]);
            // The price starts as a float, and 0.99f widened to a double is about 0.99000001, so
            // it is compared to five decimals only.
            Assert.Equal(0.99, (double)JObject.Parse(lines[1])["revenue"]!["price"]!, 5);
            Assert.Equal("attribution", (string)JObject.Parse(lines[2])["source"]!);
            Assert.Equal("settings", (string)JObject.Parse(lines[3])["event"]!);
        }
        finally
        {
            // The folder appears only once the log has written. Deleting it without this check
            // would throw after an early failure and hide the real cause.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Settings_come_from_the_shipped_file_and_a_developers_file_overrides_only_what_it_names()
    {
        using var e = TestData.Engine();
        var folder = TempFolder();
        Directory.CreateDirectory(folder);
        try
        {
            // With null for the folder no override takes part, which gives the baseline for the
            // merge below.
            var shipped = SdkSettings.Load<StoreSettings>(StoreSettings.Name, null);
            Assert.Equal(0.99m, shipped.Prices["energyPack50"]);
            Assert.False(shipped.DeclinePayments);

            // This override names a single member, so the prices have to come through from the
            // shipped values.
            File.WriteAllText(Path.Combine(folder, "StoreSettings.json"), "{ \"declinePayments\": true }");
            File.WriteAllText(Path.Combine(folder, "AdsSettings.json"), "{ \"sdkKey\": ");
            var merged = SdkSettings.Load<StoreSettings>(StoreSettings.Name, folder);
            Assert.True(merged.DeclinePayments);
            Assert.Equal(shipped.Prices, merged.Prices);

            // A broken file is skipped with a warning that shows none of its text.
            using var log = new LogCapture();
            var ads = SdkSettings.Load<AdsSettings>(AdsSettings.Name, folder);
            Assert.Equal(string.Empty, ads.SdkKey);
            // The warning has to name the file but not quote it; the member name sdkKey, which
            // occurs in the broken text, serves as the probe.
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("AdsSettings.json", StringComparison.Ordinal) && !m.Contains("sdkKey", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    // Each override fails after members it already named: none of them may stay.
    [Theory]
    [InlineData("a text for a table", "{ \"currency\": \"EUR\", \"declinePayments\": true, \"prices\": \"cheap\" }")]
    [InlineData("a text for a price", "{ \"currency\": \"EUR\", \"declinePayments\": true, \"prices\": { \"energyPack50\": \"free\" } }")]
    [InlineData("cut short", "{ \"currency\": \"EUR\", \"declinePayments\": true, \"failInitialization\": true ")]
    [InlineData("text after the end", "{ \"currency\": \"EUR\", \"declinePayments\": true } trailing")]
    [InlineData("a list for a switch", "{ \"currency\": \"EUR\", \"declinePayments\": true, \"failInitialization\": [] }")]
    public void An_override_that_fails_to_parse_is_applied_not_at_all(string fault, string damaged)
    {
        using var e = TestData.Engine();
        var folder = TempFolder();
        Directory.CreateDirectory(folder);
        try
        {
            var shipped = SdkSettings.Load<StoreSettings>(StoreSettings.Name, null);
            File.WriteAllText(Path.Combine(folder, "StoreSettings.json"), damaged);
            using var log = new LogCapture();

            var loaded = SdkSettings.Load<StoreSettings>(StoreSettings.Name, folder);

            // Assert.True is used because it takes a message: a failing case then reports which
            // kind of damage it was.
            Assert.True(shipped.Currency == loaded.Currency, fault);
            // Every damaged text sets declinePayments to true before the point where it breaks, so
            // false here proves that the members already read were dropped as well.
            Assert.False(loaded.DeclinePayments);
            Assert.False(loaded.FailInitialization);
            Assert.Equal(shipped.Prices, loaded.Prices);
            Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("StoreSettings.json", StringComparison.Ordinal) && m.Contains("skipped", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Answers Init synchronously and keeps the hide callback, so the test can play the part of the
    /// social platform at a moment it picks.
    /// </summary>
    private sealed class ScriptedSocialSdk : ISocialSdk
    {
        public bool IsInitialized { get; set; }
        public bool InitSucceeds { get; set; } = true;
        public int Activations { get; private set; }
        public Action<bool>? HideGame { get; private set; }

        public void Init(Action onInitialized, Action<bool> onHideGame)
        {
            HideGame = onHideGame;
            // Set before the callback, since the bridge may look at it there. The callback comes
            // even when initialisation fails, so the callback alone does not mean success.
            IsInitialized = InitSucceeds;
            onInitialized();
        }

        public void ActivateApp() => Activations++;
    }

    /// <summary>
    /// The cases are an SDK that was ready beforehand, one that becomes ready in Init, and one
    /// whose Init calls back while IsInitialized is still false. The last must give no activation.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, 0)]
    public void The_social_bridge_activates_the_app_once_it_is_initialised(bool initialisedBefore, bool initSucceeds, int activations)
    {
        using var e = TestData.Engine();
        var sdk = new ScriptedSocialSdk { IsInitialized = initialisedBefore, InitSucceeds = initSucceeds };
        var manager = new EngineObject("Social").AddComponent<SocialSdkManager>();
        // The SDK has to be in place before the first engine step, as that step is what makes the
        // bridge use it.
        manager.Sdk = sdk;
        e.Step();
        Assert.Equal(activations, sdk.Activations);

        // The callback is null when the bridge had no need to call Init, and then there is nothing
        // more to check.
        if (sdk.HideGame == null) return;
        // The argument tells whether the game is visible: false stops the clock at scale 0, true
        // sets it back to 1.
        sdk.HideGame(false);
        Assert.Equal(0f, e.Clock.TimeScale);
        sdk.HideGame(true);
        Assert.Equal(1f, e.Clock.TimeScale);
    }

    [Fact]
    public void The_rate_us_counters_record_showings_ratings_and_the_day_and_the_offer_waits_for_its_level()
    {
        using var e = TestData.Engine();
        var profile = TestData.NewProfile();
        var config = TestData.NewConfig();
        var ads = new FakeAdsManager();
        var manager = new RateUsManager(ads, profile, config);
        int Count(string uid) => profile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);

        // Tests both sides of the boundary: one level below the threshold gives no offer, and the
        // threshold level itself already does.
        profile.Update(UserProfileEntityType.UserInventory, config.LevelNumberInvestigationConsumableUid, config.RateUsThresholdLevel - 1, false);
        Assert.False(manager.CanShowRateUs);
        profile.Update(UserProfileEntityType.UserInventory, config.LevelNumberInvestigationConsumableUid, config.RateUsThresholdLevel, false);
        Assert.True(manager.CanShowRateUs);

        manager.ShowRateUs(null);
        // The counter holds the day of the month, which is what blocks a second offer on the same
        // day.
        Assert.Equal(DateTime.UtcNow.Day, Count(config.RateUsNumDayUid));
        // Showing the window also stamps the interstitial time, once; the fake only counts these
        // calls.
        Assert.Equal(1, ads.InterstitialStamps);
        Assert.Equal(RateUsUiModel.ViewName, manager.PreparedModel!.WindowName);
        Assert.False(manager.CanShowRateUs); // not again the same day

        // The window's rating road: four stars.
        manager.IncreaseViews();
        manager.Rate(4);
        manager.UpdateCounter();
        manager.Skip();
        // The completion and the view are stored as profile consumables, while the four stars
        // travel in the prepared event.
        Assert.Equal(1, Count(config.RateUsCompleteUid));
        Assert.Equal(1, Count(config.RateUsCounterUid));
        Assert.Equal("rate_us", manager.PreparedEvent!.EventName);
        Assert.Equal(4, manager.PreparedEvent.Data["rate_result"]);
        Assert.Equal(RateUsManager.ShowReason, manager.PreparedEvent.Data["show_reason"]);
    }
}
