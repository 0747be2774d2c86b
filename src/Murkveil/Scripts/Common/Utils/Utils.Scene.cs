using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Gestures;
using Murkveil.Engine.Physics2D;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>Between the screen, the interface and the scene. Screen points are pixels from the window's bottom left.</summary>
public static partial class Utils
{
    /// <summary>Whether the pointer is over an interface graphic that takes taps (as of this frame's input pass).</summary>
    public static bool IsOverGUI(int pointerId = 0) => UISystem.Current.Events.IsPointerOverUI(pointerId);

    /// <summary>A length in screen pixels as world units seen through the camera (0 while it has no view).</summary>
    public static float ScreenToWorldLength(Camera camera, float screenLength)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var pixelsPerUnit = camera.PixelsPerUnit;
        return pixelsPerUnit > 0f && float.IsFinite(pixelsPerUnit) ? screenLength / pixelsPerUnit : 0f;
    }

    /// <summary>Where a world point shows on an overlay canvas, whose world space is screen points.</summary>
    public static Vector3 OverlayPosition(Camera camera, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return new Vector3(camera.AsCanvasCamera().WorldToScreenPoint(world), 0f);
    }

    /// <summary>
    /// Where a world point seen through <paramref name="camera"/> lies in a canvas element's local space (that
    /// element's own camera is <paramref name="canvasCamera"/>: none for an overlay).
    /// </summary>
    public static Vector2 WorldToCanvasPosition(RectTransform canvas, Camera camera, Vector3 world, ICanvasCamera? canvasCamera = null)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(camera);
        var screen = camera.AsCanvasCamera().WorldToScreenPoint(world);
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, screen, canvasCamera, out var local) ? local : Vector2.Zero;
    }

    /// <summary>The camera of the canvas an element lies in: none for an overlay or outside any canvas.</summary>
    public static ICanvasCamera? CanvasCameraOf(Transform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return element.GetComponentInParent<Canvas>()?.RootCanvas.EffectiveCamera;
    }

    /// <summary>Where a drag at a screen point lands in the world, on the plane z = <paramref name="planeZ"/>.</summary>
    public static Vector3 GetDragWorldPos(Camera camera, Vector2 screenPoint, float planeZ = 0f) =>
        new ScreenDepth(planeZ).Convert(screenPoint, camera);

    /// <summary>The front-most collider under the pointer, seen through the camera (the main one when none), that carries a <typeparamref name="T"/>.</summary>
    public static T? RayCastObject<T>(Camera? camera = null) where T : class
    {
        camera ??= Camera.Main;
        return camera == null ? null : RayCastObject<T>(camera, UISystem.For(camera.Runtime).Events.Input.MousePosition);
    }

    /// <summary>The front-most collider under a screen point that carries a <typeparamref name="T"/> on its own object.</summary>
    public static T? RayCastObject<T>(Camera camera, Vector2 screenPoint) where T : class
    {
        var world = GetDragWorldPos(camera, screenPoint);
        var hits = new List<Collider2D>();
        PhysicsWorld2D.For(camera.Runtime).OverlapPointAll(new Vector2(world.X, world.Y), hits);
        foreach (var hit in hits)
            if (hit.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Orders hits nearest first by their objects' distance from <paramref name="from"/>; equal distances keep their order.</summary>
    public static List<Collider2D> SortHitsByDistance(List<Collider2D> hits, Vector3 from) =>
        HelpersUtils.SortByDistance(hits, from);

    /// <summary>The squared distance of two points in the drawing plane (z, the depth, left out).</summary>
    public static float PlaneDistSquared(Vector3 a, Vector3 b) => Vector2.DistanceSquared(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>Whether two points lie closer than <paramref name="distance"/> in the drawing plane.</summary>
    public static bool PlaneDistCloser(Vector3 a, Vector3 b, float distance) => distance > 0f && PlaneDistSquared(a, b) < distance * distance;
}
