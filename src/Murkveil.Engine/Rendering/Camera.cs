using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// An orthographic camera looking along +z. Its orthographic size is half the visible height in world units;
/// the aspect comes from its viewport. Only its position places the view (x and y; z is the depth renderers
/// are measured from). Screen points are window pixels with the origin at the top left, as pointer input is.
/// Cameras draw in the scene's drawing system by <see cref="Depth"/> (lowest first); the one tagged
/// "MainCamera" is <see cref="Main"/>.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _orthographicSize = 5f;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    /// <summary>Always orthographic: the game is drawn in 2D.</summary>
    public bool Orthographic => true;

    public Color BackgroundColor { get; set; } = new(0.1f, 0.12f, 0.18f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    /// <summary>Draw order among cameras: lower draws first, so higher draws on top.</summary>
    public float Depth { get; set; }

    /// <summary>The viewport as fractions of the window, from its top-left corner.</summary>
    public Rect Rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Bits of the object layers this camera draws (<see cref="EngineObject.Layer"/>).</summary>
    public int CullingMask { get; set; } = ~0;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>The first enabled camera tagged "MainCamera" of the current runtime, or null.</summary>
    public static Camera? Main => EngineRuntime.CurrentOrNull is { } r ? MainIn(r) : null;

    public static Camera? MainIn(EngineRuntime runtime) => SceneRenderer.Existing(runtime)?.MainCamera;

    /// <summary>Every enabled camera of the current runtime in drawing order.</summary>
    public static IReadOnlyList<Camera> AllCameras =>
        EngineRuntime.CurrentOrNull is { } r && SceneRenderer.Existing(r) is { } s ? s.CamerasInOrder() : Array.Empty<Camera>();

    /// <summary>The viewport in window pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var w = Runtime.Backend.Window;
            var r = Rect;
            return new Rect(r.X * w.Width, r.Y * w.Height, r.Width * w.Width, r.Height * w.Height);
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>Width over height of the viewport.</summary>
    public float Aspect
    {
        get
        {
            var p = PixelRect;
            return p.Height <= 0f ? 1f : p.Width / p.Height;
        }
    }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var h = PixelRect.Height;
            return _orthographicSize <= 0f || h <= 0f ? 1f : h / (2f * _orthographicSize);
        }
    }

    /// <summary>The part of the plane z = 0 the camera sees, in world units.</summary>
    public Rect WorldViewRect
    {
        get
        {
            var p = Transform.Position;
            var halfH = _orthographicSize;
            var halfW = halfH * Aspect;
            return new Rect(p.X - halfW, p.Y - halfH, 2f * halfW, 2f * halfH);
        }
    }

    /// <summary>A world point in window pixels; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var m = WorldToScreenMatrix;
        var s = Vector3.Transform(world, m);
        return s;
    }

    /// <summary>
    /// A window point in the world; the point's z is the distance in front of the camera (0 gives the camera's
    /// own depth).
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (scale, offset) = PixelToWorld();
        var p = Transform.Position;
        return new Vector3(screen.X * scale.X + offset.X, screen.Y * scale.Y + offset.Y, p.Z + screen.Z);
    }

    /// <summary>A window point on the world plane z = 0.</summary>
    public Vector3 ScreenToWorldOnPlane(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector3(w.X, w.Y, 0f);
    }

    /// <summary>The ray of a window point: it starts on the near plane and runs along +z.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        return new Ray(w, Vector3.UnitZ);
    }

    /// <summary>
    /// World to window pixels: x and y are pixels from the top left, z the distance in front of the camera.
    /// The interface toolkit uses it to draw world-space canvases over this camera.
    /// </summary>
    public Matrix4x4 WorldToScreenMatrix
    {
        get
        {
            var p = Transform.Position;
            var px = PixelRect;
            var k = PixelsPerUnit;
            var cx = px.X + px.Width * 0.5f;
            var cy = px.Y + px.Height * 0.5f;
            return new Matrix4x4(
                k, 0f, 0f, 0f,
                0f, -k, 0f, 0f,
                0f, 0f, 1f, 0f,
                cx - p.X * k, cy + p.Y * k, -p.Z, 1f);
        }
    }

    /// <summary>Pixel to world: world = pixel × scale + offset, on x and y.</summary>
    public (Vector2 Scale, Vector2 Offset) PixelToWorld()
    {
        var p = Transform.Position;
        var px = PixelRect;
        var k = PixelsPerUnit;
        var cx = px.X + px.Width * 0.5f;
        var cy = px.Y + px.Height * 0.5f;
        return (new Vector2(1f / k, -1f / k), new Vector2(p.X - cx / k, p.Y + cy / k));
    }

    protected internal override void OnEnabled() => SceneRenderer.For(Runtime).Add(this);

    protected internal override void OnDisabled() => SceneRenderer.For(Runtime).Remove(this);
}
