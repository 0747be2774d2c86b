/*
 * Drives touch gestures, finger filtering, pinch and zoom, screen-to-world conversion and haptics
 * through a headless engine. Tests set pointer, touch, wheel or key state on the backend and then
 * step a frame; gesture state changes only in that step. The constructor subscribes to the finger
 * events and writes them to one list, which lets tests check their order as well as their
 * presence.
 */
using System.Numerics;
using Murkveil.Engine.Gestures;
using Murkveil.Engine.Haptics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Tests.Physics2D;
using Murkveil.Engine.Tests.UI;
using Murkveil.Engine.UI;

namespace Murkveil.Engine.Tests.Gestures;

public class GestureTests : IDisposable
{
    /// <summary>
    /// The tests rely on the default window of 750 by 1334, whose centre is (375, 667).
    /// </summary>
    private readonly HeadlessEngine _engine = new();
    private readonly TouchGestures _gestures;
    private readonly List<string> _events = new();

    public GestureTests()
    {
        _gestures = TouchGestures.For(_engine.Runtime);
        _gestures.OnFingerDown += f => _events.Add($"down {f.Index}");
        _gestures.OnFingerTap += f => _events.Add($"tap {f.Index}");
        _gestures.OnFingerUp += f => _events.Add($"up {f.Index}");
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Plays one frame of mouse input. The position is in window pixels with y running down, and
    /// both values must be set before the step that reads them.
    /// </summary>
    private void Mouse(Vector2 window, bool down)
    {
        _engine.Backend.PointerPosition = window;
        _engine.Backend.SetPointerButton(PointerButton.Left, down);
        _engine.Step();
    }

    [Fact]
    public void The_held_mouse_button_is_one_finger_also_in_its_release_frame_and_a_quick_still_press_is_a_tap()
    {
        Mouse(new Vector2(100, 1234), down: true);
        Assert.Equal(1, _gestures.TouchCount);
        var finger = _gestures.Fingers[0];
        Assert.True(finger.Down);
        Assert.Equal(new Vector2(100, 100), finger.ScreenPosition); // interface screen space: y up from the bottom

        // Moving 4 pixels still counts as staying in place, so the release is a tap.
        Mouse(new Vector2(104, 1234), down: false);
        // The finger stays listed in its release frame so that readers can see Up and Tap; the
        // next step removes it.
        Assert.Equal(1, _gestures.TouchCount);
        Assert.True(finger.Up);
        Assert.True(finger.Tap);
        Assert.Equal(new[] { "down 0", "tap 0", "up 0" }, _events);

        _engine.Step();
        Assert.Equal(0, _gestures.TouchCount);
    }

    /// <summary>
    /// Each refused row breaks one limit alone: 30 pixels of movement with a short hold, or 0.4
    /// seconds without movement. The last row stays within both.
    /// </summary>
    [Theory]
    [InlineData(0.1, 30f, false)]   // moved away
    [InlineData(0.4, 0f, false)]    // held too long
    [InlineData(0.2, 9f, true)]
    public void A_tap_is_a_short_press_that_stays_where_it_began(double heldSeconds, float moved, bool tap)
    {
        Mouse(new Vector2(300, 600), down: true);
        _engine.Advance(heldSeconds);
        Mouse(new Vector2(300 + moved, 600), down: false);
        Assert.Equal(tap, _events.Contains("tap 0"));
        // The lift is reported whether or not the press was a tap.
        Assert.Contains("up 0", _events);
    }

    [Fact]
    public void The_finger_filter_leaves_out_fingers_that_began_on_the_interface()
    {
        var canvas = UiKit.Canvas();
        UiKit.Image("button", canvas.Transform, new Vector2(200, 200));
        // Gives the interface a frame with the new image before the pointer is tested against it.
        _engine.Step();
        var filter = new FingerFilter();

        Mouse(new Vector2(375, 667), down: true); // on the image
        Assert.True(_gestures.Fingers[0].StartedOverGui);
        Assert.Empty(filter.GetFingers(_gestures));
        Mouse(new Vector2(375, 667), down: false);
        // Lets the lifted finger leave the list, so the next press begins as a new finger with its
        // own StartedOverGui.
        _engine.Step();

        // Well outside the 200 by 200 button in the centre, so the default filter lets this finger
        // through.
        Mouse(new Vector2(50, 50), down: true);
        Assert.Single(filter.GetFingers(_gestures));
        // In this mode the finger on the screen no longer counts by itself; it has to be added by
        // hand.
        filter.Mode = FingerFilterMode.ManuallyAddedFingers;
        Assert.Empty(filter.GetFingers(_gestures));
        filter.AddFinger(_gestures.Fingers[0]);
        Assert.Single(filter.GetFingers(_gestures));
        Mouse(new Vector2(50, 50), down: false);
        // The finger is still listed in its release frame, and ignoreUpFingers drops it there.
        Assert.Empty(filter.GetFingers(_gestures, ignoreUpFingers: true));
        _engine.Step();
        Assert.Empty(filter.GetFingers(_gestures)); // a lifted finger leaves the manual list
    }

    [Fact]
    public void Two_touches_give_their_centres_and_a_pinch_ratio_and_one_touch_only_when_multi_touch_is_off()
    {
        // The backend keeps this list between frames, so the test edits the entries itself to move
        // or lift touches.
        var touches = _engine.Backend.TouchList;
        touches.Add(new TouchPoint(1, new Vector2(300, 667), TouchPhase.Began));
        touches.Add(new TouchPoint(2, new Vector2(400, 667), TouchPhase.Began));
        _engine.Step();
        touches[0] = new TouchPoint(1, new Vector2(250, 667), TouchPhase.Moved);
        touches[1] = new TouchPoint(2, new Vector2(450, 667), TouchPhase.Moved);
        _engine.Step();

        var fingers = _gestures.Fingers;
        Assert.Equal(2, _gestures.TouchCount);
        Assert.True(GestureMath.TryGetScreenCenter(fingers, out var center));
        Assert.True(GestureMath.TryGetLastScreenCenter(fingers, out var last));
        Assert.Equal(new Vector2(350, 667), center);
        // Both fingers moved 50 pixels in opposite directions, so the centre stays where it was.
        Assert.Equal(center, last);
        Assert.Equal(0.5f, GestureMath.GetPinchRatio(fingers), 4); // spread from 50 to 100 px: zoom in by half
        Assert.Equal(0.5f, _gestures.GetPinchRatio(fingers), 4);
        // One finger has no spread to compare, so the ratio is the neutral 1.
        Assert.Equal(1f, GestureMath.GetPinchRatio(fingers.Take(1).ToList()));
        // Without fingers there is no centre, which is reported by the return value and not by an
        // exception.
        Assert.False(GestureMath.TryGetScreenCenter(Array.Empty<GestureFinger>(), out _));

        touches.Clear();
        // The first frame reports both lifts, and the second clears the fingers before multi-touch
        // is switched off.
        _engine.Frames(2);
        _gestures.MultiTouch = false;
        touches.Add(new TouchPoint(3, new Vector2(300, 667), TouchPhase.Began));
        touches.Add(new TouchPoint(4, new Vector2(400, 667), TouchPhase.Began));
        _engine.Step();
        Assert.Equal(3, Assert.Single(_gestures.Fingers).Index);
        // Touch 4 leaves no event at all. Touches 1 and 2 give no tap because each travelled 50
        // pixels.
        Assert.Equal(new[] { "down 1", "down 2", "up 1", "up 2", "down 3" }, _events);
    }

    [Fact]
    public void The_wheel_and_the_zoom_keys_pinch_unless_the_interface_takes_them()
    {
        _engine.Backend.WheelDelta = 2f;
        _engine.Step();
        Assert.Equal(0.81f, _gestures.DesktopPinchRatio, 4); // two notches towards the scene: 10% each
        // The wheel turn counts for one frame only: with no new turn the ratio returns to 1.
        _engine.Step();
        Assert.Equal(1f, _gestures.DesktopPinchRatio);

        _engine.Backend.PressKey(Key.KeypadAdd);
        _engine.Step(0.1);
        // A held key zooms by time: 0.1 seconds gives an exponent of 0.15, so about 0.86 inwards
        // here and 1.16 outwards for the minus key.
        Assert.Equal(MathF.Exp(-0.15f), _gestures.DesktopPinchRatio, 4);
        _engine.Backend.ReleaseKey(Key.KeypadAdd);
        _engine.Backend.PressKey(Key.Minus);
        _engine.Step(0.1);
        Assert.Equal(MathF.Exp(0.15f), _gestures.DesktopPinchRatio, 4);

        // A text field with the focus gets the keys; the wheel over a panel goes to the panel.
        var canvas = UiKit.Canvas();
        var field = UiKit.Rect("field", canvas.Transform, new Vector2(750, 1334)).EngineObject.AddComponent(new InputField());
        _engine.Step();
        // The minus key is still held from before, so without the focus on the field the ratio
        // would again be about 1.16.
        UISystem.For(_engine.Runtime).Events.SetSelected(field.EngineObject);
        _engine.Step(0.1);
        Assert.Equal(1f, _gestures.DesktopPinchRatio);
        UiKit.Image("panel", canvas.Transform, new Vector2(750, 1334));
        _engine.Step();
        _engine.Backend.PointerPosition = new Vector2(375, 667);
        _engine.Backend.WheelDelta = 1f;
        _engine.Step();
        Assert.Equal(1f, _gestures.DesktopPinchRatio);
    }

    /// <summary>
    /// The conversion goes through the camera onto the plane z = 0. The window's 1334 pixels of
    /// height cover 10 world units, which makes 133.4 pixels per unit.
    /// </summary>
    [Fact]
    public void Screen_points_map_onto_the_world_plane_through_the_camera()
    {
        var camera = SceneKit.MainCamera();
        camera.Transform.Position = new Vector3(3, -2, -10);
        var depth = new ScreenDepth(0f);
        Assert.Equal(new Vector3(3, -2, 0), depth.Convert(new Vector2(375, 667), camera));
        // 133.4 pixels up and to the right of the centre is one world unit up and to the right.
        Assert.Equal(new Vector3(4, -1, 0), depth.Convert(new Vector2(375 + 133.4f, 667 + 133.4f), camera), new Vector3EqualityComparer(1e-4f));
        // The result is the second point minus the first, so the camera's own offset of (3, -2)
        // cancels out.
        Assert.Equal(new Vector3(-1, 0, 0), depth.ConvertDelta(new Vector2(375, 667), new Vector2(375 - 133.4f, 667), camera), new Vector3EqualityComparer(1e-4f));
    }

    [Fact]
    public void Haptics_on_a_desktop_are_unsupported_and_do_nothing()
    {
        var haptics = HapticFeedback.For(_engine.Runtime);
        Assert.False(haptics.IsSupported);
        // Has to return quietly, so callers need not ask for support first.
        haptics.PlayMediumImpact();

        // Starts out unsupported, so the first call must not reach it. Only the call after
        // Supported is set counts, which shows that support is asked at play time and not
        // remembered from when the device was assigned.
        var device = new CountingDevice();
        haptics.Device = device;
        haptics.PlayMediumImpact();
        device.Supported = true;
        haptics.PlayMediumImpact();
        Assert.Equal(1, device.Impacts);
    }

    /// <summary>
    /// Stands in for a real device: support can be switched during a test, and calls that get
    /// through are counted.
    /// </summary>
    private sealed class CountingDevice : IHapticDevice
    {
        public bool Supported;
        public int Impacts;
        public bool IsSupported => Supported;
        public void PlayMediumImpact() => Impacts++;
    }
}
