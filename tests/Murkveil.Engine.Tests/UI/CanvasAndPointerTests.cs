/*
 * Tests the path from window size to layout and from pointer input to event handlers. Each test
 * makes its own headless engine, builds a small canvas and steps a frame so that layout is in
 * place before anything is measured or tapped. The two log classes record the events they receive
 * in order: one sits on interface objects, the other is registered as the scene's handler for
 * gestures the interface leaves alone. Tap positions are window pixels with y downwards, and the
 * default window's centre is (375, 667).
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using static Murkveil.Engine.Tests.UI.UiKit;

namespace Murkveil.Engine.Tests.UI;

/// <summary>
/// Implements the press, click and drag interfaces together, so one list shows how the different
/// kinds of event interleave.
/// </summary>
internal sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData d) => Events.Add("down");
    public void OnPointerUp(PointerEventData d) => Events.Add("up");
    public void OnPointerClick(PointerEventData d) => Events.Add("click");
    public void OnBeginDrag(PointerEventData d) => Events.Add("begin");
    public void OnDrag(PointerEventData d) => Events.Add("drag");
    public void OnEndDrag(PointerEventData d) => Events.Add("end");
}

internal sealed class SceneLog : IScenePointerHandler
{
    public readonly List<PointerEventKind> Events = new();

    public bool HandlePointerEvent(PointerEventKind kind, PointerEventData eventData)
    {
        Events.Add(kind);
        // The result is false for every kind, and the scene test still expects the later events of
        // the same gesture to arrive.
        return false;
    }
}

public class CanvasAndPointerTests
{
    /// <summary>
    /// The scale is the smaller of width / 750 and height / 1334, and the root size is the window
    /// divided by it. For 375 x 1334 that is min(0.5, 1) = 0.5, giving a root of 750 x 2668.
    /// </summary>
    [Theory]
    [InlineData(750, 1334, 1f, 750, 1334)]     // the design size
    [InlineData(1500, 1334, 1f, 1500, 1334)]   // wide: the height decides, extra width is shown
    [InlineData(375, 1334, 0.5f, 750, 2668)]   // narrow: the width decides, extra height is shown
    [InlineData(1920, 1080, 1080f / 1334f, 1920 / (1080f / 1334f), 1334)]
    public void Scaler_fits_the_design_resolution_by_width_or_height(int w, int h, float scale, float rootW, float rootH)
    {
        using var e = new HeadlessEngine(w, h);
        var canvas = Canvas();
        var corner = Rect("corner", canvas.Transform, new Vector2(100, 100));
        // Anchors and pivot all at (1, 1) with no offset pin the element's own top-right corner to
        // that of the canvas.
        corner.Set(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100));
        e.Step();

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        Assert.Equal(rootW, canvas.RectTransform.Rect.Width, 2);
        Assert.Equal(rootH, canvas.RectTransform.Rect.Height, 2);
        // The top-right anchored element touches the window's top-right corner, in screen pixels.
        Assert.Equal(new Vector3(w, h, 0), corner.GetWorldCorners()[2], new Vector3EqualityComparer(0.01f));
    }

    [Fact]
    public void Resizing_the_window_lays_the_interface_out_for_the_new_size()
    {
        using var e = new HeadlessEngine(750, 1334);
        var canvas = Canvas();
        var bar = Rect("bar", canvas.Transform);
        // Stretched across the top edge: the width comes from the anchors, so the size adds 0 to
        // it, and the height is a fixed 120. The layout group then splits that width evenly
        // between its two children.
        bar.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 120));
        bar.EngineObject.AddComponent(new HorizontalLayoutGroup());
        var a = Rect("a", bar);
        var b = Rect("b", bar);
        e.Step();
        Assert.Equal(375, a.Rect.Width, 2);

        // Only the width changes. The height still sets the scale to 1, so the root becomes 1500
        // wide and each child 750.
        e.Backend.Width = 1500;
        e.Step();
        Assert.Equal(1500, bar.Rect.Width, 2);
        Assert.Equal(750, b.Rect.Width, 2);
        Assert.Equal(1500, b.GetWorldCorners()[2].X, 2);
    }

    [Fact]
    public void The_top_most_graphic_takes_the_tap_and_it_bubbles_to_the_first_handler()
    {
        using var e = new HeadlessEngine();
        var canvas = Canvas();
        var back = Image("back", canvas.Transform, new Vector2(400, 400));
        var backLog = back.EngineObject.AddComponent<PointerLog>();
        // The panel has no graphic of its own and is hit only through its icon. It comes after the
        // back image, so it lies on top.
        var panel = Rect("panel", canvas.Transform, new Vector2(200, 200));
        var panelLog = panel.EngineObject.AddComponent<PointerLog>();
        Image("icon", panel, new Vector2(100, 100)); // no handler of its own: the panel gets its events
        e.Step();

        Tap(e, new Vector2(375, 667));
        Assert.Equal(new[] { "down", "up", "click" }, panelLog.Events);
        Assert.Empty(backLog.Events);

        // 150 pixels right of the centre is outside the panel's half width of 100 but inside the
        // back image's 200.
        Tap(e, new Vector2(375 + 150, 667));
        Assert.Equal(new[] { "down", "up", "click" }, backLog.Events);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_lets_taps_through_and_sorting_order_decides()
    {
        using var e = new HeadlessEngine();
        var low = Canvas(sortingOrder: 0, "low");
        var lowLog = Image("low", low.Transform, new Vector2(300, 300)).EngineObject.AddComponent<PointerLog>();
        var high = Canvas(sortingOrder: 5, "high");
        var overlay = Image("overlay", high.Transform, new Vector2(300, 300));
        var overlayLog = overlay.EngineObject.AddComponent<PointerLog>();
        e.Step();

        // Both images cover the centre, so the canvas with the higher sorting order takes the tap.
        Tap(e, new Vector2(375, 667));
        Assert.Contains("click", overlayLog.Events);
        Assert.Empty(lowLog.Events);

        var group = high.EngineObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        e.Step();
        overlayLog.Events.Clear();
        Tap(e, new Vector2(375, 667));
        Assert.Empty(overlayLog.Events);
        Assert.Contains("click", lowLog.Events);

        // A group that blocks but is not interactable still takes the tap; its buttons ignore it.
        group.BlocksRaycasts = true;
        // Blocking and interactable are separate: the overlay still stops the tap from reaching
        // the low canvas, but the button under this group must not raise its click.
        group.Interactable = false;
        var button = overlay.EngineObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        e.Step();
        lowLog.Events.Clear();
        Tap(e, new Vector2(375, 667));
        Assert.Equal(0, clicks);
        Assert.Empty(lowLog.Events);
        Assert.False(button.IsInteractable());
    }

    [Fact]
    public void A_drag_past_the_threshold_is_not_a_click_and_goes_to_the_drag_handler()
    {
        using var e = new HeadlessEngine();
        var canvas = Canvas();
        var list = Image("list", canvas.Transform, new Vector2(500, 500));
        var log = list.EngineObject.AddComponent<PointerLog>();
        e.Step();

        Tap(e, new Vector2(375, 667), new Vector2(375, 667 + 4)); // under the threshold: still a click
        Assert.Equal(new[] { "down", "up", "click" }, log.Events);

        log.Events.Clear();
        // The first move of 30 pixels passes the threshold and raises begin before drag, and the
        // second adds another drag. On release, up comes before end, and no click follows.
        Tap(e, new Vector2(375, 667), new Vector2(375, 667 + 30), new Vector2(375, 667 + 60));
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, log.Events);
    }

    [Fact]
    public void The_scene_gets_only_the_gestures_the_interface_did_not_take()
    {
        using var e = new HeadlessEngine();
        var canvas = Canvas();
        // The image has no handler, yet being a graphic under the pointer is enough to keep the
        // tap from the scene.
        Image("button", canvas.Transform, new Vector2(200, 200));
        var scene = new SceneLog();
        var events = UISystem.For(e.Runtime).Events;
        // The registration is disposed at the end of the test, before the engine, because using
        // declarations are released in reverse order.
        using var registration = events.AddSceneHandler(scene);
        e.Step();

        Tap(e, new Vector2(375, 667)); // on the interface
        Assert.Empty(scene.Events);

        Tap(e, new Vector2(50, 50)); // on empty screen
        Assert.Equal(new[] { PointerEventKind.Down, PointerEventKind.Up, PointerEventKind.Click }, scene.Events);

        scene.Events.Clear();
        // A drag that starts on empty screen stays the scene's, even over the interface.
        Tap(e, new Vector2(50, 667), new Vector2(200, 667), new Vector2(375, 667));
        Assert.Equal(new[] { PointerEventKind.Down, PointerEventKind.BeginDrag, PointerEventKind.Drag, PointerEventKind.Drag, PointerEventKind.Up, PointerEventKind.EndDrag }, scene.Events);

        // The pointer rests over the button without being pressed, so the wheel movement belongs
        // to the interface and must not reach the scene.
        e.Backend.PointerPosition = new Vector2(375, 667);
        e.Step();
        Assert.True(events.IsPointerOverUI());
        e.Backend.WheelDelta = 1;
        e.Step();
        Assert.True(events.WheelTakenByUI);
        Assert.DoesNotContain(PointerEventKind.Scroll, scene.Events);
    }

    [Fact]
    public void The_mouse_counts_as_one_touch_while_down_and_in_its_release_frame()
    {
        using var e = new HeadlessEngine();
        var input = UISystem.For(e.Runtime).Events.Input;
        e.Step();
        Assert.Equal(0, input.TouchCount);
        e.Backend.SetPointerButton(PointerButton.Left, true);
        e.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        e.Backend.SetPointerButton(PointerButton.Left, false);
        // The release frame still reports one touch, in its Ended phase, so that code polling
        // touches can see the end; the count drops to zero a frame later.
        e.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        e.Step();
        Assert.Equal(0, input.TouchCount);

        // Real touches replace the mouse; positions are screen points (y up).
        e.Backend.TouchList.Add(new TouchPoint(7, new Vector2(10, 34), TouchPhase.Began));
        e.Backend.TouchList.Add(new TouchPoint(8, new Vector2(20, 1334), TouchPhase.Began));
        e.Step();
        Assert.Equal(2, input.TouchCount);
        // The backend gives y from the top, so 34 becomes 1334 - 34 = 1300.
        Assert.Equal(new Vector2(10, 1300), input.GetTouch(0).Position);
    }

    [Fact]
    public void Rect_masks_clip_drawing_and_raycasts_of_their_children()
    {
        using var e = new HeadlessEngine();
        var canvas = Canvas();
        var viewport = Rect("viewport", canvas.Transform, new Vector2(200, 200));
        viewport.EngineObject.AddComponent<RectMask>();
        var inside = Image("inside", viewport, new Vector2(100, 100));
        var outside = Image("outside", viewport, new Vector2(100, 100), new Vector2(0, 400));
        var outsideLog = outside.EngineObject.AddComponent<PointerLog>();
        e.Step();

        var list = e.Backend.LastDrawList!;
        var batch = list.Batches.Single(b => b.VertexCount > 0);
        // A 200 pixel square around the centre starts at (375 - 100, 667 - 100) = (275, 567).
        Assert.Equal(new Rect(275, 567, 200, 200), batch.Clip);
        // Six vertices are the two triangles of a single quad.
        Assert.Equal(6, batch.VertexCount); // the outside image is culled
        _ = inside;
        // The outside image sits 400 units above the centre, beyond the mask, so a tap on that
        // spot must miss it as well.
        Tap(e, new Vector2(375, 667 - 400));
        Assert.Empty(outsideLog.Events);
    }
}

/// <summary>
/// Treats vectors as equal when they lie within the tolerance of each other, the limit included.
/// </summary>
internal sealed class Vector3EqualityComparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Two vectors that count as equal can differ in their bits, so a hash made from the components
    /// could break the rule that equal values share one. A constant keeps it.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
