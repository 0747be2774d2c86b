/*
 * Checks the energy timer of TimersService on simulated time: catching up at the start, counting
 * down, stopping at the maximum, pausing and disposal. Begin writes the energy and the stored time
 * stamp, then creates and initializes the service, and each tick's counter lands in _ticks.
 * Seconds runs the engine, and the fake clock moves along with it, while Jump moves the clock
 * without any ticks. The stamp in the preferences marks the time up to which energy has been
 * granted, so tests compare its age with the counter.
 */
using Murkveil.Testing;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Services;
using Murkveil.Tests.Data;
using Murkveil.TimersManager;
using Newtonsoft.Json;

namespace Murkveil.Tests.Services;

/// <summary>The shipped energy timer: 5 energy every 300 s below 100.</summary>
public sealed class TimersServiceTests : IDisposable
{
    /// <summary>
    /// Serves both as the name of the timer configuration and as the preference key of its stamp.
    /// </summary>
    private const string TimerUid = "timerEnergy";
    private static readonly DateTime Start = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessEngine _engine = TestData.Engine();
    private readonly UserProfile _profile = TestData.NewProfile();
    private readonly FakeAnalytics _analytics = new();
    private readonly FakeApplication _application = new();
    private readonly PauseHandler _relay = new();
    private readonly FakeTimeService _time;
    private readonly List<int> _ticks = new();
    /// <summary>
    /// Stays null until Begin has run, so Timer must not be read before that. Dispose releases only
    /// the latest service, so call Begin once per test.
    /// </summary>
    private TimersService? _service;

    public TimersServiceTests() => _time = new FakeTimeService(Start);

    /// <summary>
    /// The service goes first, while the engine it ticks on still exists. Dispose_stops_the_tick
    /// has already disposed it by then, so a second Dispose has to be harmless.
    /// </summary>
    public void Dispose()
    {
        _service?.Dispose();
        _engine.Dispose();
    }

    private int Now => Utils.ConvertToUnixTimestamp(_time.UtcNow);

    private int Energy
    {
        get => _profile.GetConsumableCount(UserProfileEntityType.UserInventory, "energy");
        set => _profile.Update(UserProfileEntityType.UserInventory, "energy", value, false);
    }

    /// <summary>
    /// Null means that no energy timer is running, as at or above the maximum.
    /// </summary>
    private TimerData? Timer => _service!.GetTimerDataByCondition(t => t.TimerConfig.ConsumableUid == "energy");

    /// <summary>
    /// Null when no stamp was ever written; Now - Stamp is then null as well, which the first row
    /// of the start test expects.
    /// </summary>
    private int? Stamp => Prefs.HasKey(TimerUid) ? Prefs.GetInt(TimerUid) : null;

    /// <summary>
    /// Energy and stamp must be in place before Initialize, because it reads them to work out the
    /// missed time. The tick handler is attached before it too, so no tick is lost. A stampAgo of
    /// null writes no stamp, 0 means now, and a negative value puts the stamp in the future.
    /// </summary>
    private TimersService Begin(int energy, int? stampAgo, INtpDateTimeService? time = null)
    {
        Energy = energy;
        if (stampAgo is { } ago) Prefs.SetInt(TimerUid, Now - ago);
        var shop = new ShopService(_analytics, _profile, new FakeUiManager(), TestData.NewConfig());
        _service = new TimersService(time ?? _time, shop, TestData.NewConfig(), _profile, _application, _relay);
        _service.TimerTick += t => _ticks.Add(t.Counter);
        _service.Initialize();
        return _service;
    }

    private void Seconds(double seconds) => _engine.Advance(seconds, 0.25);

