/*
 * Checks which pointer clicks an InputController lets through as OnClicked, on a headless engine
 * with a camera rig. The constructor frames the camera before the filter exists, so framing leaves
 * no pan mark, and counts the passed taps in _taps. A test then moves the camera, sets the lock
 * and stages the touches before it calls OnPointerClick by hand, and reads the counter and IsDrag.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GameView;

namespace Murkveil.Tests.GameView;

public class InputControllerTests : IDisposable
{
    private readonly HeadlessEngine _engine = new(600, 1200);
    private readonly CameraRig _rig;
    private readonly InputController _filter;
    private int _taps;

    public InputControllerTests()
    {
        _rig = new CameraRig(_engine).Framed();
        _filter = new EngineObject("GameView").AddComponent<InputController>();
        _filter.Setup(_rig.Controller);
        _filter.OnClicked += () => _taps++;
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>A noticeable zoom by code: the camera's change notice marks the filter.</summary>
    private void MoveCamera()
    {
        _rig.Controller.SetCameraZoom(_rig.Controller.GetZoomCoeff() * 0.5f);
        _engine.Step();
    }

    private void Touches(int count)
    {
        // Button and touch list are cleared first, so nothing from an earlier call adds to the
        // count.
        _engine.Backend.SetPointerButton(PointerButton.Left, false);
        _engine.Backend.TouchList.Clear();
        if (count == 1) _engine.Backend.SetPointerButton(PointerButton.Left, true);
        // One finger is played by the left button alone; two fingers become touches 1 and 2 at x
        // 100 and 150.
        for (var i = 0; count > 1 && i < count; i++) _engine.Backend.TouchList.Add(new TouchPoint(i + 1, new Vector2(100 + 50 * i, 600), TouchPhase.Stationary));
        _engine.Step();
    }

    [Theory]
    [InlineData(false, false, 1, true, false)]
    [InlineData(false, true, 1, false, false)]   // the tap that ends a pan or a zoom is swallowed
    [InlineData(false, false, 0, false, false)]
    [InlineData(false, false, 2, false, false)]
    [InlineData(false, true, 2, false, false)]   // two fingers never tap, and they clear the pan mark
    [InlineData(true, false, 1, false, false)]
    [InlineData(true, true, 1, false, true)]     // locked: dropped, the pan mark stays
    public void The_filter_passes_one_finger_taps_that_follow_no_camera_move_while_unlocked(
        bool locked, bool cameraMoved, int touches, bool passes, bool markAfter)
    {
        if (cameraMoved) MoveCamera();
        Assert.Equal(cameraMoved, _filter.IsDrag);
        _filter.SetLock(locked);
        Touches(touches);

        _filter.OnPointerClick(null);
        Assert.Equal(passes ? 1 : 0, _taps);
        Assert.Equal(markAfter, _filter.IsDrag);
    }

    [Fact]
    public void A_camera_move_while_locked_swallows_the_first_tap_after_unlocking_and_the_next_one_passes()
    {
        // The lock does not keep the camera move from setting the mark, so the first click is
        // spent on clearing it and the second brings the counter to 1.
        _filter.SetLock(true);
        MoveCamera();
        _filter.SetLock(false);
        Touches(1);
        _filter.OnPointerClick(null);
        _filter.OnPointerClick(null);
        Assert.Equal(1, _taps);
    }

    [Fact]
    public void A_destroyed_filter_no_longer_listens_to_the_camera()
    {
        EngineObject.DestroyImmediate(_filter.EngineObject);
        MoveCamera();
        Assert.False(_filter.IsDrag);
    }
}
