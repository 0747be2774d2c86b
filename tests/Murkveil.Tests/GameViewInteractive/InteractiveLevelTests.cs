/*
 * Plays the interactive fixture level from press to result: drags, taps, failed drops, presses
 * over the interface and replayed progress. InteractiveRig places the level, lets a test act
 * before the start, starts the game and runs one frame, and then turns world positions into window
 * points for the simulated mouse. GroupLog counts what a group reports, and it must be attached
 * before the action under test. Most outcomes are read after an Advance long enough for the
 * object's movement to end.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
using Murkveil.GameView;
using Murkveil.GameViewInteractive;
using Murkveil.Testing;
using Murkveil.Tests.GameView;

namespace Murkveil.Tests.GameViewInteractive;

/// <summary>The interactive fixture level placed by its view and played with the mouse.</summary>
internal sealed class InteractiveRig : IDisposable
{
    /// <summary>
    /// The order matters: the view must be placed before Root can be read, and beforeStart runs
    /// between placing and starting, where tests remove objects or replay used groups. The one
    /// frame at the end runs even when start is false.
    /// </summary>
    public InteractiveRig(bool start = true, Action<InteractiveRig>? beforeStart = null)
    {
        Rig = new LevelRig();
        View = (Murkveil.GameViewInteractive.GameViewInteractive)Rig.Placed(LevelRig.Model("interactive", "workshop_1", "interactive_workshop_1"));
        Root = (LevelRoot)View.LevelRoot!;
        beforeStart?.Invoke(this);
        if (start) Rig.GamePlay.Start();
        Rig.E.Step();
    }

    public LevelRig Rig { get; }
    public Murkveil.GameViewInteractive.GameViewInteractive View { get; }
    public LevelRoot Root { get; }

    /// <summary>
    /// Inactive objects are searched too, since hands and revealed items can begin switched off.
    /// Single throws when no component of that type has the name or when several do, so a renamed
    /// or doubled fixture object fails at once.
    /// </summary>
    public T Find<T>(string name) where T : Component =>
        Root.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.Name == name);

    public InteractableGroup Group(string name) => Find<InteractableGroup>(name);

    /// <summary>
    /// Uses the main camera as it stands at the call, so a point must be worked out again if the
    /// camera moves. The depth from the projection is dropped.
    /// </summary>
    public Vector2 Window(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 Window(Component c) => Window(c.Transform.Position);

    /// <summary>Presses at one object, moves in steps to a world point, holds there a few frames and lets go.</summary>
    public void Drag(Component from, Vector3 to, int steps = 6)
    {
        var start = from.Transform.Position;
        var path = new List<Vector2>();
        // The cast keeps the division from being whole-number division, which would give 0 for
        // each step but the last. With 6 steps the points lie at 1/6, 2/6 and so on up to the
        // target itself.
        for (var i = 1; i <= steps; i++) path.Add(Window(Vector3.Lerp(start, to, i / (float)steps)));
        // Three more points at the target let the held object settle there before the release.
        for (var i = 0; i < 3; i++) path.Add(Window(to));
        PointerSim.Tap(Rig.E, Window(from), path.ToArray());
    }

    public void Tap(Component at) => PointerSim.Tap(Rig.E, Window(at));

    public void Dispose() => Rig.Dispose();
}

public class InteractiveObjectTests
{
    /// <summary>
    /// Used keeps each reported id in order, so a doubled use shows up as a second entry. Begins
    /// and Ends count the start and end of a press, whether or not it led to a use.
    /// </summary>
    private sealed class GroupLog
    {
        public readonly List<string> Used = new();
        public int Begins, Ends;

        public GroupLog(IInteractableGroup group)
        {
            group.OnInteractableItemUsed += Used.Add;
            group.OnBeginInteract += _ => Begins++;
            group.OnEndInteract += _ => Ends++;
        }
    }

    /// <summary>
    /// An item is findable when it accepts interaction and none of its colliders is off. An item
    /// without colliders would pass on CanInteract alone.
    /// </summary>
    private static bool Findable(CollectedItem item) => item.CanInteract && item.GetComponents<Collider2D>().All(c => c.Enabled);

    /// <summary>
    /// The box's group has a single object, so its second position reads as zero. The letter and
    /// the bell cannot be found yet, because the drawer and the box still hide them.
    /// </summary>
    [Fact]
    public void The_view_hands_over_every_group_and_offers_only_the_lens_with_the_camera_held()
    {
        using var rig = new InteractiveRig();
        Assert.Equal(new[] { "group_box", "group_drawer" }, rig.View.GetInteractableGroups()!.Select(g => g.Uid).Order());
        Assert.Equal(new VisibleBoosters(false, true), rig.View.GetVisibleBoosters());
        Assert.Equal((false, false), (rig.View.IsPanEnabled, rig.View.IsZoomEnabled));
        Assert.NotNull(rig.View.GetLevelBoosterHandler());
        Assert.False(rig.Group("group_box").IsSingle == false);
        Assert.Equal(Vector2.Zero, rig.Group("group_box").GetPositionSecond());
        Assert.False(Findable(rig.Find<CollectedItem>("letter")));
        Assert.False(Findable(rig.Find<CollectedItem>("bell")));
    }

    /// <summary>
    /// The 0.6 s wait outlasts the letter's half-second slide, which is why its position can be
    /// compared exactly with letter_out. The key ends on the keyhole, not where the pointer let go,
    /// and its collider is off so that it cannot be dragged again.
    /// </summary>
    [Fact]
    public void A_drag_onto_the_drawer_uses_the_group_once_snaps_the_key_and_slides_the_letter_out_findable()
    {
        using var rig = new InteractiveRig();
        var key = rig.Find<DragAndDropObject>("key");
        var drawer = rig.Find<ReceiverObject>("drawer");
        var letter = rig.Find<CollectedItem>("letter");
        var log = new GroupLog(rig.Group("group_drawer"));
        var uses = 0;
        key.OnUsed += () => uses++;

        rig.Drag(key, drawer.Transform.Position);
        rig.Rig.E.Advance(0.6);

        Assert.Equal(new[] { "group_drawer" }, log.Used);
        Assert.Equal((1, 1, 1), (log.Begins, log.Ends, uses));
        Assert.True(key.IsUsed && drawer.IsUsed && rig.Group("group_drawer").IsUsed);
        Assert.Equal(rig.Find<Transform>("keyhole").Position, key.Transform.Position);
        Assert.False(key.GetComponent<Collider2D>()!.Enabled);
        Assert.True(Findable(letter));
        Assert.Equal(rig.Find<Transform>("letter_out").Position, letter.Transform.Position);
        Assert.Null(rig.View.Captured);
    }

    /// <summary>
    /// Checked twice: right after the release, when the key is on its way with its collider off,
    /// and 0.4 s later, when it is back at its exact start and can be pressed again. The press
    /// still gives one begin and one end, but no use.
    /// </summary>
    [Theory]
    [InlineData(0f, -4.5f)]   // open floor
    [InlineData(-0.6f, 2.4f)] // over the box, whose key is another
    public void A_drop_away_from_its_receiver_sends_the_key_back_untouchable_on_the_way(float x, float y)
    {
        using var rig = new InteractiveRig();
        var key = rig.Find<DragAndDropObject>("key");
        var start = key.Transform.Position;
        var log = new GroupLog(rig.Group("group_drawer"));

        rig.Drag(key, new Vector3(x, y, start.Z));
        Assert.Null(key.Pair);
        Assert.False(key.GetComponent<Collider2D>()!.Enabled);
        Assert.NotEqual(start, key.Transform.Position);
        rig.Rig.E.Advance(0.4);

        Assert.Equal(start, key.Transform.Position);
        Assert.True(key.GetComponent<Collider2D>()!.Enabled);
        Assert.Empty(log.Used);
        Assert.Equal((1, 1), (log.Begins, log.Ends));
        Assert.False(key.IsUsed || rig.Find<TapObject>("box").IsUsed);
    }

    /// <summary>
    /// The press lands 0.1 to the right of the key's centre and the pointer then moves by (2, 1).
    /// The key must move by the same (2, 1), so a key that jumped to the pointer would be 0.1 off
    /// and fail the 0.05 tolerance. The growth to 1.2 is on the child that carries the art, not on
    /// the key's own transform.
    /// </summary>
    [Fact]
    public void The_held_key_follows_the_pointer_at_its_grip_and_grows_while_held()
    {
        using var rig = new InteractiveRig();
        var key = rig.Find<DragAndDropObject>("key");
        var art = key.Transform.GetChild(0);
        var start = key.Transform.Position;
        var e = rig.Rig.E;
        e.Backend.PointerPosition = rig.Window(start + new Vector3(0.1f, 0f, 0f));
        e.Backend.SetPointerButton(PointerButton.Left, true);
        e.Step();
        e.Backend.PointerPosition = rig.Window(start + new Vector3(2.1f, 1f, 0f));
        e.Frames(2);

        Assert.Same(key, rig.View.Captured);
        Assert.Equal(start.X + 2f, key.Transform.Position.X, 0.05f);
        Assert.Equal(start.Y + 1f, key.Transform.Position.Y, 0.05f);
        Assert.Equal(new Vector3(1.2f), art.LocalScale);

        e.Backend.SetPointerButton(PointerButton.Left, false);
        e.Step();
        Assert.Equal(Vector3.One, art.LocalScale);
        Assert.Null(rig.View.Captured);
    }

    /// <summary>
    /// A tap uses the group without raising OnDroped, unlike a drag. The bell's sprites start drawn
    /// outside the mask and lose their mask setting when revealed. The second tap at the same place
    /// must leave both the use and the begin counts at one.
    /// </summary>
    [Fact]
    public void A_tap_on_the_box_gives_one_begin_and_one_end_no_drop_reveals_the_bell_and_later_taps_do_nothing()
    {
        using var rig = new InteractiveRig();
        var box = rig.Find<TapObject>("box");
        var bell = rig.Find<CollectedItem>("bell");
        var log = new GroupLog(rig.Group("group_box"));
        var drops = 0;
        box.OnDroped += () => drops++;
        var parts = bell.GetComponentsInChildren<SpriteRenderer>(includeInactive: true);
        Assert.All(parts, p => Assert.Equal(SpriteMaskInteraction.VisibleOutsideMask, p.MaskInteraction));

        rig.Tap(box);

        Assert.Equal(new[] { "group_box" }, log.Used);
        Assert.Equal((1, 1, 0), (log.Begins, log.Ends, drops));
        Assert.True(Findable(bell));
        Assert.All(parts, p => Assert.Equal(SpriteMaskInteraction.None, p.MaskInteraction));
        Assert.False(box.GetComponent<Collider2D>()!.Enabled);
        Assert.Null(rig.View.Captured);

        rig.Tap(box);
        Assert.Single(log.Used);
        Assert.Equal(1, log.Begins);
    }

    [Fact]
    public void A_press_that_began_over_the_interface_drives_no_object()
    {
        using var rig = new InteractiveRig();
        var box = rig.Find<TapObject>("box");
        // A full-window panel of the interface over the scene.
        var canvasObject = new EngineObject("Canvas", new Murkveil.Engine.UI.RectTransform());
        canvasObject.AddComponent(new Murkveil.Engine.UI.Canvas { SortingOrder = 10 });
        var panel = new EngineObject("Panel", new Murkveil.Engine.UI.RectTransform());
        panel.Transform.SetParent(canvasObject.Transform, false);
        var rect = (Murkveil.Engine.UI.RectTransform)panel.Transform;
        // Anchors at (0, 0) and (1, 1) tie the panel to the corners of the canvas, so it lies over
        // the box wherever the camera puts it.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        panel.AddComponent(new Murkveil.Engine.UI.Image());
        rig.Rig.E.Step();

        rig.Tap(box);
        Assert.False(box.IsUsed);
    }

    /// <summary>
    /// The handlers are attached before Use(true), so a second report, for instance one repeated at
    /// the start, would show in the list. No time is advanced before the positions are compared,
    /// which means that replayed groups jump to their end state instead of playing their movement.
    /// </summary>
    [Fact]
    public void Replaying_used_groups_before_the_start_shows_their_end_state_with_one_use_each_and_no_hint_for_them()
    {
        var used = new List<string>();
        using var rig = new InteractiveRig(beforeStart: r =>
        {
            foreach (var g in r.View.GetInteractableGroups()!)
            {
                g.OnInteractableItemUsed += used.Add;
                g.Use(true);
            }
        });
        var key = rig.Find<DragAndDropObject>("key");

        Assert.Equal(new[] { "group_box", "group_drawer" }, used.Order());
        Assert.Equal(rig.Find<Transform>("keyhole").Position, key.Transform.Position);
        Assert.True(rig.Find<ReceiverObject>("drawer").IsUsed);
        Assert.True(Findable(rig.Find<CollectedItem>("letter")));
        Assert.True(Findable(rig.Find<CollectedItem>("bell")));
        Assert.All(rig.View.GetInteractableGroups()!, g => Assert.True(g.IsUsed));

        var hints = rig.Find<LevelHintHandler>("interactive_workshop_1");
        // Six seconds is longer than the five-second idle wait, so a hint would have appeared if
        // any group were still open.
        rig.Rig.E.Advance(6);
        Assert.Null(hints.CurrentActive);
    }
}
