/*
 * Checks how pointer input finds objects in the scene: a click goes to the collider under the
 * pointer and up the tree to a handler, the interface in front takes it first, and drags or
 * releases elsewhere are no clicks. SceneKit sets up the camera and turns world points into window
 * pixels, because the backend takes the pointer in pixels. Tests create targets, step once so the
 * scene is in place, then tap and read each target's PointerLog. The camera is made in the
 * constructor, after the engine field, as its object needs a running engine.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Physics2D;
using Murkveil.Engine.Tests.UI;
using Murkveil.Engine.UI;
using Murkveil.Testing;

namespace Murkveil.Engine.Tests.Physics2D;

/// <summary>A main camera over the world origin: 750 x 1334 window, orthographic size 5 (133.4 pixels per unit).</summary>
internal static class SceneKit
{
    /// <summary>
    /// The size is half the visible height in world units, so 1334 pixels over 2 x 5 units give
    /// 133.4 pixels per unit. The raycaster sits on the camera's object, since it looks into the
    /// scene through that camera.
    /// </summary>
    public static Camera MainCamera(float size = 5f)
    {
        var o = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vector3(0, 0, -10);
        var camera = o.AddComponent(new Camera { OrthographicSize = size });
        o.AddComponent<ScenePointerRaycaster>();
        return camera;
    }

    /// <summary>The window pixel (origin top left) over a world point.</summary>
    public static Vector2 Window(Camera camera, Vector2 world)
    {
        var s = camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }
}

public class ScenePointerTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly Camera _camera;

    public ScenePointerTests() => _camera = SceneKit.MainCamera();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The position is set in world space after the parent, so it holds wherever the parent stands.
    /// </summary>
    private PointerLog Target(string name, Vector2 at, Transform? parent = null, bool withCollider = true)
    {
        var o = new EngineObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.Position = new Vector3(at, 0);
        if (withCollider) o.AddComponent(new BoxCollider2D());
        return o.AddComponent<PointerLog>();
    }

    private void Tap(Vector2 world, params Vector2[] moveToWorld) =>
        PointerSim.Tap(_engine, SceneKit.Window(_camera, world), moveToWorld.Select(w => SceneKit.Window(_camera, w)).ToArray());

    [Fact]
    public void A_click_reaches_the_collider_under_the_pointer_and_bubbles_to_the_first_handler_up_the_tree()
    {
        var left = Target("left", new Vector2(-2, 0));
        var right = Target("right", new Vector2(2, 0));
        // Has a collider at (2, 2) but no handler, so a click on it must climb to right, whose own
        // box at (2, 0) is not under the pointer.
        var plainChild = new EngineObject("plain child");
        plainChild.Transform.SetParent(right.Transform, false);
        plainChild.Transform.LocalPosition = new Vector3(0, 2, 0);
        plainChild.AddComponent(new BoxCollider2D());
        _engine.Step();

        Tap(new Vector2(2, 2));
        Assert.Equal(new[] { "down", "up", "click" }, right.Events);
        Assert.Empty(left.Events);

        Tap(new Vector2(0, 3)); // empty scene
        // Still the three events of the first tap: a tap on empty scene adds none.
        Assert.Equal(3, right.Events.Count);
        Assert.Empty(left.Events);
    }

    [Fact]
    public void The_interface_swallows_a_click_over_a_collider_behind_it()
    {
        var target = Target("item", Vector2.Zero);
        var canvas = UiKit.Canvas();
        var panel = UiKit.Image("panel", canvas.Transform, new Vector2(300, 300));
        var panelLog = panel.EngineObject.AddComponent<PointerLog>();
        _engine.Step();

        Tap(Vector2.Zero);
        Assert.Equal(new[] { "down", "up", "click" }, panelLog.Events);
        Assert.Empty(target.Events);

        // With the panel gone the same tap reaches the collider, which shows that it was the panel
        // that held the click back before.
        panel.EngineObject.SetActive(false);
        _engine.Step();
        Tap(Vector2.Zero);
        Assert.Equal(new[] { "down", "up", "click" }, target.Events);
    }

    [Fact]
    public void A_drag_is_no_click_and_a_release_over_another_object_is_none_either()
    {
        var a = Target("a", new Vector2(-1, 0));
        var b = Target("b", new Vector2(1, 0));
        _engine.Step();

        Tap(new Vector2(-1, 0), new Vector2(-0.8f, 0), new Vector2(-0.6f, 0)); // 53 px: a drag, still over a
        Assert.Equal(new[] { "down", "up" }, a.Events);

        a.Events.Clear();
        // Drives the backend by hand, because the move and the release have to fall into the same
        // step.
        _engine.Backend.PointerPosition = SceneKit.Window(_camera, new Vector2(-1, 0));
        _engine.Backend.SetPointerButton(PointerButton.Left, true);
        _engine.Step();
        _engine.Backend.PointerPosition = SceneKit.Window(_camera, new Vector2(1, 0)) - new Vector2(0, 0);
        _engine.Backend.SetPointerButton(PointerButton.Left, false);
        _engine.Step(); // moved and released in one frame: no drag was seen, but the release is over b
        Assert.Equal(new[] { "down", "up" }, a.Events);
        Assert.Empty(b.Events);
    }
}
