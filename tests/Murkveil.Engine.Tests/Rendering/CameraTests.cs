/*
 * Checks how a camera maps between world units and window pixels, which camera counts as the main
 * one, and how two cameras share a window. Each test builds its own SceneFixture, whose camera has
 * orthographic size 5 and starts at (0, 0, -10), then moves the camera or changes its viewport and
 * reads the result. The conversion tests need no frame; only the depth test calls Draw, because it
 * inspects a finished draw list.
 */
using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.Engine.Tests.Rendering;

public class CameraTests
{
    public static TheoryData<Vector3, Vector2> WorldToScreenCases => new()
    {
        // camera at (2, 1), size 5, 750 x 1334 window: 133.4 px a unit, origin at the top left
        { new Vector3(2, 1, 0), new Vector2(375, 667) },
        { new Vector3(2, 6, 0), new Vector2(375, 0) },
        { new Vector3(2, -4, 0), new Vector2(375, 1334) },
        { new Vector3(3, 1, 5), new Vector2(375 + 133.4f, 667) },
    };

    [Theory]
    [MemberData(nameof(WorldToScreenCases))]
    public void World_and_screen_points_convert_both_ways(Vector3 world, Vector2 screen)
    {
        using var scene = new SceneFixture(750, 1334);
        scene.Camera.Transform.Position = new Vector3(2, 1, -10);
        var s = scene.Camera.WorldToScreenPoint(world);
        Assert.Equal(screen.X, s.X, 2);
        Assert.Equal(screen.Y, s.Y, 2);
        // Screen z is the distance from the camera along z: with the camera at z -10, a world z of
        // 5 gives 15.
        Assert.Equal(world.Z + 10f, s.Z, 4);
        var back = scene.Camera.ScreenToWorldOnPlane(screen);
        Assert.Equal(new Vector2(world.X, world.Y), new Vector2(back.X, back.Y));
        // The way back lands on the plane z = 0 whatever depth the world point had, so only x and
        // y can match it.
        Assert.Equal(0f, back.Z);
    }

    [Fact]
    public void The_aspect_and_view_come_from_the_viewport()
    {
        using var scene = new SceneFixture(800, 400);
        Assert.Equal(2f, scene.Camera.Aspect);
        // Size 5 is half the view's height, so the view is 10 units high and, at aspect 800 / 400
        // = 2, 20 wide.
        Assert.Equal(new Rect(-10, -5, 20, 10), scene.Camera.WorldViewRect);
        scene.Camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        Assert.Equal(1f, scene.Camera.Aspect);
        Assert.Equal(new Rect(400, 0, 400, 400), scene.Camera.PixelRect);
        // The viewport's centre is the camera's position.
        var centre = scene.Camera.ScreenToWorldOnPlane(new Vector2(600, 200));
        Assert.Equal(Vector3.Zero, centre);
    }

    [Fact]
    public void A_screen_ray_starts_on_the_near_plane_and_runs_along_z()
    {
        using var scene = new SceneFixture();
        var ray = scene.Camera.ScreenPointToRay(new Vector2(600, 400));
        // Pixel (600, 400) is 100 px right of and 100 px above the centre (500, 500), which is one
        // unit each way because window y runs down.
        Assert.Equal(new Vector3(1, 1, -10 + scene.Camera.NearClipPlane), ray.Origin);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_main()
    {
        using var scene = new SceneFixture();
        var other = new EngineObject("Other").AddComponent<Camera>();
        Assert.Same(scene.Camera, Camera.Main);
        scene.Camera.Enabled = false;
        Assert.Null(Camera.Main);
        other.EngineObject.Tag = Camera.MainCameraTag;
        Assert.Same(other, Camera.Main);
    }

    [Fact]
    public void Cameras_draw_by_depth_and_clear_their_viewports()
    {
        using var scene = new SceneFixture();
        scene.Camera.BackgroundColor = Color.Blue;
        var overlay = new EngineObject("Overlay");
        overlay.Transform.Position = new Vector3(100, 0, -10);
        var cam2 = overlay.AddComponent<Camera>();
        cam2.Depth = 1; // drawn over the main camera
        cam2.Rect = new Rect(0, 0, 0.5f, 0.5f);
        cam2.BackgroundColor = Color.Red;
        scene.AddSprite("main", Vector3.Zero);
        scene.AddSprite("far", new Vector3(100, 0, 0));

        // The overlay camera stands 100 units to the side, so each camera sees just one of the two
        // sprites and the order of names is the order of the cameras.
        var list = scene.Draw();
        Assert.Equal(new[] { "main", "far" }, SceneFixture.Order(list));
        // The full viewport clears the window; the partial one is filled with its colour inside its clip.
        var fill = list.Batches.First(b => b.Kind == DrawBatchKind.Triangles && b.Texture == null);
        Assert.Equal(new Rect(0, 0, 500, 500), fill.Clip);
        Assert.Equal(Color.Red, list.Vertices[fill.VertexStart].Color);
        Assert.Equal(Color.Blue, list.ClearColor);
    }
}
