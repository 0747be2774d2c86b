/*
 * Drives a level view that is already placed through play: finding items, closing the level, taps,
 * vibration, the lens aim and the ring. A LevelRig supplies the engine, camera and fake rules; a
 * test calls the view's handlers, runs the clock to chosen moments and checks the scene there. The
 * view announces a find through OnItemCollected, with a timeline and a completion callback. The
 * tests answer as a listener would, adding a delay for the flight and then calling back, so what
 * follows is timed from the end of that flight. Camera locks are counters that must come back to
 * zero once an aim ends.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Haptics;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Testing;

namespace Murkveil.Tests.GameView;

public class LevelViewPlayTests
{
    /// <summary>
    /// Counts pulses in place of playing them. IsSupported can be set at construction, which lets a
    /// test act as a device without vibration.
    /// </summary>
    private sealed class CountingHaptics : IHapticDevice
    {
        public bool IsSupported { get; init; } = true;
        public int Pulses { get; private set; }
        public void PlayMediumImpact() => Pulses++;
    }

    /// <summary>
    /// The middle of the rig's window of 750 by 1500.
    /// </summary>
    private static readonly Vector2 Centre = new(375, 750);

    private static CollectedItem FirstItem(BaseGameView view) => ((LevelRoot)view.LevelRoot!).CollectedItems.First(i => i.EngineObject.ActiveSelf);

    /// <summary>
    /// Takes an absolute engine time, so callers add their start time. Waiting for absolute moments
    /// keeps the frame by which one wait overshoots from adding to the next.
    /// </summary>
    private static void RunTo(LevelRig rig, float time) => rig.RunUntil(() => rig.E.Clock.Time >= time);

    [Fact]
    public void The_last_item_flies_first_then_the_closing_sequence_runs_on_the_same_timeline_at_its_times()
    {
        using var rig = new LevelRig();
        var view = rig.Placed(LevelRig.Model("regular", "library_1", "regular_library_1"));
        // The display is not handed to the view. Being in the scene is enough for the closing
        // sequence to reach it.
        var display = new EngineObject("Display").AddComponent<RecordingDisplay>();
        rig.GamePlay.IsAllCollected = true;
        var messages = new List<ItemCollectedMessage>();
        const float flight = 0.5f;
        view.OnItemCollected += m =>
        {
            messages.Add(m);
            // This delay plays the flight. Completion is called on the same timeline, so the
            // closing steps are queued behind it and the times below count from start + flight.
            m.ItemTimeLine.AddDelay(flight);
            m.ItemTimeLine.Add(() => m.OnCompleted!());
        };
        var item = FirstItem(view);
        var timeline = view.CreateTimeLine();
        var start = rig.E.Clock.Time;

        view.HandleCollectItemAll(timeline, item);
        // The item is hidden as soon as the handler runs, before the flight has passed.
        Assert.False(item.EngineObject.ActiveSelf);
        var message = Assert.Single(messages);
        Assert.Equal((true, true, item), (message.IsLastAtLevel, message.WithEffect, message.Item));

        // Pairs of probes bracket each change. The locks are open at 0.40 and taken at 0.46; the
        // controller is on at 1.05 and off at 1.15.
        RunTo(rig, start + flight + 0.40f);
        Assert.Equal((0, 0), (rig.Camera.Drag.LockCounter, rig.Camera.Pinch.LockCounter));
        RunTo(rig, start + flight + 0.46f);
        Assert.Equal((1, 1), (rig.Camera.Drag.LockCounter, rig.Camera.Pinch.LockCounter));
        RunTo(rig, start + flight + 1.05f);
        Assert.True(rig.Camera.Controller.Enabled);
        RunTo(rig, start + flight + 1.15f);
        Assert.False(rig.Camera.Controller.Enabled);
        Assert.False(rig.Camera.Drag.IsEnabled);

        Assert.Equal(new[] { "ResetAlpha 0.1", "ShowGroup False", "FadeAndDownBottomPanel 0 0.33" }, display.Calls.Select(c => c.Call));
        // Taking off start and flight leaves times since the end of the flight. The gaps between
        // the three calls are 0.10 and 0.33 seconds, and the tolerance of 0.03 allows for frame
        // length.
        var at = display.Calls.Select(c => c.Time - start - flight).ToArray();
        Assert.Equal(0.33f, at[0], 0.03f);
        Assert.Equal(0.43f, at[1], 0.03f);
        Assert.Equal(0.76f, at[2], 0.03f);
        Assert.True(item.IsDestroyed);
    }

    [Fact]
    public void The_closing_sequence_takes_a_fresh_timeline_for_a_destroyed_one_and_runs_without_a_display()
    {
        using var rig = new LevelRig();
        var view = rig.Placed(LevelRig.Model("regular", "library_1", "regular_library_1"));
        var timeline = view.CreateTimeLine();
        // Destroyed at once and not at the end of the frame, so the handler really receives a dead
        // timeline.
        EngineObject.DestroyImmediate(timeline);

        view.HandleCollectAll(timeline);
        rig.E.Advance(1.2);
        Assert.False(rig.Camera.Controller.Enabled);
    }

    [Fact]
    public void Taps_are_relayed_only_after_the_rules_start_while_not_paused_and_never_after_the_last_item()
    {
        using var rig = new LevelRig();
        var view = rig.Placed(LevelRig.Model("regular", "library_1", "regular_library_1"));
        var taps = 0;
        view.OnClickedByScreen += () => taps++;
        // Returns the clicks added by this pair of taps and not the running total, so each phase
        // is judged alone. The open phases ask for more than zero, which leaves the exact number
        // per pair unfixed.
        int TapTwice()
        {
            var before = taps;
            PointerSim.Tap(rig.E, Centre);
            PointerSim.Tap(rig.E, Centre);
            return taps - before;
        }

        Assert.Equal(0, TapTwice());
        rig.GamePlay.Start();
        Assert.True(TapTwice() > 0);
        rig.GamePlay.Pause(true);
        Assert.Equal(0, TapTwice());
        rig.GamePlay.Pause(false);
        Assert.True(TapTwice() > 0);

        view.HandleCollectAll(view.CreateTimeLine());
        // Lifting a pause let taps through again above. After the closing sequence has begun it
        // must no longer do so.
        rig.GamePlay.Pause(false);
        Assert.Equal(0, TapTwice());
    }

    [Fact]
    public void A_found_item_goes_with_its_timeline_a_moment_after_the_flight_and_a_hidden_stuff_item_stays_as_a_silhouette()
    {
        using var rig = new LevelRig();
        var view = rig.Placed(LevelRig.Model("regular", "library_1", "regular_library_1"));
        view.OnItemCollected += m =>
        {
            m.ItemTimeLine.AddDelay(0.5f);
            m.ItemTimeLine.Add(() => m.OnCompleted!());
        };
        var timeline = view.CreateTimeLine();
        var item = FirstItem(view);
        view.HandleCollectItem(timeline, item);
        // At 0.55 the flight of 0.5 is just over: the item is gone and its timeline still there.
        // By 0.70 the timeline has gone as well.
        rig.E.Advance(0.55);
        Assert.True(item.IsDestroyed);
        Assert.False(timeline.IsDestroyed);
        rig.E.Advance(0.15);
        Assert.True(timeline.IsDestroyed);
        // The first view lets go of the rules here, so it does not react alongside the second one
        // on the same rig.
        view.Dispose();

        var hidden = rig.Placed(LevelRig.Model("hiddenStuff", "city_hiddenstuff_back_1", "hiddenstuff_city_1"));
        var raised = 0;
        hidden.OnItemCollected += _ => raised++;
        var found = FirstItem(hidden);
        // In this mode a find raises no collected message. The object stays active as a picture,
        // but it is marked deleted and its collider is off.
        hidden.HandleCollectItem(hidden.CreateTimeLine(), found);
        rig.E.Advance(1);
        Assert.Equal(0, raised);
        Assert.True(found.EngineObject.ActiveSelf);
        Assert.True(found.IsDeleted);
        Assert.False(found.GetComponent<Murkveil.Engine.Physics2D.Collider2D>()!.Enabled);
    }

    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(0, true, 0)]
    [InlineData(1, false, 0)]
    public void A_find_pulses_once_only_with_vibration_on_and_a_device_that_has_it_and_is_reported_either_way(int vibration, bool supported, int pulses)
    {
        using var rig = new LevelRig();
        var haptics = new CountingHaptics { IsSupported = supported };
        HapticFeedback.For(rig.E.Runtime).Device = haptics;
        // The setting is read from the profile's inventory: an amount of 1 under VibroOnUid means
        // on, 0 means off.
        rig.Profile.Update(UserProfileEntityType.UserInventory, rig.Config.VibroOnUid, vibration, false);
        var view = rig.Placed(LevelRig.Model("regular", "library_1", "regular_library_1"));
        var raised = 0;
        view.OnItemCollected += _ => raised++;

        view.HandleCollectItem(view.CreateTimeLine(), FirstItem(view));
        Assert.Equal((pulses, 1), (haptics.Pulses, raised));
    }

    [Fact]
    public void A_lens_aim_replaced_before_its_zoom_ends_gives_its_camera_lock_back()
    {
        using var rig = new LevelRig();
        var view = rig.Placed(LevelRig.Model("regular", "library_1", "regular_library_1"));
        var items = ((LevelRoot)view.LevelRoot!).CollectedItems;

        view.AimCameraAtObject(items[0]);
        rig.E.Advance(0.5);
        Assert.Equal((1, 1), (rig.Camera.Drag.LockCounter, rig.Camera.Pinch.LockCounter));
        // Replaces the first aim halfway through its zoom. A count of one afterwards means the
        // first lock was returned when the second was taken; a leaked one would read two here and
        // not fall to zero later.
        view.AimCameraAtObject(items[1]);
        rig.E.Advance(0.5);
        Assert.Equal((1, 1), (rig.Camera.Drag.LockCounter, rig.Camera.Pinch.LockCounter));
        rig.E.Advance(1);

        Assert.Equal((0, 0), (rig.Camera.Drag.LockCounter, rig.Camera.Pinch.LockCounter));
    }

    [Fact]
    public void A_lens_aim_whose_item_goes_stops_following_it_and_still_gives_the_lock_back()
    {
        using var rig = new LevelRig();
        var view = rig.Placed(LevelRig.Model("regular", "library_1", "regular_library_1"));
        var item = FirstItem(view);

        view.AimCameraAtObject(item);
        rig.E.Advance(0.3);
        // Removes the target in the middle of the zoom, so later frames of the aim have no item to
        // follow. Together 0.3 and 1.2 make 1.5 seconds, the time in which the replaced aim above
        // also finished.
        EngineObject.DestroyImmediate(item.EngineObject);
        rig.E.Advance(1.2);
        Assert.Equal((0, 0), (rig.Camera.Drag.LockCounter, rig.Camera.Pinch.LockCounter));
    }

    [Fact]
    public void The_ring_moves_shows_and_hides_once_placed_and_dispose_takes_GameView_with_everything_under_it()
    {
        using var rig = new LevelRig();
        // View is used and not Placed because the first call below needs a view with no level yet.
        var view = rig.View(LevelRig.Model("regular", "library_1", "regular_library_1"));
        view.ShowBoosterSelectorEffect(); // before placing: nothing to show
        view.Initialize();
        rig.RunUntil(() => view.LevelRoot != null);
        var ring = view.GameViewObject.GetComponentInChildren<BoosterSelectorEffect>(includeInactive: true)!;
        Assert.False(ring.EngineObject.ActiveSelf);

        view.MoveBoosterSelector(new Vector3(2, 3, 0));
        view.ShowBoosterSelectorEffect();
        Assert.Equal((true, new Vector3(2, 3, 0)), (ring.EngineObject.ActiveSelf, ring.Transform.Position));
        view.HideBoosterSelectorEffect();
        Assert.False(ring.EngineObject.ActiveSelf);
        Assert.Equal((true, true), (view.GetVisibleBoosters().IsCompassVisible, view.GetVisibleBoosters().IsLensVisible));
        Assert.Null(view.GetInteractableGroups());
        Assert.Null(view.GetLevelBoosterHandler());
        Assert.Equal(rig.Camera.Position, view.GetCameraPosition());
        var items = view.GetItems(false)!;
        Assert.NotEmpty(items);
        Assert.All(items, i => Assert.Equal(0, i.CollectedCount));

        view.Dispose();
        rig.E.Step();
        Assert.Empty(rig.SceneObjects(BaseGameView.GameViewName));
        Assert.True(ring.IsDestroyed);
        // The camera is not under GameView, so disposing the view must leave it alone.
        Assert.False(rig.Camera.Controller.IsDestroyed);
        Assert.Equal(0, rig.GamePlay.Subscribers);
    }
}
