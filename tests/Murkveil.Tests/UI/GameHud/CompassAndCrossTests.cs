/*
 * Checks two HUD effects against a known camera: the compass arrow that points at an item, and the
 * cross that marks a world point. Scene sets up the engine, the main camera and a window-sized
 * layer, so that world positions can be compared with pixel offsets from the layer's centre. The
 * compass tests cover its angle and its show, blink and hide phases; the cross tests cover its
 * place at two zooms, its fade and a canvas drawn by a camera.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using Murkveil.GameView;

namespace Murkveil.Tests.UI.GameHud;

public class CompassAndCrossTests
{
    // 750 x 1334: a full-window layer centred on the camera, 133.4 pixels a unit at orthographic size 5.
    private static (HeadlessEngine Engine, RectTransform Layer, Camera Camera) Scene(float orthoSize)
    {
        var e = TestGame.Engine();
        UISystem.For(e.Runtime);
        var camera = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent(new Camera { OrthographicSize = orthoSize });
        var layer = (RectTransform)new EngineObject("Layer", new RectTransform()).Transform;
        layer.SizeDelta = new Vector2(750, 1334);
        // Half of 750 x 1334, which puts the layer's centre on the window's centre. Local
        // positions under the layer are then pixel offsets from where the camera looks.
        layer.Position = new Vector3(375, 667, 0);
        e.Step();
        return (e, layer, camera);
    }

    // The pointer only needs to know a level view is there.
    public class NullView : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// Calls on the proxy end here and answer null. The class must stay unsealed with a
        /// parameterless constructor, because DispatchProxy derives from it at run time.
        /// </summary>
        protected override object? Invoke(System.Reflection.MethodInfo? targetMethod, object?[]? args) => null;
    }

    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(3f, 0f, -90f)]
    [InlineData(-3f, 0f, 90f)]
    [InlineData(0f, 0f, 0f)] // at the pointer: no turn
    public void The_arrow_turns_from_up_toward_the_target_counter_clockwise(float x, float y, float degrees)
    {
        var (e, layer, camera) = Scene(5f);
        // Scene hands the engine over to its caller, so each test has to dispose it.
        using var _ = e;
        var compass = Compass.Build(layer);
        var target = new EngineObject("cup").AddComponent<CollectedItem>();
        target.Transform.Position = new Vector3(x, y, 0);
        compass.Setup(System.Reflection.DispatchProxy.Create<IGameView, NullView>(), camera);
        compass.SetTarget(target);
        e.Step();
        var z = compass.ArrowHolder.LocalRotation;
        // A turn by a about the Z axis has z = sin(a/2) and w = cos(a/2), so twice the arctangent
        // gives a back. For the target at (3, 0), z = -0.707 and w = 0.707 give -45, doubled to
        // -90 degrees.
        var angle = 2f * MathF.Atan2(z.Z, z.W) * 180f / MathF.PI;
        Assert.Equal(degrees, angle, 2);
        Assert.Equal(degrees, Compass.AngleFromUp(new Vector2(x, y)), 2);
    }

    [Fact]
    public void The_pointer_shows_steadily_for_two_seconds_then_blinks_and_hiding_ends_it()
    {
        using var e = TestGame.Engine();
        var compass = Compass.Build(new EngineObject("Hud", new RectTransform()).Transform);
        compass.Show(true);
        // 1.9 and then 2.1 seconds lie on either side of the two-second mark.
        e.Advance(1.9);
        Assert.False(compass.IsBlink);
        Assert.Equal(1f, compass.CanvasGroup.Alpha);
        e.Advance(0.2);
        Assert.True(compass.IsBlink);
        e.Advance(1);
        // The blink may be at either phase here, so a lowered alpha or a hidden pointer both pass.
        Assert.True(compass.CanvasGroup.Alpha < 1f || !compass.IsVisible);

        compass.Show(false);
        Assert.False(compass.IsBlink);
        compass.Show(true); // a fade is running: ignored
        Assert.False(compass.IsVisible);
        e.Advance(0.5);
        Assert.Equal(0f, compass.CanvasGroup.Alpha);

        // A new show starts the steady phase again.
        compass.Show(true);
        // The steady phase must count from this show: counted from the first one, the pointer
        // would be blinking by now.
        e.Advance(1.5);
        Assert.False(compass.IsBlink);
        Assert.Equal(1f, compass.CanvasGroup.Alpha);
    }

    /// <summary>
    /// The orthographic size is half the visible height in world units: 1334 / (2 · 5) = 133.4
    /// pixels a unit, and 1334 / (2 · 2.5) = 266.8.
    /// </summary>
    [Theory]
    [InlineData(5f, 133.4f)]
    [InlineData(2.5f, 266.8f)] // zoomed in twice as far: the same world point shows twice as far out
    public void The_cross_lands_on_the_world_point_at_every_zoom(float orthoSize, float pixelsPerUnit)
    {
        var (e, layer, camera) = Scene(orthoSize);
        using var _ = e;
        var cross = CrossEffect.Build(layer);
        cross.PlayAt(camera, new Vector3(1, -2, 0));
        Assert.Equal(pixelsPerUnit, cross.Transform.LocalPosition.X, 2);
        Assert.Equal(-2f * pixelsPerUnit, cross.Transform.LocalPosition.Y, 2);
        Assert.Equal(1f, cross.Image.Alpha);
        e.Advance(0.5);
        cross.PlayAt(camera, new Vector3(0, 1, 0)); // a second miss restarts it at full opacity there
        Assert.Equal(1f, cross.Image.Alpha);
        Assert.Equal(pixelsPerUnit, cross.Transform.LocalPosition.Y, 2);
        // The fade counts from the second PlayAt: 1.1 seconds after it the cross is gone.
        e.Advance(1.1);
        Assert.Equal(0f, cross.Image.Alpha, 3);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(2.5f)]
    public void On_a_canvas_in_the_level_cameras_world_the_cross_sits_on_the_world_point(float orthoSize)
    {
        var (e, _, camera) = Scene(orthoSize);
        using var __ = e;
        var canvas = WidgetTests.Canvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        // This canvas lies in the level camera's world, so the check reads the cross's world
        // position. The expected (1, -2) is therefore the same at both zooms.
        canvas.WorldCamera = SceneCanvasCamera.For(camera);
        var fx = (RectTransform)new EngineObject("Effects", new RectTransform()).Transform;
        fx.SetParent(canvas.Transform, false);
        e.Step();
        var cross = CrossEffect.Build(fx);
        cross.PlayAt(camera, new Vector3(1, -2, 0));
        Assert.Equal(1f, cross.Transform.Position.X, 2);
        Assert.Equal(-2f, cross.Transform.Position.Y, 2);
    }
}
