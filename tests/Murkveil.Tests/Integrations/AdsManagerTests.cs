/*
 * Drives the advertising manager against a simulated service and reads what the player would get
 * and what analytics would record. There are two clocks: Engine.Advance moves loading, retries,
 * banner refreshes and the gap between interstitials, while Advance on a show moves just that
 * video. A test usually calls Start, asks for an advertisement, plays it through
 * Presenter.LastShow and then checks the callbacks, the counters and the events. The Settings
 * object is shared with the simulated service, so a test can change its behaviour midway.
 */
using Murkveil.Testing;
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GamePlay;
using Murkveil.Sdk;
using Murkveil.Tests.Data;
using Murkveil.Tests.Services;

namespace Murkveil.Tests.Integrations;

public class AdsManagerTests
{
    /// <summary>
    /// Times are short and fixed: 1 s to load, 15 s for a rewarded video, 6 s for an interstitial,
    /// and a close button after 5 s. The numbers in the tests follow from these, so change them
    /// together. Field initializers run in order, which creates the engine before the other
    /// objects.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessEngine Engine = TestData.Engine();
        public readonly FakeAnalytics Analytics = new();
        public readonly FakePresenter Presenter = new();
        public readonly UserProfile Profile = TestData.NewProfile();
        public readonly IGamePlayConfig Config = TestData.NewConfig();
        public readonly AdsSettings Settings = new() { LoadSeconds = 1f, RewardedSeconds = 15f, InterstitialSeconds = 6f, ClosableAfterSeconds = 5f };
        public readonly AdsManager Ads;
        public readonly List<bool> Results = new();
        public int Watched;

        public Rig(bool failLoads = false)
        {
            Settings.FailLoads = failLoads;
            Ads = new AdsManager(new FakeConsent { HasUserConsent = true }, Analytics, Profile, Config, Settings,
                new SimulatedAdsSdk(Settings, Presenter, seed: 7));
            Ads.OnWatched += _ => Watched++;
        }

        /// <summary>
        /// The 1.2 s covers the one-second load, so the first videos are ready when this returns,
        /// unless loads are set to fail.
        /// </summary>
        public void Start()
        {
            Ads.Initialize();
            Engine.Advance(1.2);
            Assert.True(Ads.IsInitialized);
        }

        /// <summary>
        /// Results gets an entry when the reward callback runs. An empty list therefore means that
        /// the callback was not called at all, not that it was called with false.
        /// </summary>
        public void ShowRewarded(string placement = "lose") => Ads.ShowRewardVideo(Results.Add, placement);

        /// <summary>(name, ad type, result) of every advertising event sent, all through the buffered road.</summary>
        public IEnumerable<(string, object, object)> AdEvents() => Analytics.Sent
            .Where(e => e.EventName.StartsWith("video_ads_", StringComparison.Ordinal))
            .Select(e => (e.EventName, e.Data["ad_type"], e.Data["result"]));

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// The first Close comes at 3 s and is refused, and the second at 6 s is past the 5 s limit.
    /// Watched still rises to one although nothing is granted, so it counts finished shows, not
    /// rewards. The next video needs its one-second load before the manager is ready again.
    /// </summary>
    [Fact]
    public void A_rewarded_video_closed_early_grants_nothing_reports_canceled_and_loads_the_next()
    {
        using var rig = new Rig();
        rig.Start();
        Assert.True(rig.Ads.IsVideoReady(true));
        rig.ShowRewarded();
        var show = rig.Presenter.LastShow;

        show.Advance(3f);
        Assert.False(show.Close()); // the close button is not there yet
        show.Advance(3f);
        Assert.True(show.Close());

        Assert.Empty(rig.Results);
        Assert.Equal(1, rig.Watched);
        Assert.Equal(new (string, object, object)[]
        {
            ("video_ads_available", "rewarded", "success"),
            ("video_ads_started", "rewarded", "start"),
            ("video_ads_watch", "rewarded", "canceled"),
        }, rig.AdEvents());
        Assert.Equal("lose", rig.Analytics.Sent[^1].Data["placement"]);
        Assert.False(rig.Ads.IsVideoReady(true));
        rig.Engine.Advance(1.1);
        Assert.True(rig.Ads.IsVideoReady(true));
    }

