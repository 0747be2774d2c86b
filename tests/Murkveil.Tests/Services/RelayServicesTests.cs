/*
 * Exercises several small services on a headless engine with fakes for windows, analytics, time
 * and story: the settings switches, the preloader, two event relays and the null checks of service
 * constructors. The settings tests write through a setter or the profile and read back through the
 * service's properties, events and analytics. The preloader tests get their service from a helper
 * that registers the walk configuration, then play the window manager's part by hand to move the
 * preloader on. The constructor test pairs an expected parameter name with a construction that
 * leaves that argument null.
 */
using Murkveil.UI.Preloader;
using Murkveil.Testing;
using Common;
using Murkveil.Configs;
using Murkveil.DailyChallenge;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Services;
using Murkveil.Tests.Data;
using Murkveil.TimersManager;
using Murkveil.UI.Controllers;
using Newtonsoft.Json;

namespace Murkveil.Tests.Services;

public sealed class RelayServicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so resources registered in one
    /// case and windows recorded by the fake do not leak into the next.
    /// </summary>
    private readonly HeadlessEngine _engine = TestData.Engine();
    private readonly FakeUiManager _ui = new();

    public void Dispose() => _engine.Dispose();

    public static TheoryData<string, bool, string> Switches => new()
    {
        { "music", true, "music_on" },
        { "music", false, "music_off" },
        { "sound", true, "sound_on" },
        { "sound", false, "sound_off" },
        { "vibro", true, "vibro_on" },
        { "vibro", false, "vibro_off" },
    };

    /// <summary>
    /// Sets the same value twice and expects two events and two analytics entries, so a setter that
    /// skips unchanged values would fail here. For the row "music", true the event list must be
    /// "music:True" twice, the stored counter 1 and both reported actions "music_on".
    /// </summary>
    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_setter_reports_stores_and_raises_even_without_a_change(string which, bool isOn, string action)
    {
        var profile = TestData.NewProfile();
        var config = TestData.NewConfig();
        var analytics = new FakeAnalytics();
        var settings = new SettingsService(config, profile, analytics);
        // The last arm of these three switches takes whatever is not named before it, which today
        // means "vibro". A further name in Switches needs its own arm in all three, or it would be
        // tested as vibration.
        var uid = which switch { "music" => config.MusicOnUid, "sound" => config.SoundOnUid, _ => config.VibroOnUid };
        Func<bool> get = which switch { "music" => () => settings.IsMusicOn, "sound" => () => settings.IsSoundOn, _ => () => settings.IsHapticOn };
        Action<bool> set = which switch { "music" => settings.SetMusic, "sound" => settings.SetSound, _ => settings.SetHaptic };
        var changes = new List<string>();
        // All three events write to one list with their own prefix, so an event raised by the
        // wrong setter shows up as an extra or misnamed entry.
        settings.OnMusicChanged += v => changes.Add($"music:{v}");
        settings.OnSoundChanged += v => changes.Add($"sound:{v}");
        settings.OnHapticChanged += v => changes.Add($"vibro:{v}");

        set(isOn);
        set(isOn);

        Assert.Equal(isOn, get());
        Assert.Equal(isOn ? 1 : 0, profile.GetConsumableCount(UserProfileEntityType.UserInventory, uid));
        Assert.Equal(new[] { $"{which}:{isOn}", $"{which}:{isOn}" }, changes);
        Assert.Equal(2, analytics.Sent.Count);
        Assert.All(analytics.Sent, e => Assert.Equal(("settings", action), (e.EventName, (string)e.Data["action"])));
    }

    /// <summary>
    /// Puts the counters straight into the profile before the service is built, bypassing the
    /// setters, which are only expected to leave 0 or 1. Here 7 and -1 both read as on and 0 as
    /// off, so the reading side must compare with zero and not with one.
    /// </summary>
    [Fact]
    public void Any_non_zero_counter_means_on()
    {
        var profile = TestData.NewProfile();
        var config = TestData.NewConfig();
        profile.Update(UserProfileEntityType.UserInventory, new[] { (config.MusicOnUid, 7), (config.SoundOnUid, 0), (config.VibroOnUid, -1) }, false);
        var settings = new SettingsService(config, profile, new FakeAnalytics());
        Assert.Equal((true, false, true), (settings.IsMusicOn, settings.IsSoundOn, settings.IsHapticOn));
    }

    /// <summary>
    /// Builds a preloader whose walk consists of the given levels. For "a" and "b" it registers
    /// Configs/Walk/a and Configs/Walk/b, then a list naming those two paths. The levels go in
    /// first, so each path already has its config when the list is deserialized. With no arguments
    /// the list is empty.
    /// </summary>
    private PreloaderService Preloader(params string[] walkLevels)
    {
        // With two dollar signs, double braces insert a value and single braces stay as literal
        // JSON.
        foreach (var level in walkLevels)
            _engine.Runtime.Resources.Register($"Configs/Walk/{level}", JsonConvert.DeserializeObject<LevelConfig>(
                $$"""{ "name": "{{level}}" }""", ResourceStore.ConfigJsonSettings)!);
        var list = string.Join(",", walkLevels.Select(l => $"\"Configs/Walk/{l}\""));
        _engine.Runtime.Resources.Register(PreloaderService.PreloaderConfigPath, JsonConvert.DeserializeObject<PreloaderConfig>(
            $$"""{ "name": "PreloaderConfig", "_levelConfigs": [{{list}}] }""", ResourceStore.ConfigJsonSettings)!);
        return new PreloaderService(_ui);
    }

    /// <summary>
    /// Both ends are on the walk list, so the animation window opens. No real view exists here, so
    /// the test calls the model's OnShowed and OnFinished itself. The expected list fixes the order
    /// at the end: the playing flag is cleared first, then the finished event is raised, and the
    /// caller's action runs last.
    /// </summary>
    [Fact]
    public void Two_points_of_the_walk_open_the_walk_and_its_end_runs_the_callers_action()
    {
        var preloader = Preloader("a", "b");
        var seen = new List<string>();
        preloader.OnPreloaderShowed += () => seen.Add("showed");
        // A story level start waits for the walk's end only while one runs.
        preloader.OnAnimationFinished += () => seen.Add("finished, still walking: " + preloader.IsAnimationPlaying);
        using var log = new LogCapture();
        Assert.False(preloader.IsAnimationPlaying);

        preloader.ShowPreloader("a", "b", () => seen.Add("caller"));

        var walk = Assert.IsType<PreloaderAnimationWindowModel>(Assert.Single(_ui.Opened));
        Assert.Equal(("a", "b", "UIPreloaderAnimationView", 0, false), (walk.FromUid, walk.ToUid, walk.WindowName, walk.Id, walk.IsModal));
        walk.OnShowed();
        Assert.True(preloader.IsAnimationPlaying);
        walk.OnFinished();
        Assert.Equal(new[] { "showed", "finished, still walking: False", "caller" }, seen);
        Assert.Contains("WALK FINISHED", log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The walk list holds only "a" and "b", so the rows miss the target, the start and both. One
    /// unknown end is enough to fall back to the plain window.
    /// </summary>
    [Theory]
    [InlineData("a", "c")]
    [InlineData("c", "b")]
    [InlineData("c", "d")]
    public void Otherwise_the_plain_preloader_opens_and_reports_itself_once_shown(string from, string to)
    {
        var preloader = Preloader("a", "b");
        var showed = 0;
        var finished = 0;
        preloader.OnPreloaderShowed += () => showed++;

        preloader.ShowPreloader(from, to, () => finished++);
        var plain = Assert.IsType<PreloaderWindowModel>(Assert.Single(_ui.Opened));
        Assert.Equal(("UIPreloaderView", 0, false), (plain.WindowName, plain.Id, plain.IsModal));

        // Another window finishing its opening is not the preloader.
        _ui.ShowWindow(new TakeEnergyWindowModel(true, "x", 0, false));
        _ui.FinishOpening(typeof(UITakeEnergyController));
        Assert.Equal(0, showed);
        _ui.FinishOpening(typeof(UIPreloaderController));
        // Finishing the opening a second time must not raise the event again, so the count stays
        // at 1.
        _ui.FinishOpening(typeof(UIPreloaderController));
        Assert.Equal(1, showed);

        // While it is open nothing else starts, and the plain road never runs the caller's action.
        preloader.ShowPreloader("a", "b", () => finished++);
        // The two windows are the plain preloader and the take-energy window. The last request
        // names a valid walk, yet adds nothing while the preloader is open.
        Assert.Equal(2, _ui.Opened.Count);
        Assert.Equal(0, finished);
    }

    /// <summary>
    /// A wait of 0 raises the event inside the call, before any frame runs. The two later requests
    /// overlap and both must fire, so a new wait does not replace a pending one. After 0.9 s
    /// neither is due; after 2.9 s both are.
    /// </summary>
    [Fact]
    public void Hiding_starts_at_once_or_after_the_wait()
    {
        var preloader = Preloader();
        var hidden = new List<double>();
        preloader.OnHidingStarted += () => hidden.Add(_engine.Clock.RealTimeAsDouble);

        preloader.HidePreloader(0);
        Assert.Single(hidden);

        var asked = _engine.Clock.RealTimeAsDouble;
        preloader.HidePreloader(1);
        preloader.HidePreloader(1.5f);
        _engine.Advance(0.9);
        Assert.Single(hidden);
        _engine.Advance(2);
        Assert.Equal(3, hidden.Count);
        // Waits end on a frame, so the event may come slightly after the requested time; the lower
        // bound leaves room for rounding.
        Assert.InRange(hidden[1] - asked, 0.999, 1.05);
        Assert.InRange(hidden[2] - asked, 1.499, 1.55);
    }

    /// <summary>
    /// The first Notify comes before anyone subscribes. It must neither throw nor be replayed
    /// later, which is why the list starts with the second call.
    /// </summary>
    [Fact]
    public void The_relays_hand_on_what_they_are_told()
    {
        var gallery = new GalleryNotificationService();
        var launch = new LevelLaunchResult();
        gallery.Notify(true); // nobody listens: nothing happens
        var seen = new List<string>();
        gallery.OnNotified += v => seen.Add($"gallery:{v}");
        launch.OnLevelLaunched += v => seen.Add($"launch:{v}");

        gallery.Notify(false);
        launch.LevelLaunch(true);

        Assert.Equal(new[] { "gallery:False", "launch:True" }, seen);
    }

    /// <summary>Working arguments for every constructor; each case leaves one out.</summary>
    public sealed class Dependencies
    {
        public UserProfile Profile { get; } = TestData.NewProfile();
        public IGamePlayConfig Config { get; } = TestData.NewConfig();
        public FakeAnalytics Analytics { get; } = new();
        public FakeUiManager Ui { get; } = new();
        public FakeTimeService Time { get; } = new(DateTime.UtcNow);
        public FakeDialogManager Story { get; } = new();
        public FakeApplication App { get; } = new();
        public PauseHandler Relay { get; } = new();
        /// <summary>
        /// Built anew on each read, unlike the properties around it, because a property initializer
        /// cannot refer to other instance members. The shop still shares this object's profile,
        /// analytics and windows.
        /// </summary>
        public ShopService Shop => new(Analytics, Profile, Ui, Config);
    }

    /// <summary>
    /// Rows hold functions rather than finished services because this static member can be read
    /// before a test instance, and with it the engine, exists. Each leaves out one argument, so the
    /// result does not depend on the order of the null checks. The text must equal the
    /// constructor's parameter name, so renaming a parameter means changing its row.
    /// </summary>
    public static TheoryData<string, Action<Dependencies>> MissingDependencies => new()
    {
        { "analytics", d => _ = new ShopService(null!, d.Profile, d.Ui, d.Config) },
        { "userProfile", d => _ = new ShopService(d.Analytics, null!, d.Ui, d.Config) },
        { "uiManager", d => _ = new ShopService(d.Analytics, d.Profile, null!, d.Config) },
        { "gamePlayConfig", d => _ = new ShopService(d.Analytics, d.Profile, d.Ui, null!) },
        { "shopService", d => _ = new CheckingEnergyService(null!, d.Story, d.Profile, d.Config) },
        { "dialogManager", d => _ = new CheckingEnergyService(d.Shop, null!, d.Profile, d.Config) },
        { "userProfile", d => _ = new CheckingEnergyService(d.Shop, d.Story, null!, d.Config) },
        { "gamePlayConfig", d => _ = new CheckingEnergyService(d.Shop, d.Story, d.Profile, null!) },
        { "ntpDateTimeService", d => _ = new TimersService(null!, d.Shop, d.Config, d.Profile, d.App, d.Relay) },
        { "shopService", d => _ = new TimersService(d.Time, null!, d.Config, d.Profile, d.App, d.Relay) },
        { "gamePlayConfig", d => _ = new TimersService(d.Time, d.Shop, null!, d.Profile, d.App, d.Relay) },
        { "userProfile", d => _ = new TimersService(d.Time, d.Shop, d.Config, null!, d.App, d.Relay) },
        { "application", d => _ = new TimersService(d.Time, d.Shop, d.Config, d.Profile, null!, d.Relay) },
        { "pauseHandler", d => _ = new TimersService(d.Time, d.Shop, d.Config, d.Profile, d.App, null!) },
        { "giftBoxProgress", d => _ = new CalendarDailyService(null!, new DailyLevelsProgress(), d.Time, d.Config) },
        { "dailyLevelProgress", d => _ = new CalendarDailyService(new GiftBoxProgress(), null!, d.Time, d.Config) },
        { "ntpDateTimeService", d => _ = new CalendarDailyService(new GiftBoxProgress(), new DailyLevelsProgress(), null!, d.Config) },
        { "gamePlayConfig", d => _ = new CalendarDailyService(new GiftBoxProgress(), new DailyLevelsProgress(), d.Time, null!) },
        { "dialogManager", d => _ = new DayRewardService(null!, d.Profile, d.Config) },
        { "userProfile", d => _ = new DayRewardService(d.Story, null!, d.Config) },
        { "gamePlayConfig", d => _ = new DayRewardService(d.Story, d.Profile, null!) },
        { "gamePlayConfig", d => _ = new SettingsService(null!, d.Profile, d.Analytics) },
        { "userProfile", d => _ = new SettingsService(d.Config, null!, d.Analytics) },
        { "analytics", d => _ = new SettingsService(d.Config, d.Profile, null!) },
        { "uiManager", d => _ = new PreloaderService(null!) },
    };

    [Theory]
    [MemberData(nameof(MissingDependencies))]
    public void A_missing_dependency_is_named(string parameter, Action<Dependencies> construct)
    {
        var dependencies = new Dependencies();
        // Assert.Throws accepts the exact exception type only, so a plain ArgumentException or a
        // later NullReferenceException fails the case.
        Assert.Equal(parameter, Assert.Throws<ArgumentNullException>(() => construct(dependencies)).ParamName);
    }
}