    /// <summary>
    /// Whole intervals are granted and the rest is kept. For 1000 s that is 3 x 300 s, so 15 energy
    /// and 80 becomes 95; the remaining 100 s leave the counter at 200 and the stamp 100 s old. For
    /// 100,000 s, 333 intervals are capped at 100 energy, yet the stamp still keeps the 100 s left
    /// over. A profile already full keeps its old stamp and gets no timer.
    /// </summary>
    [Theory]
    // energy, stamp age (null: none), then energy, counter (null: no timer) and stamp age afterwards
    [InlineData(80, null, 80, 300, null)]
    [InlineData(80, 0, 80, 300, 0)]
    [InlineData(80, 299, 80, 1, 299)]
    [InlineData(80, 1000, 95, 200, 100)]
    [InlineData(80, 900, 95, 300, 0)]
    [InlineData(50, 100_000, 100, null, 100)]
    [InlineData(100, 1000, 100, null, 1000)]
    // A stamp in the future (the clock went back) grants nothing and restarts the tick.
    [InlineData(80, -30, 80, 300, -30)]
    public void Starting_catches_up_the_time_the_game_was_closed(int energy, int? stampAgo, int energyAfter, int? counter, int? stampAgeAfter)
    {
        using var log = new LogCapture();
        var saves = ((MemoryPreferences)_engine.Runtime.Preferences).SaveCount;

        Begin(energy, stampAgo);

        Assert.Equal(energyAfter, Energy);
        Assert.Equal(counter, Timer?.Counter);
        Assert.Equal(stampAgeAfter, Now - Stamp);
        var granted = energyAfter - energy;
        Assert.Equal(granted > 0 ? new[] { $"energy_{granted}" } : Array.Empty<string>(), _analytics.SoftCurrencyValues);
        if (granted > 0)
        {
            Assert.Equal("update_energy_by_timer", _analytics.Sent[0].Data["category"]);
            Assert.True(((MemoryPreferences)_engine.Runtime.Preferences).SaveCount > saves, "a written stamp is saved at once");
        }
        // Comparing null with 0 gives false, so the row without a stamp expects no such log line;
        // only the stamp in the future does.
        Assert.Equal(stampAgo < 0, log.Messages(LogLevel.Info).Contains($"ASYNC == {stampAgo}"));
    }

    /// <summary>
    /// Starts with 200 s left on the counter. The ticks show 199 down to 1, and the 200th grants
    /// the last 5 energy, which makes 200 ticks in all; ten more seconds add none.
    /// </summary>
    [Fact]
    public void The_timer_counts_down_grants_and_stops_at_the_maximum()
    {
        Begin(80, 1000);
        Assert.Equal(95, Energy);

        Seconds(199);
        Assert.Equal(95, Energy);
        Assert.Equal(1, Timer!.Counter);
        Assert.Equal(Enumerable.Range(1, 199).Reverse(), _ticks);

        Seconds(1);
        Assert.Equal(100, Energy);
        // The grant's tick shows the full length, then the timer is gone.
        Assert.Equal(300, _ticks[^1]);
        Assert.Null(Timer);
        Assert.Equal(0, Now - Stamp);
        Seconds(10);
        Assert.Equal(200, _ticks.Count);
    }

    [Fact]
    public void Spending_after_a_long_time_at_the_maximum_counts_all_of_it_and_caps_the_grant()
    {
        Begin(100, 0);
        Assert.Null(Timer);

        // Moves the clock by five intervals without running a frame. They are worth 25 energy, but
        // after spending there is room for only 10.
        _time.Jump(1500);
        Energy = 90;
        Seconds(1);

        Assert.Equal(100, Energy);
        Assert.Equal(new[] { "energy_10" }, _analytics.SoftCurrencyValues);
        Assert.Null(Timer);
    }

    [Fact]
    public void Energy_bought_past_the_maximum_stops_the_timer_instead_of_being_cut_back()
    {
        Begin(90, 0);
        Assert.NotNull(Timer);

        Energy = 140;
        Seconds(1);
        Assert.Null(Timer);

        // Two full intervals pass, so a timer still alive would have granted or cut the energy by
        // now.
        Seconds(600);
        Assert.Equal(140, Energy);
        Assert.Empty(_analytics.SoftCurrencyValues);
    }

