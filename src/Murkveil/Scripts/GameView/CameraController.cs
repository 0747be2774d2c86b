using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Murkveil.GameView;

/// <summary>
/// The level camera's controller, beside its pan (<see cref="MyDragCamera"/>) and pinch (<see cref="MyPinchCamera"/>)
/// gestures on the main camera: frames a level, keeps the zoom and pan limits in step with the bottom banner,
/// and offers locks, switches and animated moves and zooms. Raises <see cref="ZoomOrCameraPositionChanged"/>
/// when the camera moved more than 0.01 world units or its zoom changed by more than 0.05 in one step.
/// </summary>
public sealed class CameraController : Component
{
    private const float PanNotice = 0.01f;
    private const float ZoomNotice = 0.05f;

    public event Action? ZoomOrCameraPositionChanged;

    /// <summary>Where <see cref="AnimateCameraPositionToStart"/> goes (x and y; framing sets z to -10).</summary>
    public Vector3 startPosition;

    public Camera? camera;
    public MyPinchCamera? pinchCamera;
    public MyDragCamera? dragCamera;

    private BannerHolder? _bannerHolder;
    private float _bottomPadding;
    private bool _isInitialized;
    private Vector2 _lastImageSize;
    private Tween? _tween;
    private bool _subscribed;

    /// <summary>The banner height used while no banner marker is set (an authored value).</summary>
    public float BottomPadding
    {
        get => _bottomPadding;
        set => _bottomPadding = value;
    }

    public bool IsInitialized => _isInitialized;

    public float OrthographicSize => Cam.OrthographicSize;

    private Camera Cam => camera ??= GetComponent<Camera>() ?? throw Missing(nameof(Camera));
    private MyPinchCamera Pinch => pinchCamera ??= GetComponent<MyPinchCamera>() ?? throw Missing(nameof(MyPinchCamera));
    private MyDragCamera Drag => dragCamera ??= GetComponent<MyDragCamera>() ?? throw Missing(nameof(MyDragCamera));

    private InvalidOperationException Missing(string what) => new($"The camera controller on {Name} needs a {what} on the same object.");

    protected override void OnStarted()
    {
        Pinch.clampMax = 0f;
        Drag.offsetYPosition = 0f;
        Pinch.onZoomChanged += OnZoomChanged;
        Drag.PositionChanged += OnPositionChanged;
        _subscribed = true;
    }

    protected override void OnDestroyed()
    {
        if (!_subscribed) return;
        if (pinchCamera != null) pinchCamera.onZoomChanged -= OnZoomChanged;
        if (dragCamera != null) dragCamera.PositionChanged -= OnPositionChanged;
        _subscribed = false;
    }

    protected override void OnUpdate()
    {
        if (!_isInitialized) return;
        // The limits follow a banner that is shown or hidden; the lower zoom limit and the zoom stay.
        var banner = GetBannerHeight();
        Pinch.clampMax = (_lastImageSize.Y + banner) * 0.5f;
        Drag.offsetYPosition = banner;
    }

    /// <summary>Frames a level: its frame size and the offset of the frame's centre from the world origin.</summary>
    public void SetupCamera(Vector2 imageSize, Vector2 startPositionAtLevel)
    {
        _lastImageSize = imageSize;
        startPosition.Z = -10f;
        Transform.Position = new Vector3(startPositionAtLevel.X, startPositionAtLevel.Y, 0f);
        var banner = GetBannerHeight();
        var size = (imageSize.Y + banner) * 0.5f;
        Cam.OrthographicSize = size;

        var pinch = Pinch;
        pinch.currentZoom = size;
        pinch.clampMin = size / 3f;
        pinch.clampMax = size;

        var drag = Drag;
        drag.offsetYPosition = banner;
        drag.minXPosition = startPositionAtLevel.X - imageSize.X / 2f;
        drag.maxXPosition = startPositionAtLevel.X + imageSize.X / 2f;
        drag.minYPosition = startPositionAtLevel.Y - imageSize.Y / 2f;
        drag.maxYPosition = startPositionAtLevel.Y + imageSize.Y / 2f;
        _isInitialized = true;
    }

    /// <summary>Switches this controller and both gestures on or off (a drag under way ends).</summary>
    public void Enable(bool isEnable)
    {
        Enabled = isEnable;
        Drag.Enable(isEnable);
        Pinch.Enable(isEnable);
    }

    /// <summary>Adds (true) or removes (false) one lock on both gestures.</summary>
    public void Lock(bool isLock)
    {
        Drag.Lock(isLock);
        Pinch.Lock(isLock);
    }

    public float GetZoomCoeff() => Pinch.currentZoom;

    public void SetCameraZoom(float value) => Pinch.currentZoom = value;

    public void SetCameraZoomToMin() => Pinch.currentZoom = Pinch.clampMin;

    public void SetCameraZoomToMax() => Pinch.currentZoom = Pinch.clampMax;

    public Tweener<float> AnimateCameraZoomToMax(float duration, float multiplier) =>
        ZoomTween(Pinch.clampMax * multiplier, duration).SetEase(Ease.Linear);

    public Tweener<float> AnimateCameraZoomToMin(float duration) => ZoomTween(Pinch.clampMin, duration);

    public Tweener<Vector3> AnimateCameraPositionTo(Vector3 position, float duration) =>
        Transform.TweenPosition(position, duration).SetEase(Ease.Linear);

    public Tweener<Vector3> AnimateCameraPositionToStart(float duration) => Transform.TweenPosition(startPosition, duration);

    /// <summary>
    /// Tweens the zoom to <paramref name="zoomCoefficient"/> (default easing), calling <paramref name="onUpdate"/>
    /// on every step short of the target and <paramref name="onCompleted"/> at the end. A zoom tween still running
    /// is stopped first, without its completion.
    /// </summary>
    public Tween SetCameraZoom(float zoomCoefficient, Action? onUpdate, Action? onCompleted, float duration)
    {
        _tween?.Kill();
        var pinch = Pinch;
        Tweener<float>? tween = null;
        tween = ZoomTween(zoomCoefficient, duration)
            .OnUpdate(() =>
            {
                if (pinch.currentZoom != zoomCoefficient) onUpdate?.Invoke();
            })
            .OnComplete(() =>
            {
                pinch.currentZoom = zoomCoefficient;
                onCompleted?.Invoke();
                tween!.Kill();
                if (ReferenceEquals(_tween, tween)) _tween = null;
            });
        _tween = tween;
        return tween;
    }

    public Vector2 GetCoordinates()
    {
        var p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The banner marker's height, or the bottom padding while no (living) marker is set.</summary>
    public float GetBannerHeight() => _bannerHolder is { IsDestroyed: false } holder ? holder.GetHeight() : _bottomPadding;

    public float GetMaxClamp(float size) => (GetBannerHeight() + size) * 0.5f;

    public void SetupBottomPanel(BannerHolder? bannerHolder) => _bannerHolder = bannerHolder;

    private Tweener<float> ZoomTween(float end, float duration)
    {
        var pinch = Pinch;
        return Tweens.To(() => pinch.currentZoom, v => pinch.currentZoom = v, end, duration).SetTarget(this);
    }

    private void OnZoomChanged(float previous, float current)
    {
        if (MathF.Abs(current - previous) > ZoomNotice) ZoomOrCameraPositionChanged?.Invoke();
    }

    private void OnPositionChanged(Vector2 previous, Vector2 current)
    {
        if (Vector2.Distance(previous, current) > PanNotice) ZoomOrCameraPositionChanged?.Invoke();
    }
}
