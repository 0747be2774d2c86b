/*
 * Checks the player's profile: counts kept per uid in several stores, its change messages, and how
 * it loads and saves. A new profile takes its starter inventory from the running engine, so tests
 * create the engine through DataFixture before the profile. Changes go through Update and are
 * reported by OnUpdated; UpdateAll replaces stores from a saved record and FillData writes them
 * back out. Clear also changes counts but raises no message. Most rules here concern bad input:
 * what is rejected whole, what is dropped singly, and what leaves a store as it was.
 */
using Murkveil.Testing;
using Common;
using Murkveil.Engine;

namespace Murkveil.Tests.Data;

public class UserProfileTests
{
    private const UserProfileEntityType Inventory = UserProfileEntityType.UserInventory;

    /// <summary>
    /// Returns the profile with a live list of its messages. Tests look at the end of the list
    /// after a call, or clear it to drop the messages of their own set-up.
    /// </summary>
    private static (UserProfile Profile, List<UpdateConsumablesMessage> Seen) Watched(UserProfile profile)
    {
        var seen = new List<UpdateConsumablesMessage>();
        profile.OnUpdated += seen.Add;
        return (profile, seen);
    }

    [Fact]
    public void A_new_profile_holds_the_starter_set_and_says_nothing_about_it()
    {
        using var e = DataFixture.Engine(("energy", 50), ("keys", 2), ("energy", 80));
        var (profile, seen) = Watched(new UserProfile());

        Assert.Equal(80, profile.GetConsumableCount(Inventory, "energy")); // a uid listed twice keeps its last count
        Assert.Equal(2, profile.GetConsumableCount(Inventory, "keys"));
        // The starter set goes into the inventory only; the Collections store begins empty.
        Assert.Empty(profile.GetItems(UserProfileEntityType.Collections));
        Assert.Empty(seen);
    }

    [Fact]
    public void A_profile_cannot_be_built_without_its_starter_set()
    {
        // A bare headless engine, without the starter items that DataFixture supplies. The
        // constructor throws instead of starting with an empty inventory.
        using var e = new Murkveil.Engine.Headless.HeadlessEngine();
        Assert.Throws<InvalidOperationException>(() => new UserProfile());
    }

    /// <summary>
    /// The last argument picks the mode: true adds to the count, false sets it. A message record
    /// holds the uid, the new value and the old value, in that order.
    /// </summary>
    [Fact]
    public void Updates_set_or_add_without_bounds_and_report_old_and_new_values()
    {
        using var e = DataFixture.Engine(("coins", 3));
        var (profile, seen) = Watched(new UserProfile());

        // An unknown uid reads as 0, the same as a stored zero. Only GetItems tells the two apart,
        // which is why the zero entry is looked up there.
        Assert.Equal(0, profile.GetConsumableCount(Inventory, "never"));
        profile.Update(Inventory, "zero", 0, false);
        Assert.Equal(0, profile.GetConsumableCount(Inventory, "zero"));
        Assert.Contains(profile.GetItems(Inventory), r => r == new InventoryUpdateDataRecord("zero", 0, 0));

        // 3 + (-5) gives -2: counts are not clamped at zero, so callers that need a floor must
        // check for themselves.
        profile.Update(Inventory, "coins", -5, true);
        Assert.Equal(-2, profile.GetConsumableCount(Inventory, "coins"));
        Assert.Equal(new InventoryUpdateDataRecord("coins", -2, 3), Assert.Single(seen[^1].ConsumableData));

        profile.Update(Inventory, "coins", 7, false); // a set with the same value is still reported
        profile.Update(Inventory, "coins", 7, false);
        Assert.Equal(new InventoryUpdateDataRecord("coins", 7, 7), Assert.Single(seen[^1].ConsumableData));
        // One message per Update call: the zero, the -5 and the two sets to 7. Reading counts adds
        // none.
        Assert.Equal(4, seen.Count);
    }

