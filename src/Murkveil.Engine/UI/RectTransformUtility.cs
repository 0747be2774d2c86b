using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>
/// Conversions between screen points (pixels, origin at the bottom left, y up), world positions and a
/// rectangle's local points. The camera is the canvas's camera: null for overlay canvases, whose world space
/// is the screen.
/// </summary>
public static class RectTransformUtility
{
    public static Vector2 WorldToScreenPoint(ICanvasCamera? camera, Vector3 world) =>
        camera == null ? new Vector2(world.X, world.Y) : camera.WorldToScreenPoint(world);

    public static Vector3 ScreenToWorldPoint(ICanvasCamera? camera, Vector2 screen) =>
        camera == null ? new Vector3(screen, 0f) : camera.ScreenToWorldPoint(screen);

    /// <summary>The point of the rectangle's plane under a screen point, in the rectangle's local space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var world = ScreenToWorldPoint(camera, screenPoint);
        var m = UISystem.To2D(rect.LocalToWorldMatrix);
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(new Vector2(world.X, world.Y), inverse);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        worldPoint = ScreenToWorldPoint(camera, screenPoint);
        worldPoint.Z = rect.Position.Z;
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, ICanvasCamera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);

    /// <summary>A world position in another element's local space (for moving things between parents).</summary>
    public static Vector2 WorldToLocal(RectTransform rect, Vector3 world)
    {
        var p = rect.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The rectangle of an element as seen in the window, in screen points.</summary>
    public static Rect ScreenRect(RectTransform rect, ICanvasCamera? camera = null)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var a = WorldToScreenPoint(camera, c[0]);
        var b = WorldToScreenPoint(camera, c[2]);
        var d = WorldToScreenPoint(camera, c[1]);
        var e = WorldToScreenPoint(camera, c[3]);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(d, e));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(d, e));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
