/*
 * Checks the flight of a found item from the level to its slot in the HUD. The first tests work on
 * the pure maths of FlightPath: the arc, the growing scale and the capped approach after the
 * hand-over. The others use Scene, which builds an engine, a camera, a window-sized layer and a
 * timeline, and run ItemFly on it: a whole flight, a level with no slot, and a second Setup on the
 * same fly.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.GameView;
using Murkveil.UI.GameHud;

namespace Murkveil.Tests.UI.GameHud;

public class ItemFlightTests
{
    /// <summary>
    /// The control point has depth 7 while both ends have 0, so the test can tell whose depth the
    /// path takes. Halfway, 0.5·(100, 200) + 0.25·(400, -100) gives (150, 75).
    /// </summary>
    private static readonly FlightPath s_path = new(new Vector3(0, 0, 0), new Vector3(100, 200, 7), new Vector3(400, -100, 0));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 62.5f, 68.75f)] // 2·0.25·0.75·(100, 200) + 0.0625·(400, −100)
    [InlineData(0.5f, 150f, 75f)]
    [InlineData(0.97f, 382.18f, -82.45f)]
    [InlineData(1f, 400f, -100f)]
    public void The_arc_runs_from_the_start_over_the_control_point_to_the_slot(float t, float x, float y)
    {
        var p = s_path.At(t);
        Assert.Equal(x, p.X, 0.01f);
        Assert.Equal(y, p.Y, 0.01f);
        Assert.Equal(7f, p.Z); // always at the control point's depth
    }

    /// <summary>
    /// The scale is start + (1 - start)·t with t held to 0..1: 0.4 + 0.6·0.5 = 0.7. At t = -0.5 it
    /// stays at 0.4 and at 1.5 it stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, -0.5f, 0.4f)]
    [InlineData(0.4f, 0.5f, 0.7f)]
    [InlineData(0.4f, 1.5f, 1f)]
    public void The_scale_grows_to_one_with_t_held_to_the_flight(float start, float t, float expected) =>
        Assert.Equal(expected, FlightPath.ScaleAt(start, t), 4);

    [Theory]
    [InlineData(0.02f, 10f)] // 500 a second: 10 units a 50th of a second
    [InlineData(0.1f, 30f)]  // closer than a step: lands
    public void The_approach_after_the_hand_over_is_capped(float dt, float moved)
    {
        // In 0.1 seconds the cap would allow 50 units but only 30 remain, so the result must be
        // the target itself and not -20 beyond it.
        var next = FlightPath.Approach(new Vector3(30, 0, 0), Vector3.Zero, dt);
        Assert.Equal(30f - moved, next.X, 4);
    }

    private static (Engine.Headless.HeadlessEngine Engine, RectTransform Layer, Camera Camera, Common.Timeline Timeline) Scene(float orthoSize = 5f)
    {
        var e = TestGame.Engine();
        UISystem.For(e.Runtime);
        var camera = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent(new Camera { OrthographicSize = orthoSize });
        var layer = (RectTransform)new EngineObject("FlyLayer", new RectTransform()).Transform;
        layer.SizeDelta = new Vector2(750, 1334);
        // The layer's centre is the window's centre, so a fly's local position reads as pixels
        // from the middle of the camera's view. The caller disposes the returned engine.
        layer.Position = new Vector3(375, 667, 0);
        var timeline = new EngineObject("ItemTimeline").AddComponent<Common.Timeline>();
        e.Step();
        return (e, layer, camera, timeline);
    }

    [Fact]
    public void A_found_item_starts_where_it_shows_and_is_handed_to_its_slot_before_it_lands()
    {
        var (e, layer, camera, timeline) = Scene();
        using var _ = e;
        var slot = new EngineObject("Slot", new RectTransform()).Transform;
        slot.SetParent(layer, false);
        slot.LocalPosition = new Vector3(-200, -560, 0);
        var item = new EngineObject("cup").AddComponent<CollectedItem>();
        item.Transform.Position = new Vector3(1, 2, 0);
        var done = 0;

        ItemFly.FlyOrComplete(layer, slot, camera, item, timeline, 1f, () => done++);
        var fly = layer.GetComponentInChildren<ItemFly>(includeInactive: true)!;
        // 133.4 pixels a unit at this window: (1, 2) shows 133.4 right of and 266.8 above the centre.
        Assert.Equal(133.4f, fly.Transform.LocalPosition.X, 2);
        Assert.Equal(266.8f, fly.Transform.LocalPosition.Y, 2);
        // The item rides as a child of the fly and moves to the UI layer, both before any time has
        // passed.
        Assert.Same(fly.Transform, item.Transform.Parent);
        Assert.Equal(ItemsRoot.UiLayer, item.EngineObject.Layer);

        var handed = false;
        // Steps of 5 ms are fine enough to see the hand-over before the landing. The limit of 200
        // covers one second, so a flight that never completes fails on done below and doesn't hang
        // the test.
        for (var i = 0; i < 200 && done == 0; i++)
        {
            e.Advance(0.005);
            // The fly is destroyed when it lands, so its state is read only while it lives.
            if (fly is { IsDestroyed: false } && fly.HandedOver) handed = true;
            // Until the hand-over the fly must remain a child of the layer.
            if (fly is { IsDestroyed: false } && !fly.HandedOver) Assert.Same(layer, fly.Transform.Parent);
        }
        Assert.True(handed);
        Assert.Equal(1, done);
        Assert.True(fly.IsDestroyed);
    }

    [Fact]
    public void Without_a_slot_the_completion_runs_at_once()
    {
        var (e, layer, camera, timeline) = Scene();
        using var _ = e;
        var item = new EngineObject("cup").AddComponent<CollectedItem>();
        var done = 0;
        // A level without the bottom panel has no slot to fly to: nothing may wait on a flight.
        ItemFly.FlyOrComplete(layer, null, camera, item, timeline, 1f, () => done++);
        // No Advance comes before this check: the completion has to run inside the call itself,
        // without waiting for the timeline.
        Assert.Equal(1, done);
        Assert.Null(layer.GetComponentInChildren<ItemFly>(includeInactive: true));
    }

    [Fact]
    public void A_fly_flies_once()
    {
        var (e, layer, _, timeline) = Scene();
        using var __ = e;
        var fly = new EngineObject("Fly", new RectTransform()).AddComponent<ItemFly>();
        fly.Transform.SetParent(layer, false);
        var slot = new EngineObject("Slot", new RectTransform()).Transform;
        var first = new EngineObject("a");
        var second = new EngineObject("b");
        fly.Setup(slot, first, timeline, Vector3.Zero, 1f, null, 0.5f);
        // The second Setup must change nothing: "a" stays on the fly and "b" keeps no parent.
        fly.Setup(slot, second, timeline, Vector3.Zero, 1f, null, 0.5f);
        Assert.Same(fly.Transform, first.Transform.Parent);
        Assert.Null(second.Transform.Parent);
    }
}
