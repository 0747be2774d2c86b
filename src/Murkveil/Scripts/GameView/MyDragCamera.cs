using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Gestures;

namespace Murkveil.GameView;

/// <summary>
/// Pans the level camera with the fingers (the level follows them) and keeps the view inside the level's
/// bounds, above the bottom banner strip. The bounds hold also while the gesture is locked or off.
/// </summary>
public sealed class MyDragCamera : CameraGesture
{
    public event Action<Vector2, Vector2>? PositionChanged;

    public float sensitivity = 1f;

    /// <summary>Below zero the camera follows at once; otherwise the rate at which it catches up.</summary>
    public float damping = -1f;

    /// <summary>Share of the movement kept once the fingers lift (0 to 1; needs damping above zero).</summary>
    public float inertia;

    public Vector3 remainingDelta;
    public float minXPosition;
    public float maxXPosition;
    public float minYPosition;
    public float maxYPosition;

    /// <summary>Height of the bottom banner strip in world units; the level's bottom edge may rise above it.</summary>
    public float offsetYPosition;

    public ScreenDepth ScreenDepth = ScreenDepth.PlaneZero;

    /// <summary>The clamped position written this frame.</summary>
    public Vector3 position;

    private bool _isDragging;
    private Vector2 _lastPosition;

    public float Sensitivity { get => sensitivity; set => sensitivity = value; }
    public float Damping { get => damping; set => damping = value; }
    public float Inertia { get => inertia; set => inertia = value; }

    /// <summary>Fingers are down, or the camera moved by them this frame.</summary>
    public bool IsDragging => _isDragging;

    protected override FrameSlot StepSlot => FrameOrder.CameraPan;

    public override void Enable(bool isEnable)
    {
        base.Enable(isEnable);
        if (!isEnable) _isDragging = false;
    }

    protected override void Step()
    {
        var camera = ViewCamera;
        if (IsEnabled && _lockCounter == 0) Drag(camera);
        if (camera != null) Clamp(camera);
    }

    private void Drag(Camera? camera)
    {
        var fingers = Use.GetFingers(Gestures);
        var delta = Vector3.Zero;
        if (camera != null && GestureMath.TryGetScreenCenter(fingers, out var center) && GestureMath.TryGetLastScreenCenter(fingers, out var lastCenter))
            delta = ScreenDepth.ConvertDelta(lastCenter, center, camera);
        var anyDown = fingers.Any(f => f.Set);
        _isDragging = delta != Vector3.Zero || anyDown;

        var t = Transform;
        var oldLocal = t.LocalPosition;
        if (delta != Vector3.Zero) t.Position -= delta * sensitivity;
        remainingDelta += t.LocalPosition - oldLocal;
        var factor = damping < 0f ? 1f : GameMath.Clamp01(1f - MathF.Exp(-damping * Runtime.Clock.DeltaTime));
        var newRemaining = Vector3.Lerp(remainingDelta, Vector3.Zero, factor);
        var local = oldLocal + remainingDelta - newRemaining;
        if (local != t.LocalPosition) t.LocalPosition = local;
        if (!anyDown && inertia > 0f && damping > 0f) newRemaining = Vector3.Lerp(newRemaining, remainingDelta, GameMath.Clamp01(inertia));
        remainingDelta = newRemaining;
    }

    private void Clamp(Camera camera)
    {
        var halfH = camera.OrthographicSize;
        var halfW = halfH * camera.Aspect;
        var p = Transform.Position;
        var x = ClampAxis(p.X, minXPosition + halfW, maxXPosition - halfW);
        var y = ClampAxis(p.Y, minYPosition + halfH - offsetYPosition, maxYPosition - halfH);
        position = new Vector3(x, y, -10f);
        if (p != position) Transform.Position = position;
        if (GameMath.Approximately(x, _lastPosition.X) && GameMath.Approximately(y, _lastPosition.Y)) return;
        var previous = _lastPosition;
        _lastPosition = new Vector2(x, y);
        PositionChanged?.Invoke(previous, _lastPosition);
    }

    /// <summary>
    /// Limits a coordinate to [min, max]. When the view is wider (or taller) than the bounds the limits cross;
    /// the camera is then held at their middle instead of jumping between them every frame.
    /// </summary>
    public static float ClampAxis(float value, float min, float max)
    {
        if (min > max) return (min + max) * 0.5f;
        return value < min ? min : value > max ? max : value;
    }
}