    [Fact]
    public void A_background_pause_stops_the_tick_and_the_resume_grants_for_the_whole_pause()
    {
        Begin(80, 0);
        Seconds(10);
        var ticks = _ticks.Count;

        _application.Pause(true);
        // Adds 10 s of paused frames to the 10 s already counted; the jump of 990 s makes up the
        // rest of the 1010 s.
        Seconds(10);
        Assert.Equal(ticks, _ticks.Count);
        _time.Jump(990);
        _application.Pause(false);

        // 1010 s since the last grant: three grants, and the 110 s already waited keep counting.
        Assert.Equal(95, Energy);
        Assert.Equal(190, Timer!.Counter);
        // The next tick re-reads the stamp before it counts, so the grant comes a second early, not a tick late.
        Seconds(188);
        Assert.Equal(95, Energy);
        Seconds(1);
        Assert.Equal(100, Energy);
    }

    /// <summary>
    /// The two messages differ in their second and third flags. The first leaves the tick running,
    /// the second ends it.
    /// </summary>
    [Fact]
    public void Game_window_pauses_leave_the_timer_running_and_the_quit_stops_it()
    {
        Begin(80, 0);
        _relay.Pause(new PauseOrQuitMessage(true, true, false, false));
        Seconds(3);
        Assert.Equal(new[] { 299, 298, 297 }, _ticks);

        _relay.Pause(new PauseOrQuitMessage(true, false, true, false));
        Seconds(3);
        Assert.Equal(3, _ticks.Count);
    }

    [Fact]
    public void Dispose_stops_the_tick()
    {
        var service = Begin(80, 0);
        Seconds(2);
        service.Dispose();
        Seconds(5);
        Assert.Equal(2, _ticks.Count);
    }

    [Fact]
    public void A_timer_that_grants_nothing_keeps_counting_and_stamping()
    {
        // Replaces the shipped configuration under the same path, so it must come before Begin
        // builds the service. In the key _сountRecoveryByTick the letter after the underscore is a
        // Cyrillic с, so copy the key instead of retyping it.
        _engine.Runtime.Resources.Register($"{TimerConfig.Folder}/{TimerUid}", JsonConvert.DeserializeObject<TimerConfig>(
            """{ "name": "timerEnergy", "_consumable": "Configs/Items/energy", "_сountRecoveryByTick": 0, "_timerTickSec": 10 }""",
            ResourceStore.ConfigJsonSettings)!);
        Begin(80, null);
        Assert.Equal(10, Timer!.Counter);

        // Two intervals of 10 s complete and 5 s remain. The stamp was therefore written at 20 s
        // and is 5 s old, and the counter has 5 s to go.
        Seconds(25);
        Assert.Equal(80, Energy);
        Assert.Equal(5, Now - Stamp);
        Assert.Equal(5, Timer!.Counter);
        Assert.Empty(_analytics.Sent);
    }

    /// <summary>
    /// The same start as the 1000 s row above, with an unsynchronized time source: the failure is
    /// logged and the catch-up still grants 15 energy.
    /// </summary>
    [Fact]
    public void Without_server_time_the_timers_run_on_the_device_clock_after_one_log_line()
    {
        using var log = new LogCapture();
        Begin(80, 1000, new FakeTimeService(Start, synchronized: false));

        Assert.Contains("SYNC TIME FAILED", log.Messages(LogLevel.Info));
        Assert.Equal(95, Energy);
    }

    /// <summary>
    /// Starts at full energy, so no timer runs; the configuration can still be looked up, and a
    /// condition that matches nothing gives null.
    /// </summary>
    [Fact]
    public void Configurations_are_found_under_the_timer_folder()
    {
        var service = Begin(100, null);
        var config = service.GetTimerConfigByCondition(c => c.ConsumableUid == "energy");
        Assert.Equal((TimerUid, 100, 5, 300), (config!.Uid, config.MaxCountValue, config.CountRecoveryByTick, config.TimerTickIntervalSec));
        Assert.Null(service.GetTimerConfigByCondition(c => c.ConsumableUid == "keys"));
    }
}
