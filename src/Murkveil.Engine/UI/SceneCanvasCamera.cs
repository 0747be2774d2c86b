using System.Numerics;
using System.Runtime.CompilerServices;

namespace Murkveil.Engine.UI;

/// <summary>
/// A scene <see cref="Camera"/> as canvases see it. The camera counts window pixels from the top left; the
/// interface counts screen points from the bottom left, so y is flipped against the window height.
/// </summary>
public sealed class SceneCanvasCamera : ICanvasCamera
{
    private static readonly ConditionalWeakTable<Camera, SceneCanvasCamera> s_views = new();

    private SceneCanvasCamera(Camera camera) => Camera = camera;

    public static SceneCanvasCamera For(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return s_views.GetValue(camera, c => new SceneCanvasCamera(c));
    }

    public Camera Camera { get; }

    private float WindowHeight => Camera.Runtime.Backend.Window.Height;

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, WindowHeight - p.Y);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => Camera.ScreenToWorldOnPlane(new Vector2(screen.X, WindowHeight - screen.Y));

    public float OrthographicSize => Camera.OrthographicSize;

    public float Aspect => Camera.Aspect;
}