    /// <summary>
    /// At 14.9 s nothing is granted, and at 15.1 s the reward arrives while the video is still
    /// open. Closing afterwards must add no second grant, count or watch event. A click changes the
    /// reported result but not the reward.
    /// </summary>
    [Theory]
    [InlineData(false, "watched")]
    [InlineData(true, "clicked")]
    public void A_rewarded_video_run_to_its_end_grants_once_before_it_closes(bool click, string result)
    {
        using var rig = new Rig();
        rig.Start();
        rig.ShowRewarded("win_hidden_stuff");
        var show = rig.Presenter.LastShow;
        if (click) show.Click();
        show.Advance(14.9f);
        Assert.Empty(rig.Results);

        show.Advance(0.2f);
        Assert.Equal(new[] { true }, rig.Results);
        Assert.False(show.IsClosed);
        Assert.Equal(1, rig.Watched);
        Assert.True(show.Close());

        Assert.Equal(new[] { true }, rig.Results);
        Assert.Equal(1, rig.Watched);
        Assert.Equal(result, rig.AdEvents().Last().Item3);
        Assert.Single(rig.AdEvents(), x => x.Item1 == "video_ads_watch");
    }

    /// <summary>
    /// The reward is 5 times 2, so the count rises by 10 even though the item's maxCount is 3. The
    /// video is not closed here, as the grant comes when it reaches its end.
    /// </summary>
    [Fact]
    public void ShowReward_adds_count_times_multiplier_past_the_maximum_then_runs_the_callback()
    {
        using var rig = new Rig();
        rig.Start();
        var keys = rig.Config.SoftCurrencyKeyUid;
        var before = rig.Profile.GetConsumableCount(UserProfileEntityType.UserInventory, keys);
        var reward = new CurrencyConfig { currencyData = new[] { new CurrencyData(DataFixture.Item(keys), 5, maxCount: 3) } };
        var called = 0;

        rig.Ads.ShowReward(new RewardMessage(reward, 2, "daily_challenge", () => called++));
        rig.Presenter.LastShow.Advance(15f);

        Assert.Equal(before + 10, rig.Profile.GetConsumableCount(UserProfileEntityType.UserInventory, keys));
        Assert.Equal(1, called);
        Assert.DoesNotContain(rig.Analytics.Sent, e => e.EventName == "soft_currency");

        // A continue without reward, with no video ready: nothing at all happens.
        rig.Ads.ShowReward(new RewardMessage(null, 0, "lose", () => called++));
        Assert.Single(rig.Presenter.Shows);
        Assert.Equal(1, called);
    }

    /// <summary>
    /// The first wait of 120 s satisfies both the loading and the time rule, which leaves the
    /// number of won levels as the sole obstacle. After the show, 59 s is too early and 60.1 s is
    /// enough.
    /// </summary>
    [Fact]
    public void Interstitials_wait_for_three_won_levels_and_sixty_seconds_after_any_shown_advertisement()
    {
        using var rig = new Rig();
        rig.Start();
        var won = rig.Config.LevelNumberInvestigationConsumableUid;
        rig.Profile.Update(UserProfileEntityType.UserInventory, won, 2, false);
        rig.Engine.Advance(120);
        Assert.False(rig.Ads.CanShowInterstitial()); // two won levels: never, whatever the time

        rig.Profile.Update(UserProfileEntityType.UserInventory, won, 3, false);
        Assert.True(rig.Ads.CanShowInterstitial());

        var closed = 0;
        rig.Ads.ShowInterstitial(() => closed++, "start");
        Assert.False(rig.Ads.CanShowInterstitial());
        rig.Presenter.LastShow.Advance(6f);
        rig.Presenter.LastShow.Close();
        Assert.Equal(1, closed);
        rig.Engine.Advance(59);
        Assert.False(rig.Ads.CanShowInterstitial());
        rig.Engine.Advance(1.1);
        Assert.True(rig.Ads.CanShowInterstitial());

        // A rewarded video that was displayed holds interstitials back too.
        rig.ShowRewarded();
        rig.Presenter.LastShow.Advance(6f);
        rig.Presenter.LastShow.Close();
        Assert.False(rig.Ads.CanShowInterstitial());
        Assert.Contains(("video_ads_watch", (object)"interstitial", (object)"watched"), rig.AdEvents());
    }

