/*
 * Drives the save path on a headless engine, from start-up to the written preferences. Game wires
 * the four records, their storages, the save service and the App component; Initialize then loads
 * what the version check lets through, and a pause, a resume, a quit or 300 seconds of running
 * time writes the records back. Results are read from the preferences, whose SaveCount counts
 * flushes, or from the game's own records. Changes to the backend's window state act at the next
 * Step, so the tests step the engine after setting them.
 */
using Murkveil.Testing;
using Common;
using Common.Storages;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GamePlay;

namespace Murkveil.Tests.Data;

public class SaveServiceTests
{
    /// <summary>
    /// The keys are spelled out here rather than taken from the game, so renaming one there, which
    /// would cut players off from existing saves, fails these tests.
    /// </summary>
    private static readonly string[] RecordKeys = { "KeyPlayer", "KeyLevels", "KeyGiftProgress", "KeyDailyLevels" };

    /// <summary>The game's save path as the composition root builds it, on an engine's real application object.</summary>
    private sealed class Game
    {
        public Game(HeadlessEngine engine, ISaveFailureNotice? notice = null)
        {
            App = new EngineObject("App").AddComponent<App>();
            engine.Step(); // the application object hooks the engine's notices when it is created
            Profile = new UserProfile();
            Levels = new LevelsProgress();
            Gifts = new GiftBoxProgress();
            Daily = new DailyLevelsProgress();
            SaveService = new SaveService(App, notice);
            // Building Storages already registers its four storages with the save service, before
            // Initialize is called, so the service has to exist first.
            Storages = new Storages(Profile, Levels, Gifts, Daily, SaveService);
        }

        public App App { get; }
        public UserProfile Profile { get; }
        public LevelsProgress Levels { get; }
        public GiftBoxProgress Gifts { get; }
        public DailyLevelsProgress Daily { get; }
        public SaveService SaveService { get; }
        public Storages Storages { get; }

        public int Coins => Profile.GetConsumableCount(UserProfileEntityType.UserInventory, "coins");
        /// <summary>
        /// Sets the count instead of adding to it: calls with 1, 2 and 3 in turn are expected to
        /// save as 1, 2 and 3.
        /// </summary>
        public void SetCoins(int n) => Profile.Update(UserProfileEntityType.UserInventory, "coins", n, false);
    }

    /// <summary>A store holding a save of an earlier run: every record, plus the keys a wipe takes along.</summary>
    private static MemoryPreferences EarlierSave(string? version)
    {
        var prefs = new MemoryPreferences();
        // A null version leaves the key out altogether, which is a different case from a version
        // that cannot be read.
        if (version != null) prefs.SetString(Storages.VERSION_KEY, version);
        // The inventory is itself JSON text inside the JSON record, hence the double escaping. Its
        // 40 coins differ from the 5 of the starter set, so the coin count tells where a profile
        // came from.
        prefs.SetString("KeyPlayer", "{\"versionKey\":\"1.12.0\",\"UserInventory\":\"{\\\"coins\\\":40}\"}");
        prefs.SetString("KeyLevels", SavedJson.WriteObject(new Dictionary<string, object> { ["a&s"] = ProgressJson.Write(new ProgressData { Version = "1.12.0", BackgroundName = "a", SetUid = "s", ModeUid = "investigation" }) }));
        prefs.SetString("KeyGiftProgress", "{}");
        prefs.SetString("KeyDailyLevels", "{}");
        prefs.SetString("AcceptPrivacyPolicy", "1");
        prefs.SetInt("SESSION_TIME", 600);
        // A key outside the save, which a wipe has to leave alone.
        prefs.SetInt("OtherKey", 7);
        return prefs;
    }

