/*
 * Checks that pointer input keeps raw window pixels, with y running down, and derives screen
 * points with y running up. The left mouse button appears as touch 0. A further test confirms that
 * the interface and the scene gestures share one PointerInput per runtime, so both see the same
 * finger.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Gestures;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;

namespace Murkveil.Engine.Tests.Input;

public class PointerInputTests
{
    [Fact]
    public void Fingers_stay_in_window_pixels_and_give_screen_points_where_they_are_read()
    {
        using var e = new HeadlessEngine(400, 300);
        var input = PointerInput.For(e.Runtime);
        e.Backend.PointerPosition = new Vector2(30, 40);
        e.Backend.SetPointerButton(PointerButton.Left, true);
        e.Step();
        var down = input.GetTouch(0);
        Assert.Equal(new Vector2(30, 40), down.WindowPosition);
        // Flipped against the window height: 300 - 40 = 260.
        Assert.Equal(new Vector2(30, 260), down.Position);
        Assert.Equal(new Vector2(30, 260), input.MousePosition);

        // Five right and ten down in the window; only the sign of y differs between the two
        // deltas.
        e.Backend.PointerPosition = new Vector2(35, 50);
        e.Step();
        var moved = input.GetTouch(0);
        Assert.Equal(TouchPhase.Moved, moved.Phase);
        Assert.Equal(new Vector2(5, 10), moved.WindowDelta);
        Assert.Equal(new Vector2(5, -10), moved.DeltaPosition); // screen points run up
    }

    [Fact]
    public void The_interface_and_the_scene_gestures_read_the_same_pointers()
    {
        using var e = new HeadlessEngine(400, 300);
        var gestures = TouchGestures.For(e.Runtime);
        // A separate instance for each reader could give them different touches in the same frame.
        Assert.Same(PointerInput.For(e.Runtime), UISystem.For(e.Runtime).Events.Input);
        e.Backend.PointerPosition = new Vector2(100, 100);
        e.Backend.SetPointerButton(PointerButton.Left, true);
        e.Step();
        var finger = Assert.Single(gestures.Fingers);
        Assert.Equal(PointerInput.For(e.Runtime).GetTouch(0).Position, finger.ScreenPosition);
    }
}
