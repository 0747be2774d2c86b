/*
 * Checks the three helpers that point the player at unused groups: the timed blinks, the lens that
 * shows rings, and the tutorial hand. Each test builds an InteractiveRig, moves engine time with
 * Advance, plays the mouse through Tap, Drag or the backend's pointer, and then reads the helper's
 * state. Time adds up within a test, so changing one Advance shifts every later check. The hint
 * and lens tests remove the tutorial first, and where the choice of group matters they fix it
 * through Pick.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.GameViewInteractive;
using Murkveil.Testing;

namespace Murkveil.Tests.GameViewInteractive;

/// <summary>The idle hints, the level lens and the tutorial hand of the interactive fixture level.</summary>
public class InteractiveGuideTests
{
    /// <summary>
    /// Destroys the tutorial in the callback that runs before GamePlay.Start, so no hand appears
    /// during play. With it present the hint count is held back while the hand slides, which would
    /// upset the timings in these tests.
    /// </summary>
    private static InteractiveRig WithoutTutorial() =>
        new(beforeStart: r => EngineObject.DestroyImmediate(r.Find<Transform>("tutorial").EngineObject));

    /// <summary>
    /// One sweeping part is enough for true. An object without a PlayEffectBlink throws here
    /// instead of reading as false.
    /// </summary>
    private static bool Sweeping(Component blinking) =>
        blinking.GetComponent<PlayEffectBlink>()!.Parts.Any(p => p.IsSweeping);

    /// <summary>
    /// A part counts as hidden when its offset's Z is exactly float.MaxValue, and all parts must be
    /// so. This is stricter than not sweeping, and it also holds for an empty Parts.
    /// </summary>
    private static bool ShineHidden(Component blinking) =>
        blinking.GetComponent<PlayEffectBlink>()!.Parts.All(p => p.Offset.Z == float.MaxValue);

    /// <summary>
    /// The running time is 4.8 s (nothing), 5.1 s (first blink, about 1.9 s to the next), 5.4 s
    /// (sweep over) and 7.05 s (second blink). The hold that follows must start during that second
    /// sweep, or it would not show that a capture cuts a blink short.
    /// </summary>
    [Fact]
    public void Idle_hints_blink_one_open_group_after_five_seconds_then_every_two_and_a_capture_stops_them()
    {
        using var rig = WithoutTutorial();
        var hints = rig.Find<LevelHintHandler>("interactive_workshop_1");
        hints.Pick = _ => 0;
        var key = rig.Find<DragAndDropObject>("key");
        var drawer = rig.Find<ReceiverObject>("drawer");
        var e = rig.Rig.E;

        e.Advance(4.8);
        Assert.Null(hints.CurrentActive);
        Assert.False(Sweeping(key));
        e.Advance(0.3);
        Assert.Same(rig.Group("group_drawer"), hints.CurrentActive);
        Assert.True(Sweeping(key) && Sweeping(drawer));
        Assert.Equal(2f, hints.TimeLeft, 0.2f);
        e.Advance(0.3);
        Assert.False(Sweeping(key));
        e.Advance(1.65);
        Assert.True(Sweeping(key));

        // Held: the blink stops at once and the count waits.
        e.Backend.PointerPosition = rig.Window(key);
        e.Backend.SetPointerButton(PointerButton.Left, true);
        e.Frames(2);
        Assert.True(ShineHidden(key) && ShineHidden(drawer));
        // Read after the two held frames, so the exact comparison proves that three seconds of
        // holding take nothing off the count. Letting go then sets it back to the full five
        // seconds, yet the chosen group stays current.
        var left = hints.TimeLeft;
        e.Advance(3);
        Assert.Equal(left, hints.TimeLeft);
        e.Backend.SetPointerButton(PointerButton.Left, false);
        e.Step();
        Assert.Equal(5f, hints.TimeLeft, 0.05f);
        Assert.Same(rig.Group("group_drawer"), hints.CurrentActive);
    }

    /// <summary>
    /// The count passed to Pick is the number of groups still open: 2 at first, then 1 once the box
    /// is used. After the key is used too, six more seconds pass without Pick being called again,
    /// so an empty choice is never offered.
    /// </summary>
    [Fact]
    public void A_used_group_restarts_the_wait_and_the_next_blink_picks_among_the_groups_left()
    {
        using var rig = WithoutTutorial();
        var hints = rig.Find<LevelHintHandler>("interactive_workshop_1");
        var offered = new List<int>();
        hints.Pick = n =>
        {
            offered.Add(n);
            return 0;
        };
        var e = rig.Rig.E;
        e.Advance(5.2);
        Assert.Same(rig.Group("group_drawer"), hints.CurrentActive);

        rig.Tap(rig.Find<TapObject>("box"));
        Assert.Null(hints.CurrentActive);
        Assert.Equal(5f, hints.TimeLeft, 0.1f);
        e.Advance(5.2);
        Assert.Same(rig.Group("group_drawer"), hints.CurrentActive);
        Assert.Equal(new[] { 2, 1 }, offered);

        rig.Drag(rig.Find<DragAndDropObject>("key"), rig.Find<ReceiverObject>("drawer").Transform.Position);
        e.Advance(6);
        Assert.Null(hints.CurrentActive);
        Assert.Equal(new[] { 2, 1 }, offered);
    }

    /// <summary>
    /// With both groups open, index 1 picks the box and index 0 the drawer's pair. Using the shown
    /// group raises OnHintUsed and clears the current group, so the lens can be asked again.
    /// </summary>
    [Fact]
    public void The_level_lens_shows_the_rings_of_the_group_it_picks_and_hides_them_when_that_group_is_used()
    {
        using var rig = WithoutTutorial();
        var lens = rig.View.GetLevelBoosterHandler()!;
        lens.Pick = _ => 1;
        var used = 0;
        lens.OnHintUsed += () => used++;

        Assert.True(lens.CanShowHint());
        lens.ShowHint();
        Assert.True(RingShown(rig, "box"));
        Assert.False(RingShown(rig, "key") || RingShown(rig, "drawer"));

        rig.Tap(rig.Find<TapObject>("box"));
        Assert.Equal(1, used);
        Assert.False(RingShown(rig, "box"));
        Assert.Null(lens.CurrentActiveGroup);

        // Only the drawer's group is left to show.
        lens.Pick = _ => 0;
        lens.ShowHint();
        Assert.True(RingShown(rig, "key") && RingShown(rig, "drawer"));
        rig.Drag(rig.Find<DragAndDropObject>("key"), rig.Find<ReceiverObject>("drawer").Transform.Position);
        rig.Rig.E.Advance(0.5);
        Assert.Equal(2, used);
        Assert.False(RingShown(rig, "key") || RingShown(rig, "drawer"));
        Assert.False(lens.CanShowHint());
    }

    /// <summary>
    /// Looks among the direct children, and needs exactly one named "ring". ActiveSelf is the
    /// ring's own switch, whatever the state of its parents.
    /// </summary>
    private static bool RingShown(InteractiveRig rig, string owner) =>
        rig.Find<Transform>(owner).Children.Single(c => c.Name == "ring").EngineObject.ActiveSelf;

    /// <summary>
    /// OnStateChanged gives true on activation and false when the shown group is used, and a second
    /// use is refused in between. Once every group is used, Activate returns false because the lens
    /// has nothing to show.
    /// </summary>
    [Fact]
    public void The_interactive_lens_booster_runs_until_its_group_is_used_or_fails_when_nothing_can_show()
    {
        using var rig = WithoutTutorial();
        var handler = new LevelInteractiveLensHandler(rig.Rig.GamePlay, rig.Rig.Config, rig.View);
        rig.View.GetLevelBoosterHandler()!.Pick = _ => 1;
        var states = new List<bool>();
        handler.OnStateChanged += states.Add;

        Assert.True(handler.CanUseBooster());
        Assert.True(handler.Activate(false));
        Assert.False(handler.CanUseBooster());
        rig.Tap(rig.Find<TapObject>("box"));
        Assert.Equal(new[] { true, false }, states);

        foreach (var g in rig.View.GetInteractableGroups()!) g.Use(true);
        Assert.False(handler.Activate(false));
        Assert.Equal("gamePlay", Assert.Throws<ArgumentNullException>(() => new LevelInteractiveLensHandler(null!, rig.Rig.Config, rig.View)).ParamName);
    }

    /// <summary>
    /// The hand appears at 4 s and its slide ends at 6 s, so the checks fall at 3.9, 4.1, 5.1 and
    /// 6.3 s.
    /// </summary>
    [Fact]
    public void The_tutorial_hand_slides_from_the_key_to_the_drawer_after_four_idle_seconds_with_its_trail_and_hints_wait()
    {
        using var rig = new InteractiveRig();
        var tutorial = rig.View.Tutorial!;
        var hints = rig.Find<LevelHintHandler>("interactive_workshop_1");
        var hand = rig.Find<HandController>("hand");
        var view = rig.Find<Transform>("view");
        var key = rig.Find<DragAndDropObject>("key");
        var drawer = rig.Find<ReceiverObject>("drawer");
        var shows = new List<bool>();
        tutorial.OnVisibilityTutorialChanged += shows.Add;
        var e = rig.Rig.E;
        Assert.Equal("step_key", tutorial.Current!.Name);

        e.Advance(3.9);
        Assert.False(hand.EngineObject.ActiveSelf);
        e.Advance(0.2);
        Assert.True(hand.EngineObject.ActiveSelf && view.EngineObject.ActiveSelf);
        Assert.Equal(new[] { true }, shows);
        Assert.True(hand.TrailRenderer!.Emitting);
        e.Advance(1.0); // pressed, half way along
        var along = view.Position;
        Assert.InRange(along.X, key.Transform.Position.X + 1f, drawer.Transform.Position.X - 1f);
        Assert.Equal(0.7f, view.LocalScale.X, 0.05f);
        // Taken in mid-slide and still at the full 5 s, which shows that the hint count does not
        // run while the hand is out.
        var hintsLeft = hints.TimeLeft;
        e.Advance(1.2);

        Assert.Equal(new[] { true, false }, shows);
        Assert.False(hand.EngineObject.ActiveSelf);
        Assert.Equal(drawer.Transform.Position.X, view.Position.X, 0.01f);
        Assert.False(hand.TrailRenderer.Emitting);
        // Both counts restarted when the slide ended, 0.3 s ago.
        Assert.Equal(4.7f, hints.TimeLeft, 0.1f);
        Assert.Equal(5f, hintsLeft, 0.05f);
        // The first wait was 4 s, but after a slide the next is 10 s: 10 less the 0.3 s gone by.
        Assert.Equal(9.7f, tutorial.TimeLeft, 0.1f);
    }

    /// <summary>
    /// The wait of 4 s starts again when the letter's slide ends at about 0.5 s. So 3 s after the
    /// drag 2.5 s have run and 1.5 s are left, and the hand shows 1.6 s later.
    /// </summary>
    [Fact]
    public void A_used_step_gives_way_to_the_tap_step_whose_wait_restarts_when_a_reveal_finishes_and_whose_hand_taps_the_box()
    {
        using var rig = new InteractiveRig();
        var tutorial = rig.View.Tutorial!;
        var hand = rig.Find<HandController>("hand");
        var view = rig.Find<Transform>("view");
        var box = rig.Find<TapObject>("box");
        var e = rig.Rig.E;

        rig.Drag(rig.Find<DragAndDropObject>("key"), rig.Find<ReceiverObject>("drawer").Transform.Position);
        Assert.Equal("step_box", tutorial.Current!.Name);
        Assert.Single(tutorial.Steps);
        // The letter's slide out (half a second) is a reveal: its end starts the step's wait again.
        e.Advance(3);
        Assert.Equal(1.5f, tutorial.TimeLeft, 0.15f);

        e.Advance(1.6);
        Assert.True(view.EngineObject.ActiveSelf);
        // The hand starts to the lower right of the box and reaches it within the next second.
        // After the tap it hides at its normal scale, ready for the next showing, which is 10 s
        // away.
        var start = view.Position;
        Assert.True(start.X > box.Transform.Position.X && start.Y < box.Transform.Position.Y);
        e.Advance(1.0);
        Assert.Equal(box.Transform.Position.X, view.Position.X, 0.05f);
        e.Advance(1.9);
        Assert.False(view.EngineObject.ActiveSelf);
        Assert.Equal(Vector3.One, view.LocalScale);
        Assert.Equal(10f, tutorial.TimeLeft, 0.2f);

        rig.Tap(box);
        Assert.Empty(tutorial.Steps);
    }

    /// <summary>
    /// The groups are used before GamePlay.Start, as when saved progress is replayed, so no
    /// tutorial is made and no Tickable is left on the view object.
    /// </summary>
    [Fact]
    public void A_level_resumed_with_every_step_done_starts_no_tutorial()
    {
        using var rig = new InteractiveRig(beforeStart: r =>
        {
            foreach (var g in r.View.GetInteractableGroups()!) g.Use(true);
        });
        Assert.Null(rig.View.Tutorial);
        Assert.Empty(rig.View.GameViewObject.GetComponents<Common.Tickable>());
    }
}