    /// <summary>
    /// Versions compare number by number, not as text: 1.9.0 is older than 1.12.0 although it sorts
    /// after it as a string. A missing third number ranks below zero, so 1.12 is wiped and 1.12.0
    /// is kept. Text that is no plain version, such as "abc" or one with a leading space, does not
    /// count as old and its save stays.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("1.11.9", true)]
    [InlineData("1.11.5", true)]
    [InlineData("1.12", true)]
    [InlineData("1.9.0", true)]
    [InlineData("1.12.0", false)]
    [InlineData("1.12.3", false)]
    [InlineData("2.0", false)]
    [InlineData("1.12.0.1", false)]
    [InlineData("abc", false)]
    [InlineData("1.x.0", false)]
    [InlineData(" 1.11.0", false)]
    [InlineData("", false)]
    public void Saves_from_before_1_12_0_or_without_a_version_are_wiped(string? version, bool wiped)
    {
        var prefs = EarlierSave(version);
        using var e = DataFixture.Engine(prefs, ("coins", 5));
        var game = new Game(e);
        game.Storages.Initialize();

        Assert.Equal(wiped ? 5 : 40, game.Coins);
        Assert.Equal(!wiped, game.Levels.HasProgress("a&s"));
        Assert.Equal(!wiped, prefs.HasKey("AcceptPrivacyPolicy"));
        Assert.Equal(!wiped, prefs.HasKey("SESSION_TIME"));
        Assert.Equal(7, prefs.GetInt("OtherKey"));
        // A kept save also keeps its version text exactly as it was, even an unreadable one; a
        // wiped store is stamped 1.12.0.
        Assert.Equal(wiped ? "1.12.0" : version, prefs.GetString(Storages.VERSION_KEY));
        if (!wiped) return;
        // After a wipe the records exist just in memory, filled from the starter set, and their
        // keys stay absent until the next save.
        Assert.DoesNotContain(RecordKeys, prefs.HasKey);
        Assert.Equal(new[] { ("coins", 5) }, game.Profile.GetItems(UserProfileEntityType.UserInventory).Select(r => (r.UID, r.CurrentValue)));
        Assert.True(game.Levels.IsEmptyProgress() && game.Gifts.IsEmptyProgress() && game.Daily.IsEmptyProgress());
    }

    [Fact]
    public void A_first_start_writes_the_version_twice_loads_nothing_and_saves_all_four_records_300_seconds_later()
    {
        var prefs = new MemoryPreferences();
        using var e = DataFixture.Engine(prefs, ("coins", 5));
        using var log = new LogCapture();
        var game = new Game(e);
        game.Storages.Initialize();

        // Both flushes come from writing the version, as no record is stored yet. The third,
        // checked at the end, is the autosave.
        Assert.Equal(2, prefs.SaveCount);
        Assert.Equal("1.12.0", prefs.GetString(Storages.VERSION_KEY));
        Assert.Equal(new[] { "Common.Storages.LevelsStorage EMPTY", "Common.Storages.DailyLevelsStorage EMPTY", "Common.Storages.GiftProgressStorage EMPTY" },
            log.Messages(LogLevel.Info).Where(m => m.EndsWith(" EMPTY", StringComparison.Ordinal)));
        Assert.False(ProfileStorage.HasProgress);

        // The two advances stop on either side of the interval: nothing at 299 seconds, all four
        // records at 299 + 1.5 = 300.5.
        e.Advance(299, 0.5);
        Assert.DoesNotContain(RecordKeys, prefs.HasKey);
        e.Advance(1.5, 0.5);
        Assert.All(RecordKeys, k => Assert.True(prefs.HasKey(k), k));
        Assert.True(ProfileStorage.HasProgress);
        Assert.Equal(3, prefs.SaveCount); // one save is one flush
    }

