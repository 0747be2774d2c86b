using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>
/// Zooms the level camera (its orthographic size, half the visible height in world units) by pinching, the
/// mouse wheel or the + and - keys, within [<see cref="clampMin"/>, <see cref="clampMax"/>]. A zoom written
/// from code (<see cref="currentZoom"/>) reaches the camera in the same step, also while locked.
/// </summary>
public sealed class MyPinchCamera : CameraGesture
{
    /// <summary>(previous size, new size) whenever the camera's size changed by the fingers or while unlocked.</summary>
    public event Action<float, float>? onZoomChanged;

    public float currentZoom = 5f;
    public float clampMin = 1f;
    public float clampMax = 5f;

    /// <summary>The size last written to the camera.</summary>
    public float lastZoom;

    private Camera? _camera;
    private bool _isLockUpZoom;

    /// <summary>While set the view may only shrink: zooming in works, zooming out does not.</summary>
    public bool IsLockUpZoom => _isLockUpZoom;

    protected override FrameSlot StepSlot => FrameOrder.CameraPinch;

    public void SetLockUpZoom(bool isLock) => _isLockUpZoom = isLock;

    /// <summary>
    /// Limits a zoom to [clampMin, clampMax], the lower limit tested first. While the limits cross (before the
    /// camera framed its first level the upper one is 0) the zoom is left as it is rather than swung between them.
    /// </summary>
    public float ClampZoom(float z)
    {
        if (clampMin > clampMax) return z;
        return z < clampMin ? clampMin : z > clampMax ? clampMax : z;
    }

    protected override void OnGestureStarted()
    {
        _camera = GetComponent<Camera>();
        lastZoom = currentZoom;
    }

    protected override void Step()
    {
        var gestures = Gestures;
        var ratio = gestures.GetPinchRatio(Use.GetFingers(gestures));
        currentZoom = ClampZoom(currentZoom);
        var old = currentZoom;
        if ((ratio != 1f || _lockCounter != 0) && IsEnabled)
        {
            var z = ClampZoom(old * (_lockCounter == 0 ? ratio : 1f));
            if (_isLockUpZoom) z = MathF.Min(old, z);
            currentZoom = z;
        }
        if (currentZoom == lastZoom) return;
        if (_camera != null) _camera.OrthographicSize = currentZoom;
        var previous = lastZoom;
        lastZoom = currentZoom;
        if (gestures.TouchCount > 1 || _lockCounter == 0) onZoomChanged?.Invoke(previous, currentZoom);
    }
}
