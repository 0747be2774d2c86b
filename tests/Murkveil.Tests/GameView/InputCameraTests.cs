/*
 * Tests the level camera's framing, zoom limits, pan limits, locks, tweens and change notices on a
 * headless engine. CameraRig assembles the camera with its controller, drag and pinch components;
 * Framed then sets the frame from which all limits are derived. Tests change the zoom, position or
 * wheel, step the engine so that the clamping runs, and read the result. The orthographic size is
 * half the visible height in world units, and most of the expected numbers follow from it, the
 * frame and the banner height.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Physics2D;
using Murkveil.Engine.UI;
using Murkveil.GameView;

namespace Murkveil.Tests.GameView;

/// <summary>The main camera as the level scene has it: camera, controller, pan and pinch, and the scene's pointer routing.</summary>
internal sealed class CameraRig
{
    /// <summary>
    /// With the offset below, the frame spans x from -10.24 to 10.24 and y from 1 - 7.68 = -6.68 to
    /// 1 + 7.68 = 8.68.
    /// </summary>
    public static readonly Vector2 FrameSize = new(20.48f, 15.36f);
    public static readonly Vector2 FrameOffset = new(0f, 1f);

    public CameraRig(HeadlessEngine engine, float bottomPadding = 1.5f)
    {
        Engine = engine;
        var o = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera = o.AddComponent<Camera>();
        Controller = o.AddComponent<CameraController>();
        Drag = o.AddComponent<MyDragCamera>();
        Pinch = o.AddComponent<MyPinchCamera>();
        o.AddComponent<ScenePointerRaycaster>();
        Controller.BottomPadding = bottomPadding;
        // Steps the engine once with all components attached, before a test touches them.
        engine.Step();
    }

    public HeadlessEngine Engine { get; }
    public Camera Camera { get; }
    public CameraController Controller { get; }
    public MyDragCamera Drag { get; }
    public MyPinchCamera Pinch { get; }

    public Vector3 Position => Camera.Transform.Position;

    /// <summary>Frames the example level and lets the camera settle.</summary>
    public CameraRig Framed()
    {
        Controller.SetupCamera(FrameSize, FrameOffset);
        Controller.Enable(true);
        Engine.Frames(2);
        return this;
    }

    /// <summary>
    /// Writes the position directly, bypassing the drag gesture, and then steps. Position read
    /// afterwards is therefore the clamped one, not necessarily the one asked for.
    /// </summary>
    public void MoveTo(float x, float y)
    {
        Camera.Transform.Position = new Vector3(x, y, -10f);
        Engine.Step();
    }

    /// <summary>The window pixel (origin top left) over a world point.</summary>
    public Vector2 Window(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }
}

public class InputCameraTests : IDisposable
{
    private const float Tolerance = 1e-3f;
    /// <summary>
    /// Not readonly, because Rig replaces it with an engine of the wanted window size.
    /// </summary>
    private HeadlessEngine _engine = new(600, 1200);

    public void Dispose() => _engine.Dispose();

    private CameraRig Rig(int width = 600, int height = 1200, float bottomPadding = 1.5f)
    {
        // The previous engine is disposed before the next one is made, which leaves just the
        // current one for Dispose.
        _engine.Dispose();
        _engine = TestGame.Engine(width, height);
        return new CameraRig(_engine, bottomPadding);
    }

    [Fact]
    public void Framing_the_example_level_sets_the_zoom_range_the_bounds_and_holds_the_frame_above_the_banner()
    {
        var rig = Rig().Framed(); // aspect 0.5, banner 1.5

        // The largest size shows the frame and the banner together: (15.36 + 1.5) / 2 = 8.43. The
        // smallest is a third of that, 2.81.
        Assert.Equal(8.43f, rig.Camera.OrthographicSize, Tolerance);
        Assert.Equal(8.43f, rig.Controller.GetZoomCoeff(), Tolerance);
        Assert.Equal(2.81f, rig.Pinch.clampMin, Tolerance);
        Assert.Equal(8.43f, rig.Pinch.clampMax, Tolerance);
        Assert.Equal((-10.24f, 10.24f, -6.68f, 8.68f), (rig.Drag.minXPosition, rig.Drag.maxXPosition, rig.Drag.minYPosition, rig.Drag.maxYPosition));
        Assert.Equal(1.5f, rig.Drag.offsetYPosition);

        // Fully zoomed out: x within ±6.025, y held at 0.25 (the frame's top meets the screen's top).
        Assert.Equal(new Vector3(0f, 0.25f, -10f), rig.Position, new Vector3Tolerance(Tolerance));
        // Half the visible width is 8.43 * 0.5 = 4.215, which leaves 10.24 - 4.215 = 6.025 for x.
        // For y both limits meet: 8.68 - 8.43 at the top and -6.68 - 1.5 + 8.43 at the bottom are
        // each 0.25.
        rig.MoveTo(100f, 100f);
        Assert.Equal(new Vector3(6.025f, 0.25f, -10f), rig.Position, new Vector3Tolerance(Tolerance));
        rig.MoveTo(-100f, -100f);
        Assert.Equal(new Vector3(-6.025f, 0.25f, -10f), rig.Position, new Vector3Tolerance(Tolerance));

        // Fully zoomed in: x within ±8.835, y from -5.37 to 5.87.
        rig.Controller.SetCameraZoomToMin();
        rig.Engine.Step();
        Assert.Equal(2.81f, rig.Camera.OrthographicSize, Tolerance);
        // Here half the width is 1.405 and half the height 2.81, so x reaches 10.24 - 1.405 =
        // 8.835, and y runs from -8.18 + 2.81 = -5.37 to 8.68 - 2.81 = 5.87.
        rig.MoveTo(100f, 100f);
        Assert.Equal(new Vector3(8.835f, 5.87f, -10f), rig.Position, new Vector3Tolerance(Tolerance));
        rig.MoveTo(-100f, -100f);
        Assert.Equal(new Vector3(-8.835f, -5.37f, -10f), rig.Position, new Vector3Tolerance(Tolerance));
    }

    /// <summary>
    /// The zoom range comes from the heights and is the same for every window; only the x limit
    /// depends on the aspect. At 9:16 it is 10.24 - 8.43 * 0.5625 = 5.498125. At 16:9 half the view
    /// is about 14.99 wide, more than 10.24, so the limits cross and x is held at 0.
    /// </summary>
    [Theory]
    [InlineData(600, 1200, 6.025f, 8.835f)]   // 1:2
    [InlineData(720, 1280, 5.498125f, 8.659375f)] // 9:16
    [InlineData(1280, 720, 0f, 5.244444f)]    // 16:9: wider than the frame at full zoom-out, so the camera is held at the middle
    public void The_pan_limits_hold_at_every_window_aspect(int width, int height, float outX, float inX)
    {
        var rig = Rig(width, height).Framed();
        foreach (var (zoom, limit) in new[] { (8.43f, outX), (2.81f, inX) })
        {
            rig.Controller.SetCameraZoom(zoom);
            foreach (var sign in new[] { 1f, -1f })
            {
                // Twice: a crossed limit must not flip the camera from one side to the other between frames.
                rig.MoveTo(sign * 100f, 0f);
                Assert.Equal(sign * limit, rig.Position.X, Tolerance);
                rig.Engine.Step();
                Assert.Equal(sign * limit, rig.Position.X, Tolerance);
            }
        }
    }

    /// <summary>
    /// Values inside the range pass unchanged and others go to the nearer limit, but a maximum
    /// below the minimum switches the clamp off.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 5f, 3f)]
    [InlineData(0.5f, 1f, 5f, 1f)]
    [InlineData(7f, 1f, 5f, 5f)]
    [InlineData(3f, 1f, 0f, 3f)]   // crossed (before the first framing the maximum is 0): left as it is
    public void The_zoom_is_clamped_to_its_limits(float z, float min, float max, float expected)
    {
        var pinch = Rig().Pinch;
        pinch.clampMin = min;
        pinch.clampMax = max;
        Assert.Equal(expected, pinch.ClampZoom(z));
    }

    /// <summary>
    /// Crossed limits are treated differently from the zoom's: with 2 and -1 any input gives the
    /// middle, (2 - 1) / 2 = 0.5, so the result does not depend on the side the camera came from.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 1f, 0f)]
    [InlineData(-3f, -1f, 1f, -1f)]
    [InlineData(3f, -1f, 1f, 1f)]
    [InlineData(3f, 2f, -1f, 0.5f)]
    [InlineData(-3f, 2f, -1f, 0.5f)]
    public void A_pan_coordinate_is_clamped_and_held_at_the_middle_of_crossed_limits(float v, float min, float max, float expected) =>
        Assert.Equal(expected, MyDragCamera.ClampAxis(v, min, max));

    [Fact]
    public void Before_any_level_is_framed_the_camera_keeps_its_size_and_rests_at_the_origin()
    {
        var rig = Rig();
        rig.Engine.Frames(3);
        Assert.Equal(5f, rig.Camera.OrthographicSize);
        Assert.Equal(new Vector3(0, 0, -10), rig.Position);
    }

    [Fact]
    public void Locks_count_and_a_locked_camera_still_stays_inside_the_bounds()
    {
        var rig = Rig().Framed();
        // An unlock without a lock leaves the count at 0. If it went to -1, the next lock would
        // only bring it back to 0 and lock nothing.
        rig.Controller.Lock(false);
        Assert.Equal(0, rig.Drag.LockCounter);
        rig.Controller.Lock(true);
        rig.Controller.Lock(true);
        rig.Controller.Lock(false);
        // Two locks and one release leave 1, so the camera is still locked. The controller passes
        // each lock to both gestures.
        Assert.Equal((1, 1), (rig.Drag.LockCounter, rig.Pinch.LockCounter));

        // Zoomed in at the right edge, then zoomed out by code while locked: the clamp pulls the camera back.
        rig.Controller.SetCameraZoomToMin();
        rig.MoveTo(100f, 0f);
        Assert.Equal(8.835f, rig.Position.X, Tolerance);
        // The lock holds back gestures, not code. Zooming out narrows the x limit from 8.835 to
        // 6.025, so the camera now stands outside it and has to be moved.
        rig.Controller.SetCameraZoomToMax();
        rig.Engine.Step();
        Assert.Equal(8.43f, rig.Camera.OrthographicSize, Tolerance);
        Assert.Equal(6.025f, rig.Position.X, Tolerance);

        // Locked: the wheel does not zoom. Forced unlock: it does.
        rig.Engine.Backend.WheelDelta = 3f;
        rig.Engine.Step();
        Assert.Equal(8.43f, rig.Controller.GetZoomCoeff(), Tolerance);
        // A forced unlock ends the lock without going through the controller, so each gesture is
        // released separately.
        rig.Drag.UnlockForce();
        rig.Pinch.UnlockForce();
        rig.Engine.Backend.WheelDelta = 3f;
        rig.Engine.Step();
        // Each unit of the wheel multiplies the size by 0.9, and 0.9 * 0.9 * 0.9 = 0.729.
        Assert.Equal(8.43f * 0.729f, rig.Controller.GetZoomCoeff(), Tolerance);
    }

    [Fact]
    public void The_pinch_stops_at_its_limits_and_a_lock_on_zooming_out_lets_it_only_zoom_in()
    {
        var rig = Rig().Framed();
        rig.Engine.Backend.WheelDelta = -20f;
        rig.Engine.Step();
        Assert.Equal(8.43f, rig.Controller.GetZoomCoeff(), Tolerance);
        // Fifty units would shrink 8.43 to about 0.04, far below the minimum, so the clamp decides
        // the result.
        rig.Engine.Backend.WheelDelta = 50f;
        rig.Engine.Step();
        Assert.Equal(2.81f, rig.Controller.GetZoomCoeff(), Tolerance);

        rig.Pinch.SetLockUpZoom(true);
        rig.Engine.Backend.WheelDelta = -3f;
        rig.Engine.Step();
        Assert.Equal(2.81f, rig.Controller.GetZoomCoeff(), Tolerance);
        // The lock on zooming out does not bind code: the size goes from 2.81 to 5. One wheel unit
        // inwards then gives 5 * 0.9 = 4.5.
        rig.Controller.SetCameraZoom(5f);
        rig.Engine.Step();
        rig.Engine.Backend.WheelDelta = 1f;
        rig.Engine.Step();
        Assert.Equal(4.5f, rig.Controller.GetZoomCoeff(), Tolerance);
    }

    [Fact]
    public void The_banner_height_comes_from_the_marker_or_the_padding_and_the_limits_follow_it()
    {
        var rig = Rig().Framed();
        // No marker is set yet, so the height is the controller's padding.
        Assert.Equal(1.5f, rig.Controller.GetBannerHeight());

        var canvas = new EngineObject("canvas", new RectTransform()).AddComponent<Canvas>();
        var strip = new EngineObject("banner", new RectTransform());
        strip.Transform.SetParent(canvas.Transform, false);
        ((RectTransform)strip.Transform).SizeDelta = new Vector2(600, 150);
        var holder = strip.AddComponent<BannerHolder>();
        rig.Controller.SetupBottomPanel(holder);
        rig.Engine.Step();
        // At size 8.43 a window 1200 pixels high has 1200 / 16.86, about 71.2 pixels per unit, so
        // the strip of 150 pixels is about 2.11 units high.
        var expected = 150f / rig.Camera.PixelsPerUnit; // an overlay strip in window pixels, seen through the camera
        Assert.Equal(expected, rig.Controller.GetBannerHeight(), Tolerance);
        Assert.Equal(expected, rig.Drag.offsetYPosition, Tolerance);
        Assert.Equal((15.36f + expected) * 0.5f, rig.Pinch.clampMax, Tolerance);

        // A hidden marker counts as no banner at all, not as a missing marker: the height is 0 and
        // the largest size is 15.36 / 2 = 7.68.
        strip.SetActive(false);
        rig.Engine.Step();
        Assert.Equal(0f, rig.Controller.GetBannerHeight());
        Assert.Equal(7.68f, rig.Pinch.clampMax, Tolerance);

        // Once the marker is destroyed the height falls back to the padding of 1.5, and this needs
        // no further step.
        EngineObject.DestroyImmediate(strip);
        Assert.Equal(1.5f, rig.Controller.GetBannerHeight());
    }

    [Fact]
    public void A_zoom_tween_started_over_another_cancels_it_without_its_completion()
    {
        var rig = Rig().Framed();
        var log = new List<string>();
        var updates = 0;
        rig.Controller.SetCameraZoom(3f, () => updates++, () => log.Add("first"), 1f);
        rig.Engine.Advance(0.5);
        rig.Controller.SetCameraZoom(6f, null, () => log.Add("second"), 0.5f);
        // A full second lets the second tween finish, and the first would have finished by then
        // too, so its absence from the log shows that it was cancelled.
        rig.Engine.Advance(1.0);
        Assert.Equal(new[] { "second" }, log);
        Assert.True(updates > 10);
        Assert.Equal(6f, rig.Controller.GetZoomCoeff());
        Assert.Equal(6f, rig.Camera.OrthographicSize);
    }

    [Fact]
    public void Only_noticeable_pans_and_zooms_raise_the_change_notice()
    {
        var rig = Rig().Framed();
        // At the largest size y cannot move and the zoom cannot grow, so the camera is zoomed in
        // before the counter is attached.
        rig.Controller.SetCameraZoomToMin();
        rig.Engine.Step();
        var notices = 0;
        rig.Controller.ZoomOrCameraPositionChanged += () => notices++;

        // A pan of 0.005 and a zoom change of 0.04 are both too small to raise the notice, while
        // 0.5 is enough for either.
        rig.MoveTo(rig.Position.X + 0.005f, rig.Position.Y);
        rig.Controller.SetCameraZoom(rig.Controller.GetZoomCoeff() + 0.04f);
        rig.Engine.Step();
        Assert.Equal(0, notices);

        rig.MoveTo(rig.Position.X + 0.5f, rig.Position.Y);
        Assert.Equal(1, notices);
        rig.Controller.SetCameraZoom(rig.Controller.GetZoomCoeff() + 0.5f);
        rig.Engine.Step();
        Assert.Equal(2, notices);
    }

    [Fact]
    public void Disabling_the_controller_stops_both_gestures_and_animated_moves_still_run()
    {
        var rig = Rig().Framed();
        rig.Controller.Enable(false);
        Assert.False(rig.Controller.Enabled || rig.Drag.Enabled || rig.Pinch.Enabled);
        Assert.False(rig.Drag.IsEnabled || rig.Pinch.IsEnabled || rig.Drag.IsDragging);

        rig.Controller.Enable(true);
        // The target's y of 2 can only be reached when zoomed in, since at the largest size y is
        // held at 0.25.
        rig.Controller.SetCameraZoomToMin();
        rig.Engine.Step();
        rig.Controller.AnimateCameraPositionTo(new Vector3(3f, 2f, -10f), 0.5f);
        // Slightly longer than the 0.5 second move, so that it has ended before the position is
        // read.
        rig.Engine.Advance(0.6);
        Assert.Equal(new Vector3(3f, 2f, -10f), rig.Position, new Vector3Tolerance(Tolerance));
        // The start position has z = 0, yet the camera arrives at z = -10: the move keeps the
        // camera's own depth.
        rig.Controller.startPosition = new Vector3(-1f, -1f, 0f);
        rig.Controller.AnimateCameraPositionToStart(0f);
        rig.Engine.Frames(2);
        Assert.Equal(new Vector3(-1f, -1f, -10f), rig.Position, new Vector3Tolerance(Tolerance));
    }
}

internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors that are equal within the tolerance need equal hashes, which no hash of their
    /// coordinates could promise.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