    [Fact]
    public void A_later_start_keeps_the_save_and_the_version_of_the_first_start()
    {
        var prefs = new MemoryPreferences();
        // The first engine is disposed before the second is made, so the preferences are what
        // carries the save across.
        using (var first = DataFixture.Engine(prefs, ("coins", 5)))
        {
            var game = new Game(first);
            game.Storages.Initialize();
            game.SetCoins(70);
            // Minimising triggers the save that stores the 70 coins.
            first.Backend.IsMinimized = true;
            first.Step();
        }
        // The second run reports 1.13.2, yet the stored version must stay 1.12.0: a later start
        // does not overwrite it with its own. The starter set is empty here, so the 70 coins can
        // come from the save alone.
        using var second = TestGame.Engine(options: TestGame.Options with { Version = "1.13.2", RethrowExceptions = true });
        second.Runtime.Preferences = prefs;
        second.Runtime.Resources.Register(UserProfileEntity.StarterSetPath, new Murkveil.Configs.StarterSetConsumablesConfig());
        var again = new Game(second);
        again.Storages.Initialize();

        Assert.Equal(70, again.Coins);
        Assert.Equal("1.12.0", prefs.GetString(Storages.VERSION_KEY));
    }

    [Fact]
    public void A_build_claiming_a_version_below_1_12_0_never_wipes_its_own_save()
    {
        var prefs = new MemoryPreferences();
        // The first run sets 9 coins and saves them on minimising; the second sets nothing and
        // must find them. Had the first run stored its own 1.0.0, the second would take the save
        // for one older than 1.12.0, wipe it and start from an empty set.
        for (var run = 0; run < 2; run++)
        {
            using var e = TestGame.Engine(options: TestGame.Options with { Version = "1.0.0", RethrowExceptions = true });
            e.Runtime.Preferences = prefs;
            e.Runtime.Resources.Register(UserProfileEntity.StarterSetPath, new Murkveil.Configs.StarterSetConsumablesConfig());
            var game = new Game(e);
            game.Storages.Initialize();
            if (run == 0) game.SetCoins(9);
            Assert.Equal(9, game.Coins);
            e.Backend.IsMinimized = true;
            e.Step();
        }
        Assert.Equal("1.12.0", prefs.GetString(Storages.VERSION_KEY));
    }

    [Fact]
    public void Every_pause_resume_and_quit_saves_what_the_game_holds_at_that_moment()
    {
        var prefs = new MemoryPreferences();
        using var e = DataFixture.Engine(prefs);
        var game = new Game(e);
        game.Storages.Initialize();
        var saved = new List<int>();
        // Loads into a fresh profile, so the number comes from the stored record and not from the
        // live game.
        int SavedCoins()
        {
            var copy = new UserProfile();
            new ProfileStorage(copy).Load();
            return copy.GetConsumableCount(UserProfileEntityType.UserInventory, "coins");
        }

        // Each event gets its own value, so a missed save shows up as the previous number
        // repeated.
        game.SetCoins(1);
        e.Backend.IsMinimized = true;
        e.Step();
        saved.Add(SavedCoins());
        game.SetCoins(2);
        e.Backend.IsMinimized = false;
        e.Step();
        saved.Add(SavedCoins());
        game.SetCoins(3);
        e.Backend.CloseRequested = true;
        e.Step();
        saved.Add(SavedCoins());

        Assert.Equal(new[] { 1, 2, 3 }, saved);
    }

    [Fact]
    public void The_autosave_runs_every_300_seconds_of_real_time_even_while_game_time_stands_still()
    {
        var prefs = new MemoryPreferences();
        using var e = DataFixture.Engine(prefs);
        var game = new Game(e);
        game.Storages.Initialize();
        // With the time scale at zero, a timer running on game time would not reach its interval,
        // so the saves below must be timed by real time.
        e.Clock.TimeScale = 0f;
        // Start-up has flushed already, so the autosaves are counted from here.
        var flushes = prefs.SaveCount;

        e.Advance(300.5, 0.5);
        e.Advance(300, 0.5);
        e.Advance(299, 0.5);

        // The advances add up to 300.5 + 300 + 299 = 899.5 seconds. Saves fall due at 300 and 600,
        // and the next, at 900, is not reached.
        Assert.Equal(flushes + 2, prefs.SaveCount);
    }

