/*
 * Checks the saved records character for character against fixed example texts, then loads them
 * back into separate objects. Each storage test fills a progress or profile object, saves it
 * through its storage class into the engine's preferences, compares the stored text and reloads
 * it. Two layers of JSON are involved: ProgressJson writes the typed inner record, and SavedJson
 * wraps that text as an escaped string under a key. The later tests call these two writers
 * directly to pin nulls, dates and escaping. Storage reads and writes go through the running
 * engine's preferences, so an engine from DataFixture must exist first.
 */
using Common;
using Common.Storages;
using Murkveil.Engine;
using Murkveil.GamePlay;

namespace Murkveil.Tests.Data;

/// <summary>The saved records, character for character, against the examples of the save format.</summary>
public class SavedFormatTests
{
    /// <summary>
    /// The tag names mscorlib as the assembly. Because the whole text is compared, a writer that
    /// put the running platform's own assembly name here would fail wherever that name differs.
    /// </summary>
    private const string ListTag = "System.Collections.Generic.List`1[[System.String, mscorlib]], mscorlib";

    /// <summary>
    /// Field order counts, because the whole text is compared. Each store is itself JSON kept as a
    /// string, hence the doubled escaping, while versionKey is a plain string. Stores with nothing
    /// in them are written as "{}" and not left out.
    /// </summary>
    private const string PlayerGolden =
        "{\"versionKey\":\"1.12.0\",\"UserInventory\":\"{\\\"uidA\\\":25,\\\"uidB\\\":2}\",\"Collections\":\"{}\",\"PassedHiddenStuffLevels\":\"{}\",\"PassedDayRewardReceived\":\"{}\"}";

    /// <summary>
    /// The key is the day's midnight in Unix seconds, taken as if the date were UTC. The date
    /// inside carries neither an offset nor a Z.
    /// </summary>
    private const string DailyGolden =
        "{\"1709596800\":\"{\\\"$type\\\":\\\"Murkveil.GamePlay.DailyProgressData, Murkveil\\\",\\\"Date\\\":\\\"2024-03-05T00:00:00\\\",\\\"LevelUid\\\":\\\"setA\\\"}\"}";

    /// <summary>
    /// Inner text before the outer layer escapes it; Outer does that in the test. The list is not a
    /// bare array but an object holding its type tag and the elements under $values.
    /// </summary>
    private const string LevelInner =
        "{\"$type\":\"Murkveil.GamePlay.ProgressData, Murkveil\",\"Version\":\"1.12.0\",\"BackgroundName\":\"levelA\",\"Passed\":{\"$type\":\"Murkveil.GamePlay.LevelPassData, Murkveil\",\"ObjectUIDs\":{\"$type\":\"" + ListTag + "\",\"$values\":[\"itemA\",\"itemB\"]}},\"ModeUid\":\"investigation\",\"SetUid\":\"setA\"}";

    /// <summary>
    /// Enum values are written as numbers: the test stores Received and Active and expects 2 and 1,
    /// so renumbering GiftProgressState would change what old saves mean. The array is tagged with
    /// its element type followed by [].
    /// </summary>
    private const string GiftInner =
        "{\"$type\":\"Murkveil.GamePlay.GiftProgressData, Murkveil\",\"Year\":2024,\"Month\":3,\"ProgressStateData\":{\"$type\":\"Murkveil.GamePlay.GiftProgressStateData[], Murkveil\",\"$values\":[{\"$type\":\"Murkveil.GamePlay.GiftProgressStateData, Murkveil\",\"CountStar\":7,\"State\":2},{\"$type\":\"Murkveil.GamePlay.GiftProgressStateData, Murkveil\",\"CountStar\":14,\"State\":1}]}}";

    /// <summary>The outer writer's form of a one-record progress value.</summary>
    private static string Outer(string key, string inner) => SavedJson.WriteObject(new Dictionary<string, object> { [key] = inner });

    /// <summary>
    /// Saves a starter profile of two items, then loads the text over a profile that was changed on
    /// purpose.
    /// </summary>
    [Fact]
    public void The_profile_record_matches_its_example_and_reads_back_whole()
    {
        using var e = DataFixture.Engine(("uidA", 25), ("uidB", 2));
        new ProfileStorage(new UserProfile()).Save();
        Assert.Equal(PlayerGolden, e.Runtime.Preferences.GetString(ProfileStorage.Key));

        // This profile gets the same starter items from the engine, so comparing it straight away
        // would prove nothing. Setting uidA to 1 first means that 25 can only come back through
        // Load.
        var fresh = new UserProfile();
        fresh.Update(UserProfileEntityType.UserInventory, "uidA", 1, false);
        new ProfileStorage(fresh).Load();
        Assert.Equal(new[] { ("uidA", 25), ("uidB", 2) },
            fresh.GetItems(UserProfileEntityType.UserInventory).Select(r => (r.UID, r.CurrentValue)));
    }

