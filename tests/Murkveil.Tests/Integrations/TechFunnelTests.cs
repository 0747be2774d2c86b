/*
 * Follows the startup funnel from a composition root's events to the analytics SDK.
 * TechAnalyticHandler subscribes to the root, builds a step for each stage and passes it to
 * SendAnalyticsService, which holds everything until consent is given and SendCollected is called.
 * The engine clock is advanced between the root's events, so the time written into a step shows
 * when it was built rather than when it was sent.
 */
using Common.Storages;
using Murkveil.Analytics;
using Murkveil.Engine;
using Murkveil.Tests.Services;
using static Murkveil.Analytics.ConstsAnalytics;

namespace Murkveil.Tests.Integrations;

public class TechFunnelTests
{
    /// <summary>A composition root in miniature: events, references set or not, a flag and a counter.</summary>
    private sealed class FakeRoot : IStartupFunnelSource
    {
        /// <summary>
        /// The names and order of these events, fields and property are part of the expected
        /// strings below, so renaming or moving one changes the step parameters.
        /// </summary>
        public event Action? OnInitializationStarted;
        public event Action? OnInitialized;
        public event Action? OnMainMenuWasShowed;

        private object? _consentService = new();
        /// <summary>
        /// Null until Build runs, so its True in the third step shows that the references were read
        /// after that point.
        /// </summary>
        private object? _adsManager;
        private bool _isFirstLaunch = true;

        public int PauseCounter { get; set; }

        public void Build() => _adsManager = new object();

        public void Start() => OnInitializationStarted?.Invoke();
        public void Finish() => OnInitialized?.Invoke();
        public void MenuShown() => OnMainMenuWasShowed?.Invoke();

        public override string ToString() => $"{_consentService}{_isFirstLaunch}";
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Six_steps_in_order_wait_for_consent_and_carry_the_first_start_flag(bool hasSave, bool firstStart)
    {
        using var e = TestData.Engine();
        // A stored profile is what makes this start not the first one, so it has to exist before
        // the handler is created.
        if (hasSave) Prefs.SetString(ProfileStorage.Key, "{}");
        var consent = new FakeConsent();
        var sdk = new RecordingAnalyticsSdk();
        var sender = new SendAnalyticsService(consent, sdk);
        var analytics = new FakeAnalyticsWithGlobals();
        var root = new FakeRoot();

        _ = new TechAnalyticHandler(root, analytics, sender);
        // One second before Start and another 1.5 before Finish give the second step time:1 and
        // the third time:2.5.
        e.Advance(1.0);
        root.Start();
        root.Build();
        e.Advance(1.5);
        root.Finish();
        root.MenuShown();

        // All the root's events have been raised by now, yet without consent nothing may have
        // reached the SDK, not even a flush.
        Assert.Empty(sdk.Events);
        Assert.Equal(0, sdk.Flushes);
        consent.HasUserConsent = true;
        sender.SendCollected();

        Assert.Equal(new[] { STEP_1, STEP_2, STEP_3, STEP_4, STEP_5, STEP_6 }, sdk.Events.Select(x => (string)x.Parameters["step_name"]));
        Assert.All(sdk.Events, x =>
        {
            Assert.Equal("technical", x.Name);
            Assert.Equal(firstStart, x.Parameters["first_start"]);
            Assert.Equal(7, x.Parameters["soft_balance"]);
            // The step's own parameters must come ahead of the global ones, such as soft_balance,
            // that are merged in.
            Assert.Equal("parameters", x.Parameters.Keys.First());
        });
        // The index counts from zero, so P(0) is the text of STEP_1 and P(2) that of STEP_3.
        string P(int step) => (string)sdk.Events[step].Parameters["parameters"];
        Assert.StartsWith("model:", P(0));
        Assert.Contains("/resolution:750 x 1334 @ 60Hz/timeStamp:", P(0));
        // Slicing from the first field name skips the event names, which the next assertion
        // covers; the second step lists names only, the third adds whether each is set.
        Assert.StartsWith("_consentService,_adsManager,_isFirstLaunch,PauseCounter/availableMemory:", P(1)[P(1).IndexOf("_consentService", StringComparison.Ordinal)..]);
        Assert.StartsWith("OnInitializationStarted,OnInitialized,OnMainMenuWasShowed,", P(1));
        Assert.StartsWith("OnInitializationStarted:True,OnInitialized:True,OnMainMenuWasShowed:True,_consentService:True,_adsManager:True,_isFirstLaunch:True,PauseCounter:True/", P(2));
        Assert.EndsWith("/time:1", P(1));
        Assert.EndsWith("/time:2.5", P(2));
        // The bundle steps carry the device part alone, a moment apart.
        Assert.StartsWith("availableMemory:", P(3));
        // Only the part from time: onward is compared, since free memory can differ between two
        // readings.
        Assert.Equal(P(3)[P(3).IndexOf("time:", StringComparison.Ordinal)..], P(4)[P(4).IndexOf("time:", StringComparison.Ordinal)..]);
    }

    [Fact]
    public void The_device_part_is_memory_in_whole_megabytes_battery_and_seconds()
    {
        // The 1023 bytes above 3 MB are dropped, while 0.85 and 2.5 keep a point as decimal
        // separator.
        Assert.Equal("availableMemory:3/batteryLevel:0.85/time:2.5", TechAnalyticHandler.DevicePart(3L * 1024 * 1024 + 1023, 0.85f, 2.5f));
        // A battery level of -1 is written as it is, without being clamped to zero.
        Assert.Equal("availableMemory:0/batteryLevel:-1/time:0", TechAnalyticHandler.DevicePart(0, -1f, 0f));
    }

    /// <summary>An analytics front whose global parameters are a fixed small set.</summary>
    private sealed class FakeAnalyticsWithGlobals : IAnalytics
    {
        /// <summary>
        /// Throwing here proves that the handler takes only the global arguments from this object
        /// and sends its steps elsewhere.
        /// </summary>
        public void Send(BaseAnalyticsEvent baseAnalyticsEvent, bool addToCollected) => throw new InvalidOperationException("the funnel goes to the sender");
        public void SendBuffered(BaseAnalyticsEvent baseAnalyticsEvent) => throw new InvalidOperationException("the funnel goes to the sender");
        public Dictionary<string, object> GetGlobalArgs() => new() { ["soft_balance"] = 7, ["playtime"] = 3 };
    }
}
