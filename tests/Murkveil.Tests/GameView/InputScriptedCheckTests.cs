using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Physics2D;
using Murkveil.GameView;
using Murkveil.Testing;

namespace Murkveil.Tests.GameView;

/// <summary>
/// The level scene's input end to end in the headless host: a camera rig, a level with a few colliders under
/// "GameView" and its tap filter, driven by the mouse and the wheel as a player on a desktop would.
/// </summary>
public class InputScriptedCheckTests : IDisposable
{
    private readonly HeadlessEngine _engine = new(600, 1200);
    private readonly CameraRig _rig;
    private readonly List<string> _found = new();

    public InputScriptedCheckTests()
    {
        _rig = new CameraRig(_engine);
        var gameView = new EngineObject("GameView");
        var filter = gameView.AddComponent<InputController>();
        filter.Setup(_rig.Controller);

        var level = new EngineObject("Level");
        level.Transform.SetParent(gameView.Transform, false);
        level.AddComponent(new BoxCollider2D { Size = new Vector2(20.48f, 20.48f) }); // the tap surface
        Item("cup", new Vector2(3, 2), order: 1, level.Transform);
        Item("lid", new Vector2(3.8f, 2), order: 2, level.Transform); // overlaps the cup's right half, drawn over it
        Item("key", new Vector2(-4, -3), order: 1, level.Transform);

        // As the rules do with a passed tap: a point query under the pointer, the front-most hit counts.
        filter.OnClicked += () =>
        {
            var window = _engine.Backend.PointerPosition;
            var world = _rig.Camera.ScreenToWorldOnPlane(window);
            _found.Add(PhysicsWorld2D.For(_engine.Runtime).OverlapPoint(new Vector2(world.X, world.Y))!.Name);
        };
        _rig.Framed();
    }

    public void Dispose() => _engine.Dispose();

    private static void Item(string name, Vector2 at, int order, Transform parent)
    {
        var o = new EngineObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent(new SpriteRenderer { SortingOrder = order });
        o.AddComponent(new BoxCollider2D { Size = new Vector2(1.2f, 1.2f) });
    }

    private void Click(Vector2 world) => PointerSim.Tap(_engine, _rig.Window(world));

    private void Wheel(float notches, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            _engine.Backend.PointerPosition = new Vector2(300, 600);
            _engine.Backend.WheelDelta = notches;
            _engine.Step();
        }
    }

    [Fact]
    public void Clicks_reach_the_right_object_the_wheel_zooms_within_its_limits_and_a_drag_pans()
    {
        // Framing moved the camera before any press: the very first click of a level is a tap already.
        // A mouse click is a tap; the front-most collider under it is what was tapped.
        Click(new Vector2(3, 2));
        Click(new Vector2(4, 2));
        Click(new Vector2(-4, -3));
        Click(new Vector2(0, 0));
        Assert.Equal(new[] { "cup", "lid", "key", "Level" }, _found);

        // The wheel zooms in, never past the closest zoom, and out, never past the whole frame.
        Wheel(3f, frames: 20);
        Assert.Equal(2.81f, _rig.Camera.OrthographicSize, 3);
        Wheel(-3f, frames: 20);
        Assert.Equal(8.43f, _rig.Camera.OrthographicSize, 3);
        Wheel(4f, frames: 2);
        var zoom = _rig.Camera.OrthographicSize;
        Assert.Equal(8.43f * MathF.Pow(0.9f, 8f), zoom, 3);

        // The wheel turned before the press, so the next click counts.
        _found.Clear();
        Click(new Vector2(-4, -3));
        Assert.Equal(new[] { "key" }, _found);
        _found.Clear();

        // Dragging the mouse 120 pixels to the left moves the view to the right: the level follows the finger.
        var before = _rig.Position;
        var pixelsPerUnit = _rig.Camera.PixelsPerUnit;
        var start = new Vector2(300, 600);
        PointerSim.Tap(_engine, start, start - new Vector2(40, 0), start - new Vector2(80, 0), start - new Vector2(120, 0));
        Assert.Equal(before.X + 120f / pixelsPerUnit, _rig.Position.X, 3);
        Assert.Equal(before.Y, _rig.Position.Y, 3);

        // A drag is no tap, and the first click after it counts.
        Assert.Empty(_found);
        Click(new Vector2(-4, -3));
        Assert.Equal(new[] { "key" }, _found);
    }
}