    /// <summary>
    /// The record goes out under the key computed by GetKey and is fetched back by the literal key,
    /// so a change to the key formula shows up as well.
    /// </summary>
    [Fact]
    public void A_daily_record_matches_its_example_and_reads_back_whole()
    {
        using var e = DataFixture.Engine();
        var day = new DateTime(2024, 3, 5);
        var store = new DailyLevelsProgress();
        store.AddProgress(DailyLevelsProgress.GetKey(day), new DailyProgressData { Date = day, LevelUid = "setA" });
        new DailyLevelsStorage(store).Save();
        Assert.Equal(DailyGolden, e.Runtime.Preferences.GetString("KeyDailyLevels"));

        var loaded = new DailyLevelsProgress();
        new DailyLevelsStorage(loaded).Load();
        var record = loaded.GetProgressData("1709596800")!;
        // DateTime equality ignores Kind, so Kind is compared as a value of its own; otherwise a
        // Local or Utc result would pass unnoticed.
        Assert.Equal((day, DateTimeKind.Unspecified, "setA"), (record.Date, record.Date.Kind, record.LevelUid));
    }

    /// <summary>
    /// Covers the nested case: a record that holds an object that holds a list.
    /// </summary>
    [Fact]
    public void A_level_record_matches_its_example_and_reads_back_whole()
    {
        using var e = DataFixture.Engine();
        var store = new LevelsProgress();
        // The arguments run background, set, mode, which is not the order of the written fields.
        // The version is not passed in, yet 1.12.0 is expected in the saved text. The list must
        // already exist here, since the next line adds to it.
        var record = ProgressData.GetDefault("levelA", "setA", "investigation");
        record.Passed!.ObjectUIDs!.AddRange(new[] { "itemA", "itemB" });
        // The key joins background and set with an ampersand, giving "levelA&setA", so the same
        // background in another set has its own record.
        store.AddProgress(LevelsProgress.GetKey("levelA", "setA"), record);
        new LevelsStorage(store).Save();
        Assert.Equal(Outer("levelA&setA", LevelInner), e.Runtime.Preferences.GetString("KeyLevels"));

        var loaded = new LevelsProgress();
        new LevelsStorage(loaded).Load();
        var back = loaded.GetProgressData("levelA&setA")!;
        Assert.Equal(("1.12.0", "levelA", "investigation", "setA"), (back.Version, back.BackgroundName, back.ModeUid, back.SetUid));
        Assert.Equal(new[] { "itemA", "itemB" }, back.Passed!.ObjectUIDs);
    }

    /// <summary>
    /// Covers an array of objects with an enum, and a record keyed by month.
    /// </summary>
    [Fact]
    public void A_gift_record_matches_its_example_and_reads_back_whole()
    {
        using var e = DataFixture.Engine();
        var store = new GiftBoxProgress();
        // A month's key is midnight on its first day in Unix seconds: March 2024 gives 1709251200,
        // four days (345600 seconds) before the daily key for 5 March.
        store.AddProgress(GiftBoxProgress.GetKey(2024, 3), GiftProgressData.GetDefault(2024, 3, new[]
        {
            new GiftProgressStateData { CountStar = 7, State = GiftProgressState.Received },
            new GiftProgressStateData { CountStar = 14, State = GiftProgressState.Active },
        }));
        new GiftProgressStorage(store).Save();
        Assert.Equal(Outer("1709251200", GiftInner), e.Runtime.Preferences.GetString("KeyGiftProgress"));

        var loaded = new GiftBoxProgress();
        new GiftProgressStorage(loaded).Load();
        var back = loaded.GetProgressData("1709251200")!;
        Assert.Equal((2024, 3), (back.Year, back.Month));
        Assert.Equal(new[] { (7, GiftProgressState.Received), (14, GiftProgressState.Active) },
            back.ProgressStateData!.Select(s => (s.CountStar, s.State)));
    }