    /// <summary>
    /// ShowInterstitial still runs its closing callback at once, so a caller that waits for it can
    /// go on. The 11 s wait is longer than the ten-second banner refresh, which shows that no later
    /// refresh brings the banner back.
    /// </summary>
    [Fact]
    public void Disabling_ads_before_the_start_keeps_the_banner_and_interstitials_away_but_not_rewarded_videos()
    {
        using var rig = new Rig();
        rig.Ads.DisableAds();
        rig.Start();
        rig.Ads.ShowBanner(true, "start");
        rig.Engine.Advance(11);
        Assert.Null(rig.Presenter.Banner);

        var closed = 0;
        rig.Ads.ShowInterstitial(() => closed++, "start");
        Assert.Equal(1, closed);
        Assert.False(rig.Ads.CanShowInterstitial());
        Assert.Empty(rig.Presenter.Shows);

        rig.ShowRewarded();
        rig.Presenter.LastShow.Advance(15f);
        Assert.Equal(new[] { true }, rig.Results);
    }

    /// <summary>
    /// The manager initializes even though no unit loads. A rewarded request then leaves its
    /// callback uncalled, while an interstitial request runs its closing callback, and both report
    /// not_available.
    /// </summary>
    [Fact]
    public void Units_that_fail_to_load_are_not_available_and_are_asked_again_every_three_seconds()
    {
        using var rig = new Rig(failLoads: true);
        rig.Start();
        rig.Engine.Advance(2);
        Assert.False(rig.Ads.IsVideoReady(true));
        Assert.False(rig.Ads.IsVideoReady(false));

        rig.ShowRewarded("shop");
        var closed = 0;
        rig.Ads.ShowInterstitial(() => closed++, "start");
        Assert.Empty(rig.Presenter.Shows);
        Assert.Empty(rig.Results);
        Assert.Equal(1, closed);
        Assert.Equal(new (string, object, object)[]
        {
            ("video_ads_available", "rewarded", "not_available"),
            ("video_ads_available", "interstitial", "not_available"),
        }, rig.AdEvents());

        // The account starts filling again: the next retry loads.
        rig.Settings.FailLoads = false;
        // At worst a full three-second retry wait and the one-second load are still to come, 4 s
        // together, so 4.2 s is enough.
        rig.Engine.Advance(4.2);
        Assert.True(rig.Ads.IsVideoReady(true));
        Assert.True(rig.Ads.IsVideoReady(false));
    }

    /// <summary>
    /// A refresh is seen as a different Banner value just after ten seconds. After hiding, the 25 s
    /// would hold two more refreshes, so an unchanged BannerChanges shows that the refreshing has
    /// stopped and not merely that the banner is out of sight.
    /// </summary>
    [Fact]
    public void The_banner_shows_at_the_bottom_after_the_start_refreshes_every_ten_seconds_and_hides()
    {
        using var rig = new Rig();
        rig.Ads.ShowBanner(true, "start");
        Assert.Null(rig.Presenter.Banner); // no banner before the service has started
        rig.Start();
        rig.Ads.ShowBanner(true, "start");
        Assert.NotNull(rig.Presenter.Banner);
        var first = rig.Presenter.Banner;

        rig.Engine.Advance(10.05);
        Assert.NotEqual(first, rig.Presenter.Banner);
        rig.Ads.ShowBanner(false, "win");
        Assert.Null(rig.Presenter.Banner);
        var changes = rig.Presenter.BannerChanges;
        rig.Engine.Advance(25);
        Assert.Equal(changes, rig.Presenter.BannerChanges);
        Assert.Null(rig.Presenter.Banner);
    }

    /// <summary>
    /// One warning is expected for the key and one for the unit id, hence 2 or 0. The line feed
    /// case matters because in .NET patterns "$" also matches before a final line feed, so a check
    /// resting on it would accept that text.
    /// </summary>
    [Theory]
    [InlineData("\n", true)]
    [InlineData("\r\n", true)]
    [InlineData("", false)]
    public void Sdk_keys_and_unit_ids_with_anything_after_their_form_are_flagged(string suffix, bool flagged)
    {
        using var rig = new Rig();
        var sdk = new SimulatedAdsSdk(rig.Settings, rig.Presenter);
        // Must exist before the two calls below, since it collects the warnings they write.
        using var log = new LogCapture();

        sdk.SetSdkKey(new string('k', 86) + suffix);
        sdk.CreateBanner("0123456789abcdef" + suffix, BannerPosition.BottomCenter);

        var warnings = log.Messages(LogLevel.Warning).Where(m => m.Contains("expected form", StringComparison.Ordinal)).ToList();
        Assert.Equal(flagged ? 2 : 0, warnings.Count);
    }
}
