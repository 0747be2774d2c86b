/*
 * Times saving and loading a large player profile, once against preferences held in memory and
 * once against a file in a temporary directory. Run passes MeasureWith a factory for each kind of
 * store; MeasureWith fills four progress models, wraps each in its storage and leaves the timing
 * to Measure.PerCall. The storages work through the preferences set on the engine's runtime, so
 * what is assigned there decides which store is measured.
 */
using Common;
using Common.Storages;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GamePlay;

namespace Murkveil.Bench;

/// <summary>Saving and loading a large profile: 2,000 counters and 500 progress records, in memory and on disk.</summary>
public static class SaveBench
{
    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("murkveil-bench-").FullName;
        try
        {
            var file = Path.Combine(dir, "preferences.json");
            MeasureWith("in memory", () => new MemoryPreferences(), 100, 200);
            // A save on disk writes a temp file, flushes it, keeps a copy of the old one and renames; a load here
            // reads the file as a start does.
            MeasureWith("on disk", () => new FilePreferences(file), 60, 50);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    private static void MeasureWith(string label, Func<IPreferences> open, int warmup, int count)
    {
        using var e = new HeadlessEngine();
        var prefs = open();
        e.Runtime.Preferences = prefs;
        e.Runtime.Resources.Register(UserProfileEntity.StarterSetPath, new StarterSetConsumablesConfig());

        var profile = new UserProfile();
        var levels = new LevelsProgress();
        var gifts = new GiftBoxProgress();
        var daily = new DailyLevelsProgress();
        Fill(profile, levels, gifts, daily);
        IStorage[] storages =
        {
            new LevelsStorage(levels), new ProfileStorage(profile), new DailyLevelsStorage(daily), new GiftProgressStorage(gifts),
        };

        // The batch spans all four saves and is disposed when the loop ends, so one timed call
        // covers the whole profile.
        void SaveAll()
        {
            using (SaveBatch.Open(e.Runtime.Preferences))
                foreach (var s in storages) s.Save();
        }

        // A first save puts the records in place: the lengths read next, and the loads further
        // down, need something stored.
        SaveAll();
        var bytes = new[] { "KeyPlayer", "KeyLevels", "KeyGiftProgress", "KeyDailyLevels" }.Sum(k => prefs.GetString(k).Length);
        Console.WriteLine($"{label}: records hold {bytes / 1024} KiB of text");
        if (prefs is FilePreferences f) Console.WriteLine($"{label}: the file is {new FileInfo(f.FilePath).Length / 1024} KiB");
        Measure.PerCall($"save, {label}", warmup, count, SaveAll);
        // Each storage is timed alone here, outside a batch and without the disk, to show its
        // share of the cost.
        if (prefs is not FilePreferences)
            foreach (var s in storages) Measure.PerCall($"  encode {s.GetType().Name}", warmup, count, s.Save);
        Measure.PerCall($"load, {label}", warmup, count, () =>
        {
            // For a file, open() builds a new FilePreferences on every call, so reading is part of
            // the time. A new MemoryPreferences would lack the saved records, so that case keeps
            // the one already filled.
            e.Runtime.Preferences = prefs is FilePreferences ? open() : prefs;
            foreach (var s in storages) s.Load();
        });
    }

    private static void Fill(UserProfile profile, LevelsProgress levels, GiftBoxProgress gifts, DailyLevelsProgress daily)
    {
        var types = new[] { UserProfileEntityType.UserInventory, UserProfileEntityType.Collections, UserProfileEntityType.PassedHiddenStuff, UserProfileEntityType.PassedDayRewardReceived };
        // The remainder deals the counters out evenly, 500 to each type; the last, counter_1999,
        // holds 1999 * 7 = 13993.
        for (var i = 0; i < 2000; i++) profile.Update(types[i % 4], $"counter_{i}", i * 7, false);

        for (var i = 0; i < 250; i++)
        {
            var record = ProgressData.GetDefault($"level_{i}", $"set_{i}", "investigation");
            for (var j = 0; j < 12; j++) record.Passed!.ObjectUIDs!.Add($"item_{j}");
            levels.AddProgress(LevelsProgress.GetKey(record.BackgroundName!, record.SetUid!), record);
        }
        for (var i = 0; i < 50; i++)
        {
            // Each index gets its own month, so no key repeats: i = 13 gives 13 / 12 = 1 year
            // after the first, and month 13 % 12 + 1 = 2.
            var (year, month) = (2023 + i / 12, i % 12 + 1);
            var states = Enumerable.Range(0, 4).Select(n => new GiftProgressStateData { CountStar = 7 * (n + 1), State = (GiftProgressState)(n % 3) }).ToArray();
            gifts.AddProgress(GiftBoxProgress.GetKey(year, month), GiftProgressData.GetDefault(year, month, states));
        }
        for (var i = 0; i < 200; i++)
        {
            var day = new DateTime(2023, 9, 1).AddDays(i);
            daily.AddProgress(DailyLevelsProgress.GetKey(day), new DailyProgressData { Date = day, LevelUid = $"daily_{i % 20}" });
        }
    }
}
