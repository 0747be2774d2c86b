/*
 * Exercises the in-memory progress stores for levels, gift boxes and daily levels. Records go in
 * through AddProgress, or through Update with a table of keys and JSON texts, and come out through
 * GetProgressData, ProgressDatas or FillData. The Keys helper lists a store's keys by asking for
 * its saved form, so the tests see the table that a save would write. Canary holds a static flag
 * for the damaged-record cases: it is cleared before the load and checked afterwards, to show that
 * a type tag in the data did not get an object built.
 */
using Murkveil.Testing;
using Common;
using Murkveil.Engine;
using Murkveil.GamePlay;

namespace Murkveil.Tests.Data;

public class ProgressStoreTests
{
    /// <summary>
    /// The background name and the set are the two parts from which a levels store rebuilds a key,
    /// so a record made with "a" and "s1" belongs under "a&amp;s1".
    /// </summary>
    private static ProgressData Level(string level, string set, string mode) => new()
    {
        BackgroundName = level, SetUid = set, ModeUid = mode, Passed = new LevelPassData { ObjectUIDs = new List<string>() },
    };

    [Fact]
    public void Records_are_kept_by_key_the_last_one_wins_and_missing_keys_are_ignored()
    {
        var store = new LevelsProgress();
        // Both records have equal content, so only the reference check below can tell which of
        // them the store kept.
        var first = Level("a", "s", "investigation");
        var second = Level("a", "s", "investigation");
        store.AddProgress("a&s", first);
        store.AddProgress("a&s", second);
        // Null and empty keys must neither throw nor add an entry; the single-record assertion
        // would see one.
        store.AddProgress(null!, first);
        store.AddProgress("", first);

        Assert.Same(second, store.GetProgressData("a&s"));
        Assert.Single(store.ProgressDatas);
        Assert.False(store.HasProgress(null!));
        Assert.Null(store.GetProgressData(null!));
        store.RemoveProgress(null!);
        store.RemoveProgress("");
        Assert.False(store.IsEmptyProgress());
        store.CleanProgress();
        Assert.True(store.IsEmptyProgress());
    }

    [Fact]
    public void A_record_handed_out_is_the_stored_one_and_its_changes_are_saved()
    {
        using var e = DataFixture.Engine();
        var store = new LevelsProgress();
        store.AddProgress("a&s", ProgressData.GetDefault("a", "s", "interactive"));
        // The record is changed without being added again, so the assertions hold only if the
        // store hands out its own object and encodes it when FillData is called.
        store.GetProgressData("a&s")!.Passed!.ObjectUIDs!.Add("lamp");

        Assert.Equal(new[] { "lamp" }, store.GetProgressData("a&s")!.Passed!.ObjectUIDs);
        var table = new Dictionary<string, object>();
        store.FillData(table);
        Assert.Contains("\"$values\":[\"lamp\"]", (string)table["a&s"], StringComparison.Ordinal);
    }

    [Fact]
    public void A_win_removes_every_record_of_the_mode_by_its_rebuilt_key_only()
    {
        var store = new LevelsProgress();
        store.AddProgress("a&s1", Level("a", "s1", "investigation"));
        store.AddProgress("b&s2", Level("b", "s2", "investigation"));
        store.AddProgress("c&s3", Level("c", "s3", "interactive"));
        // This record meets the condition too, but its rebuilt key is "d&s4", where nothing is
        // stored, so the entry under "stray" stays.
        store.AddProgress("stray", Level("d", "s4", "investigation"));

        store.RemoveProgressByCondition(r => r.ModeUid == "investigation");

        Assert.Equal(new[] { "c&s3", "stray" }, Keys(store));
    }

    [Fact]
    public void Gift_and_daily_stores_remove_by_condition_too()
    {
        var gifts = new GiftBoxProgress();
        gifts.AddProgress(GiftBoxProgress.GetKey(2024, 2), GiftProgressData.GetDefault(2024, 2, Array.Empty<GiftProgressStateData>()));
        gifts.AddProgress(GiftBoxProgress.GetKey(2024, 3), GiftProgressData.GetDefault(2024, 3, Array.Empty<GiftProgressStateData>()));
        gifts.AddProgress("odd", GiftProgressData.GetDefault(2024, 13, Array.Empty<GiftProgressStateData>())); // no such month: no key to rebuild
        // February goes by its rebuilt key and March fails the condition. Month 13 meets the
        // condition but yields no key, so "odd" remains.
        gifts.RemoveProgressByCondition(g => g.Month != 3);
        Assert.Equal(new[] { GiftBoxProgress.GetKey(2024, 3), "odd" }, Keys(gifts));

        var daily = new DailyLevelsProgress();
        daily.AddProgress("k1", new DailyProgressData { Date = new DateTime(2024, 3, 5), LevelUid = "x" });
        daily.AddProgress("k2", new DailyProgressData { Date = new DateTime(2024, 3, 6), LevelUid = "y" });
        // "k1" is no key made from the date, yet its record must go: the daily store removes by
        // the key a record is stored under.
        daily.RemoveProgressByCondition(d => d.LevelUid == "x");
        Assert.Equal(new[] { "k2" }, Keys(daily));
    }

