/*
 * Checks where canvases that depend on a camera end up on screen and whether taps find them there.
 * Each test builds a canvas, steps a frame, and compares the bounding box of the drawn vertices
 * with pixels worked out from the camera's position and size. Moving the camera between frames
 * shows which canvases follow it and which stay put in the world. Window pixels count y downwards,
 * while world and canvas units count it upwards.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using static Murkveil.Engine.Tests.UI.UiKit;

namespace Murkveil.Engine.Tests.UI;

/// <summary>Canvases placed through the scene's main camera: 1000 x 1000 pixels over 10 x 10 units.</summary>
public class CameraCanvasTests : IDisposable
{
    /// <summary>
    /// Created by a field initializer, so the engine already exists when the constructor body makes
    /// the camera object.
    /// </summary>
    private readonly HeadlessEngine _engine = new(1000, 1000);
    private readonly Camera _camera;

    public CameraCanvasTests()
    {
        var o = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = new Vector3(0, 0, -10);
        // The orthographic size is half the visible height, so 5 shows 10 units over 1000 pixels,
        // or 100 pixels per unit.
        _camera = o.AddComponent(new Camera { OrthographicSize = 5 });
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>The window-pixel box of everything drawn this frame (the interface is all there is).</summary>
    private Rect DrawnBox()
    {
        // A frame is run first, so changes made since the last call, such as a moved camera, are
        // in the vertices being measured. Edges are rounded to a tenth of a pixel to absorb float
        // error.
        _engine.Step();
        var v = _engine.Backend.LastDrawList!.Vertices;
        Assert.NotEmpty(v);
        var min = v.Aggregate(new Vector2(float.MaxValue), (m, x) => Vector2.Min(m, x.Position));
        var max = v.Aggregate(new Vector2(float.MinValue), (m, x) => Vector2.Max(m, x.Position));
        return Rect.MinMax(MathF.Round(min.X, 1), MathF.Round(min.Y, 1), MathF.Round(max.X, 1), MathF.Round(max.Y, 1));
    }

    [Fact]
    public void A_camera_canvas_without_a_camera_of_its_own_follows_the_main_camera_and_keeps_its_screen_layout()
    {
        var root = Rect("Canvas", null);
        var canvas = root.EngineObject.AddComponent(new Canvas { RenderMode = RenderMode.ScreenSpaceCamera });
        var image = Image("button", root, new Vector2(100, 100), new Vector2(200, 100));
        var log = image.EngineObject.AddComponent<PointerLog>();
        var expected = new Rect(650, 350, 100, 100); // centre (700, 400): right of and above the window centre

        Assert.Equal(expected, DrawnBox());
        Assert.Same(_camera, Assert.IsType<SceneCanvasCamera>(canvas.EffectiveCamera).Camera);
        // In the world the canvas sits on the camera's view, one pixel a hundredth of a unit.
        Assert.Equal(0.01f, root.LocalScale.X, 5);

        _camera.Transform.Position = new Vector3(3, -2, -10);
        Assert.Equal(expected, DrawnBox());
        var near = new Vector3EqualityComparer(1e-4f);
        Assert.Equal(new Vector3(3, -2, 0), root.Position, near);
        // The image's canvas offset of (200, 100) is (2, 1) in world units, added to the camera's
        // (3, -2).
        Assert.Equal(new Vector3(5, -1, 0), image.Transform.Position, near);

        Tap(_engine, new Vector2(700, 400));
        Assert.Equal(new[] { "down", "up", "click" }, log.Events);
        // This call takes a screen point with y upwards, so 600 is the same height as the tap's
        // 400 in a 1000 pixel window. That is the image's centre, hence a local point of zero.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(image.RectTransform, new Vector2(700, 600), canvas.EffectiveCamera, out var local));
        Assert.Equal(Vector2.Zero, new Vector2(MathF.Round(local.X, 3), MathF.Round(local.Y, 3)));
    }

    [Fact]
    public void A_world_canvas_is_drawn_and_hit_where_the_camera_sees_it()
    {
        var root = Rect("Label board", null, new Vector2(200, 100));
        root.EngineObject.AddComponent(new Canvas { RenderMode = RenderMode.WorldSpace });
        root.Position = new Vector3(1, 1, 0);
        root.LocalScale = new Vector3(0.01f, 0.01f, 1);
        var board = root.EngineObject.AddComponent(new Image());
        var log = board.EngineObject.AddComponent<PointerLog>();

        // Two units by one around (1, 1): 100 px right of the centre and 100 px up.
        Assert.Equal(new Rect(500, 350, 200, 100), DrawnBox());
        // Moving the camera one unit right shifts the board 100 pixels left on screen.
        _camera.Transform.Position = new Vector3(1, 0, -10);
        Assert.Equal(new Rect(400, 350, 200, 100), DrawnBox());

        // x = 450 lies inside the new box but left of the old one, so the tap lands only if hit
        // testing uses the moved camera.
        Tap(_engine, new Vector2(450, 400));
        Assert.Equal(new[] { "down", "up", "click" }, log.Events);
    }

    [Fact]
    public void A_canvas_may_name_its_own_camera_while_the_others_use_the_main_one()
    {
        // Size 10 shows 20 units over 1000 pixels, or 50 per unit, so the 2 by 1 unit board covers
        // 100 by 50 pixels.
        var other = new EngineObject("Map camera").AddComponent(new Camera { OrthographicSize = 10, ClearFlags = CameraClearFlags.Nothing });
        other.Transform.Position = new Vector3(0, 0, -10);
        var root = Rect("Canvas", null, new Vector2(200, 100));
        var canvas = root.EngineObject.AddComponent(new Canvas { RenderMode = RenderMode.WorldSpace, WorldCamera = other.AsCanvasCamera() });
        root.LocalScale = new Vector3(0.01f, 0.01f, 1);
        root.EngineObject.AddComponent(new Image());

        // Half the pixels per unit of the main camera.
        Assert.Equal(new Rect(450, 475, 100, 50), DrawnBox());
        // Repeated calls for the same camera must give the same wrapper object, since this
        // compares references.
        Assert.Same(other.AsCanvasCamera(), canvas.EffectiveCamera);
        Assert.Same(CanvasCameras.EngineMainProvider, CanvasCameras.For(_engine.Runtime).MainProvider);
        Assert.Same(_camera, ((SceneCanvasCamera)CanvasCameras.MainFor(_engine.Runtime)!).Camera);
    }
}