    /// <summary>
    /// A list is applied in order, and later entries see earlier ones: the second "a" adds 10 to
    /// the 1 just written, so its record says 11 now and 1 before. Listeners still get a single
    /// message.
    /// </summary>
    [Fact]
    public void A_list_update_is_one_change_with_its_records_in_order()
    {
        using var e = DataFixture.Engine();
        var (profile, seen) = Watched(new UserProfile());

        profile.Update(Inventory, new[] { ("a", 1), ("b", 2), ("a", 10) }, true);

        var message = Assert.Single(seen);
        Assert.Equal(new[]
        {
            new InventoryUpdateDataRecord("a", 1, 0),
            new InventoryUpdateDataRecord("b", 2, 0),
            new InventoryUpdateDataRecord("a", 11, 1),
        }, message.ConsumableData);

        // An empty list is still reported, with a message that has no records, so a listener
        // cannot count on a first element.
        profile.Update(Inventory, Array.Empty<(string, int)>(), false);
        Assert.Empty(seen[^1].ConsumableData);
    }

    /// <summary>
    /// Blank uids raise ArgumentNullException just as null does. The list is checked before
    /// anything is written: "ok" stands ahead of the bad uid, yet it stays at 0 and no message goes
    /// out.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    public void A_missing_or_blank_uid_rejects_the_whole_update(string? uid)
    {
        using var e = DataFixture.Engine();
        var (profile, seen) = Watched(new UserProfile());

        Assert.Equal("uid", Assert.Throws<ArgumentNullException>(() => profile.Update(Inventory, uid!, 1, true)).ParamName);
        Assert.Equal("uid", Assert.Throws<ArgumentNullException>(() => profile.Update(Inventory, new[] { ("ok", 1), (uid!, 1) }, true)).ParamName);
        Assert.Equal(0, profile.GetConsumableCount(Inventory, "ok"));
        Assert.Empty(seen);
    }

    /// <summary>
    /// Messages follow the profile's own store order, not the record's: the hidden-stuff entry is
    /// listed first here, but the inventory is reported first. Each loaded store gives one message,
    /// and its new uids have a previous value of 0.
    /// </summary>
    [Fact]
    public void Loading_replaces_each_present_store_and_reports_every_value_once_in_store_order()
    {
        using var e = DataFixture.Engine(("energy", 100), ("keys", 3));
        var (profile, seen) = Watched(new UserProfile());
        // Put in before loading to show that replacement applies to other stores than the
        // inventory. Its message is cleared so that seen[0] is the first one from UpdateAll.
        profile.Update(UserProfileEntityType.PassedHiddenStuff, "old", 1, false);
        seen.Clear();

        profile.UpdateAll(new Dictionary<string, object>
        {
            ["PassedHiddenStuffLevels"] = "{\"setB\":1}",
            ["UserInventory"] = "{\"a\":1}",
            ["Collections"] = 42,            // not a text: the store keeps what it holds
            ["PassedDayRewardReceived"] = "", // empty: the same
        });

        Assert.Equal(new[] { ("a", 1, 0) }, seen[0].ConsumableData.Select(r => (r.UID, r.CurrentValue, r.PreviousValue)));
        Assert.Equal(new[] { ("setB", 1, 0) }, seen[1].ConsumableData.Select(r => (r.UID, r.CurrentValue, r.PreviousValue)));
        Assert.Equal(2, seen.Count);
        Assert.Equal(0, profile.GetConsumableCount(Inventory, "energy")); // the starter values are gone
        Assert.Equal(0, profile.GetConsumableCount(UserProfileEntityType.PassedHiddenStuff, "old"));
    }

    /// <summary>
    /// An absent key means "leave this store alone", not "empty it". The version entry belongs to
    /// no store and changes nothing.
    /// </summary>
    [Fact]
    public void A_record_without_the_inventory_entry_keeps_the_starter_values()
    {
        using var e = DataFixture.Engine(("energy", 100));
        var profile = new UserProfile();
        profile.UpdateAll(new Dictionary<string, object> { ["versionKey"] = "1.12.0" });
        Assert.Equal(100, profile.GetConsumableCount(Inventory, "energy"));
    }

