/*
 * Plays the rule sets through RulesRig, which loads a fixture level, wires view and rules together
 * and writes the rules' events to a text log. Most tests start the rig, tap items or empty spots,
 * advance the engine's clock and then compare the log, the seconds or the lives. Since the log
 * keeps the order of events, the expected lists also fix which event comes first. The pause theory
 * reads the timer's pause count, and the last-item theory asks the rules directly with made-up
 * entries.
 */
using Common;
using Murkveil.Engine;
using Murkveil.GamePlay;
using Murkveil.GameView;

namespace Murkveil.Tests.GamePlay;

/// <summary>The rule sets played on fixture levels through their views, with the mouse.</summary>
public class RuleSetTests
{
    [Fact]
    public void Every_item_of_a_regular_level_is_found_by_tapping_it_and_the_last_one_pauses_the_rules_for_good()
    {
        using var rig = RulesRig.Regular().Started();
        // ToList fixes the selection before the first tap, so the asserts below cover the same
        // items even where collecting one changes a property the filter reads.
        var findable = rig.Items.Where(i => i.EngineObject.ActiveInHierarchy && !i.IsNonActive && !i.IsUnique).ToList();

        foreach (var item in findable) rig.Tap(item);

        Assert.All(findable, i => Assert.True(i.IsCollected));
        Assert.True(rig.Rules.IsAllCollected);
        Assert.All(rig.Rules.Items, e => Assert.Equal(e.ItemDataConfig.Count, e.CollectedCount));
        // The pause comes before the last item's report; the rules never report a win themselves.
        Assert.Equal(findable.Select(i => "found " + i.Name).Take(findable.Count - 1)
            .Append("paused True").Append("found " + findable[^1].Name), rig.Log);
        Assert.False(rig.Rules.CanUseBooster);

        // If the pause did not hold, these 3.5 seconds would bring the play time to at least 3.
        rig.E.Advance(3.5);
        Assert.Equal(0, rig.Rules.GetPlayTime());
        rig.TapEmpty();
        Assert.Equal(findable.Count + 1, rig.Log.Count); // nothing more once everything is found
    }

    [Fact]
    public void Play_time_counts_whole_seconds_only_while_the_rules_are_not_paused()
    {
        using var rig = RulesRig.Regular().Started();
        rig.E.Advance(3.2);
        rig.Rules.Pause(new PauseData(true, "regular"));
        rig.E.Advance(5);
        rig.Rules.Pause(new PauseData(false, "regular"));
        // 3.2 seconds before the pause and 2 after it make 5.2, reported as 5; counting the paused
        // 5 seconds too would give 10.
        rig.E.Advance(2);

        Assert.Equal(5, rig.Rules.GetPlayTime());
    }

    [Fact]
    public void A_miss_costs_the_penalty_in_a_timed_level_and_time_running_out_loses_the_level_once()
    {
        using var rig = RulesRig.Daily(40).Started();
        // Read from the level's config, so the expected seconds follow the fixture if its penalty
        // is changed.
        var penalty = rig.Level.Config.PenaltyInSeconds;
        Assert.Equal(40, rig.Seconds);

        rig.TapEmpty();
        Assert.Equal(40 - penalty, rig.Seconds);
        Assert.Equal(new[] { "miss -" }, rig.Log);

        // Runs out what the miss left, plus half a second to be surely past zero. The loss must be
        // logged before the expiry.
        rig.E.Advance(40 - penalty + 0.5);
        Assert.Equal(0, rig.Seconds);
        Assert.Equal(new[] { "miss -", "lost", "expired" }, rig.Log);

        // The lose window is up but taps still reach the rules: neither a penalty at 0 nor a tap ends the level again.
        rig.TapEmpty();
        // With true the value is added to the time left, so this is a penalty of 5 seconds on a
        // timer already at 0.
        rig.Rules.TuneTimerTime(new TuneTimerMessage(-5, true));
        rig.E.Advance(2);
        Assert.Equal(new[] { "miss -", "lost", "expired" }, rig.Log);

        // A continue adds seconds; the next time out is a second loss of its own.
        rig.Rules.TuneTimerTime(new TuneTimerMessage(20, true));
        // The timer stood at 0, so it now holds 20 seconds, and 21 run it out again.
        rig.E.Advance(21);
        Assert.Equal(new[] { "miss -", "lost", "expired", "lost", "expired" }, rig.Log);
    }