    [Fact]
    public void The_record_list_is_a_copy_so_the_store_may_change_while_it_is_walked()
    {
        var store = new DailyLevelsProgress();
        store.AddProgress("1", new DailyProgressData());
        store.AddProgress("2", new DailyProgressData());
        var walked = 0;
        foreach (var _ in store.ProgressDatas)
        {
            walked++;
            // The first pass adds a record and removes "2", yet the walk still visits two: the
            // list was fixed when the loop began. The second removal of "2" finds nothing and must
            // do no harm.
            store.AddProgress("new" + walked, new DailyProgressData());
            store.RemoveProgress("2");
        }
        Assert.Equal(2, walked);
    }

    [Fact]
    public void Loading_replaces_the_whole_store_and_keeps_member_names_as_keys()
    {
        var store = new GiftBoxProgress();
        store.AddProgress("before", new GiftProgressData());
        var text = ProgressJson.Write(GiftProgressData.GetDefault(2023, 9, Array.Empty<GiftProgressStateData>()));

        // The key has no link to the year or month in the record, so finding it unchanged shows
        // that loading does not rebuild keys.
        store.Update(new Dictionary<string, object> { ["any name"] = text });

        Assert.Equal(new[] { "any name" }, Keys(store));
        Assert.Equal(9, store.GetProgressData("any name")!.Month);
    }

    /// <summary>
    /// Pairs a label with a value that must not load into a gift store. In the nested case the
    /// outer tag is the right one and just the list's element type is foreign, so a check of the
    /// outer tag alone would let it through.
    /// </summary>
    public static TheoryData<string, object> DamagedRecords => new()
    {
        { "bad json", "{\"$type\":" },
        { "not a text", 5 },
        { "foreign type tag", "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"fileName\":\"/etc/passwd\"}" },
        { "test canary tag", "{\"$type\":\"" + typeof(Canary).FullName + ", Murkveil.Tests\"}" },
        { "another record type", "{\"$type\":\"Murkveil.GamePlay.ProgressData, Murkveil\",\"Version\":\"1.12.0\"}" },
        { "foreign nested tag", "{\"$type\":\"Murkveil.GamePlay.GiftProgressData, Murkveil\",\"Year\":2024,\"Month\":3,\"ProgressStateData\":{\"$type\":\"System.Collections.Generic.List`1[[" + typeof(Canary).AssemblyQualifiedName + "]], System.Private.CoreLib\",\"$values\":[{}]}}" },
        { "wrong field type", "{\"$type\":\"Murkveil.GamePlay.GiftProgressData, Murkveil\",\"Year\":\"soon\",\"Month\":3}" },
        { "null record", "null" },
    };

    [Theory]
    [MemberData(nameof(DamagedRecords))]
    public void A_damaged_record_is_logged_and_skipped_and_the_others_load(string what, object damaged)
    {
        _ = what;
        // The flag is static and would otherwise carry over from an earlier case.
        Canary.Built = false;
        var good = ProgressJson.Write(GiftProgressData.GetDefault(2024, 2, new[] { new GiftProgressStateData { CountStar = 7 } }));
        var store = new GiftBoxProgress();
        using var log = new LogCapture();

        // The damaged entry sits between two good ones, so a load that stopped at the first
        // failure would lose "also good".
        store.Update(new Dictionary<string, object> { ["1706745600"] = good, ["damaged"] = damaged, ["also good"] = good });

        Assert.Equal(new[] { "1706745600", "also good" }, Keys(store));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("\"damaged\"", StringComparison.Ordinal));
        Assert.False(Canary.Built);
    }

    private static string[] Keys<T>(CommonLevelsProgress<T> store) where T : class
    {
        var table = new Dictionary<string, object>();
        // The saved form names the keys; reading it keeps this test off the store's internals.
        store.FillData(table);
        return table.Keys.ToArray();
    }

    /// <summary>Records that it was built: a tag must never make the reader build it.</summary>
    public sealed class Canary
    {
        public static bool Built;

        /// <summary>
        /// Public and without parameters, so a reader that obeyed the tag could really build it;
        /// otherwise an unset flag would prove little.
        /// </summary>
        public Canary() => Built = true;
    }
}