    /// <summary>
    /// The text must be one complete JSON object. Cut-off text and trailing characters fail as a
    /// whole, even though a valid pair could be read from both, so a store is never half replaced
    /// by such a text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"a\":1")]
    [InlineData("{\"a\":1} trailing")]
    public void An_entry_that_is_no_json_object_is_logged_and_the_store_keeps_what_it_holds(string text)
    {
        using var e = DataFixture.Engine(("energy", 100));
        var (profile, seen) = Watched(new UserProfile());
        using var log = new LogCapture();

        profile.UpdateAll(new Dictionary<string, object> { ["UserInventory"] = text });

        Assert.Equal(100, profile.GetConsumableCount(Inventory, "energy"));
        Assert.Empty(seen);
        // The warning names the store's key, so a damaged save can be traced to its entry.
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("UserInventory", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bad values are a string, a fraction, a number above int.MaxValue (2147483647), a null
    /// and an object. Unlike broken text, these cost only their own entry.
    /// </summary>
    [Theory]
    [InlineData("\"x\"")]
    [InlineData("1.5")]
    [InlineData("99999999999")]
    [InlineData("null")]
    [InlineData("{}")]
    public void Single_damaged_values_are_dropped_and_the_rest_of_the_store_loads(string badValue)
    {
        using var e = DataFixture.Engine(("energy", 100));
        var profile = new UserProfile();
        using var log = new LogCapture();

        profile.UpdateAll(new Dictionary<string, object> { ["UserInventory"] = $"{{\"keys\":7,\"bad\":{badValue},\" \":3,\"low\":-2147483648}}" });

        // Energy is missing from the result because the store was still replaced. The smallest int
        // is in range and must survive.
        Assert.Equal(new[] { ("keys", 7), ("low", int.MinValue) }, profile.GetItems(Inventory).Select(r => (r.UID, r.CurrentValue)));
        // Two warnings: one for "bad" and one for the entry whose uid is a single space.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    /// <summary>
    /// With a store given, only that one is emptied; without an argument the inventory goes too,
    /// and the starter values do not come back. OnUpdated stays silent, so code that caches counts
    /// from it learns nothing of a clear.
    /// </summary>
    [Fact]
    public void Clearing_empties_stores_without_telling_profile_listeners()
    {
        using var e = DataFixture.Engine(("energy", 100));
        var (profile, seen) = Watched(new UserProfile());
        profile.Update(UserProfileEntityType.PassedHiddenStuff, "setA", 1, false);
        seen.Clear();

        profile.Clear(UserProfileEntityType.PassedHiddenStuff);
        Assert.Empty(profile.GetItems(UserProfileEntityType.PassedHiddenStuff));
        Assert.Equal(100, profile.GetConsumableCount(Inventory, "energy"));

        profile.Clear();
        Assert.Empty(profile.GetItems(Inventory));
        Assert.Empty(seen);
    }

    /// <summary>
    /// The loop adds "ax" and "bx" to the store it is listing. Walking the live collection could
    /// throw or visit the new entries; a copy gives just "a" and "b".
    /// </summary>
    [Fact]
    public void Listing_a_store_hands_out_a_copy_that_survives_changes_while_walked()
    {
        using var e = DataFixture.Engine(("a", 1), ("b", 2));
        var profile = new UserProfile();
        var walked = new List<string>();
        foreach (var record in profile.GetItems(Inventory))
        {
            walked.Add(record.UID);
            profile.Update(Inventory, record.UID + "x", 1, false);
        }
        Assert.Equal(new[] { "a", "b" }, walked);
    }

    /// <summary>
    /// FillData adds to the caller's dictionary and writes only the four stores, without a version
    /// entry. The dictionaries are compared by content, so entry order is not checked here; the
    /// saved text in SavedFormatTests pins it.
    /// </summary>
    [Fact]
    public void Saving_writes_each_store_as_a_compact_json_object_under_its_key()
    {
        using var e = DataFixture.Engine(("uidA", 25), ("uidB", 2));
        var record = new Dictionary<string, object>();
        new UserProfile().FillData(record);
        Assert.Equal(new Dictionary<string, object>
        {
            ["UserInventory"] = "{\"uidA\":25,\"uidB\":2}",
            ["Collections"] = "{}",
            ["PassedHiddenStuffLevels"] = "{}",
            ["PassedDayRewardReceived"] = "{}",
        }, record);
    }
}