    [Fact]
    public void Every_change_of_the_time_left_is_reported_with_the_seconds_left_and_none_once_it_is_at_zero()
    {
        using var rig = RulesRig.Daily(40).Started();
        var penalty = rig.Level.Config.PenaltyInSeconds;
        var reports = new List<(int, bool)>();
        // Subscribed after Started, so reports made while starting are not in the list.
        rig.Rules.OnTimeChanged += m => reports.Add((m.Time, m.IsAppend));

        rig.E.Advance(2);
        rig.TapEmpty();
        rig.Rules.TuneTimerTime(new TuneTimerMessage(5, true));
        // With false the value replaces the time left instead of being added, so the timer drops
        // straight to 0. The tap and the 2 seconds after it must then report nothing.
        rig.Rules.TuneTimerTime(new TuneTimerMessage(0, false));
        rig.TapEmpty();
        rig.E.Advance(2);

        // Two seconds give 39 and 38, the miss takes the penalty off, and the 5 added seconds lead
        // to 43 - penalty. Even that addition is reported with IsAppend false.
        Assert.Equal(new[] { (39, false), (38, false), (38 - penalty, false), (43 - penalty, false), (0, false) }, reports);
    }

    [Fact]
    public void After_the_tutorials_ignore_message_one_empty_tap_is_free_and_the_next_costs()
    {
        using var rig = RulesRig.Daily(60).Started();
        rig.Tutorial.IgnoreNextMiss();

        rig.TapEmpty();
        // The free tap is not even reported as a miss: the log stays empty and the time stays at
        // 60.
        Assert.Equal((60, 0), (rig.Seconds, rig.Log.Count));
        rig.TapEmpty();
        Assert.Equal((60 - rig.Level.Config.PenaltyInSeconds, 1), (rig.Seconds, rig.Log.Count));
    }

    [Fact]
    public void Hidden_stuff_decoys_cost_a_life_each_once_and_the_third_ends_the_level_once()
    {
        using var rig = RulesRig.HiddenStuff().Started();
        Assert.Equal(3, rig.Rules.LifeCount);
        // Empties the log so that the positions used below, Skip(6), 9 entries and Skip(9), count
        // from the first tap.
        rig.Log.Clear();

        // The spot is kept because the search for it throws when the item is not the front-most
        // hit, which a locked clock may no longer be.
        var clock = rig.SpotOf(rig.Item("clock_decoy"));
        rig.Tap(clock);
        rig.Tap(clock); // locked by the first tap: the tap passes through, no second life
        rig.TapEmpty();                   // an empty tap never costs a life
        rig.Tap(rig.Item("hat_decoy"));
        // The second tap on the clock reaches the scene behind it: an empty tap, reported like the other one.
        Assert.Equal(new[] { "miss -", "lives 2", "miss -", "miss -", "miss -", "lives 1" }, rig.Log);

        var gloves = rig.Item("gloves");
        // Turns an ordinary item into one that costs a life, as a decoy does. With one life left,
        // this tap brings the count to 0 and loses the level.
        gloves.SetNonActive(true);
        rig.Tap(gloves);
        Assert.Equal(new[] { "miss -", "lives 0", "lost" }, rig.Log.Skip(6));

        // While the lose window is up, more taps on spent items cost nothing more and end nothing again.
        var map = rig.Item("map");
        map.SetNonActive(true);
        rig.Tap(map);
        // Six entries from the first taps and three from the gloves; the map adds none, not even a
        // miss.
        Assert.Equal(9, rig.Log.Count);

        // A continue restores the lives and play goes on.
        rig.Rules.SetLifeCount(3);
        rig.Tap(rig.Item("watch"));
        Assert.Equal(new[] { "lives 3", "found watch" }, rig.Log.Skip(9));
    }

    /// <summary>
    /// Below 0 becomes 0 and above 3 becomes 3. The single expected log entry also shows that
    /// setting the lives to 0 this way reports no loss.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(99, 3)]
    [InlineData(2, 2)]
    public void Lives_are_clamped_and_always_reported(int count, int expected)
    {
        using var rig = RulesRig.HiddenStuff();
        rig.Log.Clear();
        rig.Rules.SetLifeCount(count);
        Assert.Equal(expected, rig.Rules.LifeCount);
        Assert.Equal(new[] { "lives " + expected }, rig.Log);
    }