    /// <summary>
    /// Null members must appear in the text as null instead of being skipped, so the written shape
    /// is the same whether or not a value is there.
    /// </summary>
    [Fact]
    public void Absent_objects_and_lists_are_written_as_null_and_read_back()
    {
        var text = ProgressJson.Write(new ProgressData { Version = "1.12.0", Passed = new LevelPassData() });
        Assert.Equal("{\"$type\":\"Murkveil.GamePlay.ProgressData, Murkveil\",\"Version\":\"1.12.0\",\"BackgroundName\":null,\"Passed\":{\"$type\":\"Murkveil.GamePlay.LevelPassData, Murkveil\",\"ObjectUIDs\":null},\"ModeUid\":null,\"SetUid\":null}", text);
        // A null list comes back as null and not as an empty list, so code that reads a loaded
        // record has to allow for it.
        Assert.Null(ProgressJson.Read<ProgressData>(text).Passed!.ObjectUIDs);
        Assert.Contains("\"ProgressStateData\":null", ProgressJson.Write(new GiftProgressData()), StringComparison.Ordinal);
    }

    /// <summary>
    /// The date's kind must not affect the output. If a Local midnight were converted to UTC first,
    /// a machine one hour ahead of UTC would give 1709593200 instead of 1709596800, and its saves
    /// would no longer match their keys.
    /// </summary>
    [Theory]
    [InlineData(DateTimeKind.Unspecified)]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Utc)]
    public void Daily_dates_and_keys_are_calendar_readings_without_a_zone(DateTimeKind kind)
    {
        var day = new DateTime(2024, 3, 5, 0, 0, 0, kind);
        Assert.Equal("1709596800", DailyLevelsProgress.GetKey(day));
        Assert.Equal("1693526400", GiftBoxProgress.GetKey(2023, 9));
        Assert.Contains("\"Date\":\"2024-03-05T00:00:00\"", ProgressJson.Write(new DailyProgressData { Date = day }), StringComparison.Ordinal);
        // Fractions of a second lose their trailing zeros: 250 milliseconds become ".25", and a
        // whole second has no fraction at all, as the line before shows.
        Assert.Contains("\"Date\":\"2024-03-05T10:20:30.25\"",
            ProgressJson.Write(new DailyProgressData { Date = new DateTime(2024, 3, 5, 10, 20, 30, 250, kind) }), StringComparison.Ordinal);
    }

    /// <summary>
    /// A zone in the text is dropped, not applied. Midnight at +05:00 would be 19:00 on 4 March in
    /// UTC, which would move the record to the wrong day; it has to stay midnight on 5 March.
    /// </summary>
    [Theory]
    [InlineData("2024-03-05T00:00:00")]
    [InlineData("2024-03-05T00:00:00Z")]
    [InlineData("2024-03-05T00:00:00+05:00")]
    [InlineData("2024-03-05T00:00:00.0000000-08:00")]
    public void A_daily_date_reads_as_its_written_wall_clock_whatever_zone_it_names(string date)
    {
        var text = "{\"$type\":\"Murkveil.GamePlay.DailyProgressData, Murkveil\",\"Date\":\"" + date + "\",\"LevelUid\":\"setA\"}";
        var record = ProgressJson.Read<DailyProgressData>(text);
        Assert.Equal(new DateTime(2024, 3, 5), record.Date);
        Assert.Equal(DateTimeKind.Unspecified, record.Date.Kind);
    }

    /// <summary>
    /// Escaped are the quote, backslash, \b, \f, \n, \r and \t. Other characters go out raw,
    /// including non-ASCII letters, the slash, U+2028 and U+0001. Strict JSON refuses a raw U+0001
    /// inside a string, so the reader has to be more tolerant than that. Keys are escaped like
    /// values.
    /// </summary>
    [Fact]
    public void The_outer_writer_escapes_only_its_seven_characters_and_reads_back()
    {
        var value = "q\" b\\ \b\f\n\r\t é 日本 \u0001 \u2028 /";
        var text = SavedJson.WriteObject(new Dictionary<string, object> { ["k\"ey"] = value });
        Assert.Equal("{\"k\\\"ey\":\"q\\\" b\\\\ \\b\\f\\n\\r\\t é 日本 \u0001 \u2028 /\"}", text);
        Assert.Equal(value, SavedJson.ReadObject(text)!["k\"ey"]);
    }

    /// <summary>
    /// Some JSON libraries turn date-like strings into DateTime values by default. The reader must
    /// not, or inner texts would change type before their own parser sees them. Numbers do not
    /// become strings, which lets a caller tell a wrong entry by its type.
    /// </summary>
    [Fact]
    public void The_outer_reader_keeps_texts_as_texts_and_dates_undecoded()
    {
        var record = SavedJson.ReadObject("{\"a\":\"2024-03-05T00:00:00\",\"b\":5,\"c\":\"{}\"}")!;
        Assert.Equal("2024-03-05T00:00:00", record["a"]);
        Assert.IsNotType<string>(record["b"]);
        Assert.Equal("{}", record["c"]);
        // Valid JSON whose root is not an object gives null instead of an exception.
        Assert.Null(SavedJson.ReadObject("[]"));
    }
}