    [Fact]
    public void A_storage_that_fails_to_save_keeps_its_old_record_and_the_others_are_still_saved()
    {
        var prefs = new MemoryPreferences();
        using var e = DataFixture.Engine(prefs);
        var game = new Game(e);
        var failing = new FailingStorage();
        // Registering, unregistering and registering again must leave the storage in the list
        // once; the single attempt below checks it.
        game.SaveService.Register(failing);
        game.SaveService.UnRegister(failing);
        game.SaveService.Register(failing);
        game.Storages.Initialize();
        game.SetCoins(4);
        using var log = new LogCapture();

        e.Backend.IsMinimized = true;
        e.Step();

        Assert.Equal(1, failing.Attempts);
        Assert.True(prefs.HasKey("KeyPlayer"));
        // The exception thrown by the storage must end up in the log and not escape from Step, or
        // the test would stop before the assertions.
        Assert.Contains(log.Entries, x => x.Level == LogLevel.Exception && x.Message.StartsWith("Error json", StringComparison.Ordinal));
    }

    /// <summary>
    /// Three of the texts are valid JSON of the wrong kind, an array, a number and a string;
    /// "{oops" is not JSON at all. The same handling is expected for the four keys.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("5")]
    [InlineData("{oops")]
    [InlineData("\"text\"")]
    public void An_outer_record_that_is_no_object_loads_nothing_and_is_logged_by_key(string text)
    {
        var prefs = new MemoryPreferences();
        // Without a current version the records would be wiped before loading, and the damaged
        // texts would not be read.
        prefs.SetString(Storages.VERSION_KEY, "1.12.0");
        foreach (var key in RecordKeys) prefs.SetString(key, text);
        using var e = DataFixture.Engine(prefs, ("coins", 5));
        using var log = new LogCapture();
        var game = new Game(e);
        game.Storages.Initialize();

        // A player record that cannot be read leaves the profile with the starter set's 5 coins.
        Assert.Equal(5, game.Coins);
        Assert.True(game.Levels.IsEmptyProgress());
        var warnings = log.Messages(LogLevel.Warning).ToList();
        // The total and the check per key together demand exactly one warning for each record.
        Assert.Equal(RecordKeys.Length, warnings.Count);
        foreach (var key in RecordKeys) Assert.Single(warnings, w => w.Contains($"\"{key}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_progress_record_costs_only_itself()
    {
        var prefs = new MemoryPreferences();
        prefs.SetString(Storages.VERSION_KEY, "1.12.0");
        prefs.SetString("KeyPlayer", "{\"UserInventory\":\"{\\\"coins\\\":40}\"}");
        // The outer table is sound and one entry inside it carries a foreign type tag, so the loss
        // must stop at that entry: its neighbour and the player record still load.
        prefs.SetString("KeyDailyLevels", SavedJson.WriteObject(new Dictionary<string, object>
        {
            ["1709596800"] = ProgressJson.Write(new DailyProgressData { Date = new DateTime(2024, 3, 5), LevelUid = "setA" }),
            ["1709683200"] = "{\"$type\":\"System.Object, System.Private.CoreLib\"}",
        }));
        using var e = DataFixture.Engine(prefs);
        var game = new Game(e);
        game.Storages.Initialize();

        Assert.Equal(40, game.Coins);
        Assert.Equal("setA", game.Daily.GetProgressData("1709596800")!.LevelUid);
        Assert.False(game.Daily.HasProgress("1709683200"));
    }

    [Fact]
    public void Missing_dependencies_are_named()
    {
        using var e = DataFixture.Engine();
        var profile = new UserProfile();
        var save = new SaveService(new EngineObject("App").AddComponent<App>());
        // The parameter name is compared as well as the exception type, so a guard that reports
        // the wrong argument fails here.
        Assert.Equal("application", Assert.Throws<ArgumentNullException>(() => new SaveService(null!)).ParamName);
        Assert.Equal("userProfile", Assert.Throws<ArgumentNullException>(() => new ProfileStorage(null!)).ParamName);
        Assert.Equal("levelsProgress", Assert.Throws<ArgumentNullException>(() => new LevelsStorage(null!)).ParamName);
        Assert.Equal("giftBoxProgress", Assert.Throws<ArgumentNullException>(() => new GiftProgressStorage(null!)).ParamName);
        Assert.Equal("dailyLevelsProgress", Assert.Throws<ArgumentNullException>(() => new DailyLevelsStorage(null!)).ParamName);
        Assert.Equal("userProfile", Assert.Throws<ArgumentNullException>(() => new Storages(null!, new LevelsProgress(), new GiftBoxProgress(), new DailyLevelsProgress(), save)).ParamName);
        Assert.Equal("levelsProgress", Assert.Throws<ArgumentNullException>(() => new Storages(profile, null!, new GiftBoxProgress(), new DailyLevelsProgress(), save)).ParamName);
        Assert.Equal("saveService", Assert.Throws<ArgumentNullException>(() => new Storages(profile, new LevelsProgress(), new GiftBoxProgress(), new DailyLevelsProgress(), null!)).ParamName);
    }

    [Fact]
    public void Storages_load_and_save_in_the_order_levels_player_daily_gifts()
    {
        using var e = DataFixture.Engine();
        var game = new Game(e);
        // The list is read straight after construction, without Initialize. A storage added or
        // moved in Storages has to be added or moved here too.
        Assert.Equal(new[] { typeof(LevelsStorage), typeof(ProfileStorage), typeof(DailyLevelsStorage), typeof(GiftProgressStorage) },
            game.SaveService.Saveables.Select(s => s.GetType()));
    }

    [Fact]
    public void A_store_that_cannot_save_tells_the_player_once_and_every_later_save_still_tries()
    {
        var prefs = new UnwritablePreferences();
        using var e = DataFixture.Engine(prefs);
        var notice = new CountingNotice();
        // Capturing starts before the game is built because the first write already fails during
        // the build, and the warning is expected once over the whole run.
        using var log = new LogCapture();
        var game = new Game(e, notice); // the records' version is written, and fails, while they are built
        game.Storages.Initialize();
        // The failed start-up writes are left out of the flush count by this baseline, while the
        // notice's count of one covers them as well.
        var before = prefs.SaveCount;

        e.Backend.IsMinimized = true;
        e.Step();
        e.Backend.IsMinimized = false;
        e.Step();
        // Long enough for one autosave at 300 seconds and too short for a second.
        e.Advance(300.5, 0.5);
        game.SetCoins(9);
        e.Backend.CloseRequested = true;
        e.Step();

        Assert.Equal(1, notice.Shown);
        // Pause, resume, the autosave and the quit (the game's save, then the engine's own) all went on trying.
        Assert.Equal(before + 5, prefs.SaveCount);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("could not be saved", StringComparison.Ordinal));
    }

    private sealed class UnwritablePreferences : MemoryPreferences
    {
        /// <summary>
        /// Reports the failure and returns instead of throwing, so the caller carries on and
        /// SaveCount still goes up for the failed attempt.
        /// </summary>
        protected override void Persist() => ReportSaveFailure("read-only file system");
    }

    private sealed class CountingNotice : ISaveFailureNotice
    {
        public int Shown { get; private set; }
        public void Show() => Shown++;
    }

    private sealed class FailingStorage : IStorage
    {
        public int Attempts { get; private set; }
        public void Load() { }
        public void Delete() { }

        public void Save()
        {
            // Counted before the throw, so a failed attempt is recorded too.
            Attempts++;
            throw new InvalidOperationException("cannot encode");
        }
    }
}