    /// <summary>
    /// The timer's pause count after a script of inputs: "start", "app"/"app-" (application pause and resume),
    /// "ui"/"ui-"/"ui-force" (from a window, resumed, force-resumed), "tut"/"tut-" (tutorial), "last" (the last item).
    /// </summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("start", 0)]
    [InlineData("start app", 2)]
    [InlineData("start app app-", 0)]
    [InlineData("start ui", 3)]
    [InlineData("start ui ui-", 0)]
    [InlineData("start ui app ui-force", 0)]
    [InlineData("start ui ui ui-force", 0)]
    [InlineData("start tut", 2)]
    [InlineData("start tut tut-", 0)]
    [InlineData("start last", 1)]
    [InlineData("start last app app-", 1)]
    public void Every_pause_reaches_the_level_timer_by_its_own_count(string script, int expected)
    {
        using var rig = RulesRig.Daily(60);
        // RemoveEmptyEntries turns the empty script into no steps at all; without it Split would
        // yield one empty step, which the default case rejects.
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (step)
            {
                case "start": rig.Rules.Start(); break;
                case "app": rig.Pauses.Pause(new PauseOrQuitMessage(true, false, false, false)); break;
                case "app-": rig.Pauses.Pause(new PauseOrQuitMessage(false, false, false, false)); break;
                // A pause from a window also makes the rig's own handler pause the rules, which an
                // application pause does not; the expected counts are 3 and 2.
                case "ui": rig.Pauses.Pause(new PauseOrQuitMessage(true, true, false, false)); break;
                case "ui-": rig.Pauses.Pause(new PauseOrQuitMessage(false, true, false, false)); break;
                // A forced resume clears the whole count, whatever built it up: after "ui app" or
                // "ui ui" it is 0, not merely lower by one window pause.
                case "ui-force": rig.Pauses.Pause(new PauseOrQuitMessage(false, true, false, true)); break;
                case "tut": rig.Tutorial.PauseTimer(true); break;
                case "tut-": rig.Tutorial.PauseTimer(false); break;
                // Collects the findable items through the rules without tapping. The pause that
                // follows the last one stays, so a later "app app-" returns the count to 1, not 0.
                case "last":
                    foreach (var item in rig.Items.Where(i => i.EngineObject.ActiveInHierarchy && !i.IsNonActive && !i.IsUnique))
                        rig.Rules.DebugCollectItem(item);
                    break;
                default: throw new ArgumentException(step);
            }
        }
        Assert.Equal(expected, rig.TimerPauses);
    }

    /// <summary>Entries as "count/collected"; the found item belongs to the entry at <paramref name="entry"/>, -1 for none.</summary>
    [Theory]
    [InlineData("1/0", 0, true)]
    [InlineData("2/0", 0, false)]
    [InlineData("2/1", 0, true)]
    [InlineData("1/0 1/0", 0, false)]
    [InlineData("1/1 1/0", 1, true)]
    [InlineData("1/1 3/2", 1, true)]
    [InlineData("1/0 3/3", 0, true)]
    [InlineData("2/1 1/1 1/0", 0, false)]
    [InlineData("1/0", -1, false)]
    public void The_last_item_test_is_asked_before_the_find_is_counted(string entries, int entry, bool expected)
    {
        using var rig = RulesRig.Regular();
        // Turns "2/1" into an entry that needs 2 and has 1. The index in the key keeps the
        // entries' keys distinct.
        var items = entries.Split(' ').Select((e, i) =>
        {
            var parts = e.Split('/');
            return new ItemData(new ItemDataConfig("", "", "key" + i, int.Parse(parts[0]), null), int.Parse(parts[1]));
        }).ToArray();
        rig.Rules.SetupItems(items, null);

        // The answer is true when this find fills the only gap left. "2/1" lacks one and the find
        // supplies it, while "2/0" would still lack one and "1/0 1/0" still has the other entry
        // open. Without an entry the answer is false.
        Assert.Equal(expected, rig.Rules.IsLastItem(rig.Items[0], entry < 0 ? null : items[entry]));
    }

    [Fact]
    public void A_found_item_whose_key_matches_no_entry_is_still_reported_but_counts_nothing()
    {
        using var rig = RulesRig.Regular().Started();
        var item = rig.Items.First(i => i.EngineObject.ActiveInHierarchy);
        // Gives the item a key that no entry has but keeps its set, so the rules can't match the
        // find to an entry.
        item.Setup("no_such_type", item.SetUid);
        using var log = new Murkveil.Testing.LogCapture();

        rig.Tap(item);

        // The find is the only event: as no entry was filled, the rules don't pause as they do
        // after the last item.
        Assert.Equal(new[] { "found " + item.Name }, rig.Log);
        Assert.All(rig.Rules.Items, e => Assert.Equal(0, e.CollectedCount));
        Assert.Contains(log.Messages(LogLevel.Error), l => l.StartsWith("Invalid item ? regular library_1 regular_library_1 item=" + item.Name));
    }

    [Fact]
    public void Missing_constructor_arguments_are_named()
    {
        using var rig = RulesRig.Regular();
        // The other arguments are valid in each call, so the exception can only name the one that
        // is null.
        var config = rig.Level.Config;
        Assert.Equal("startGameModel", Assert.Throws<ArgumentNullException>(() => new GamePlayClassic(null!, rig.Tutorial, config)).ParamName);
        Assert.Equal("gamePlayConfig", Assert.Throws<ArgumentNullException>(() => new GamePlayHiddenStuff(rig.Model, rig.Tutorial, null!)).ParamName);
        Assert.Equal("tutorialManager", Assert.Throws<ArgumentNullException>(() => new GamePlayInteractive(rig.Model, null!, config)).ParamName);
        Assert.Equal("pauseHandler", Assert.Throws<ArgumentNullException>(() => new GamePlayTime(null!, rig.Model, rig.Tutorial, config)).ParamName);
    }
}
