using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.UI.Buttons;

/// <summary>
/// Fits an orthographic camera so the design extents fill the screen: by height on wide screens (aspect above
/// the threshold), by width on narrow ones, divided by <see cref="Size"/>.
/// </summary>
public sealed class OrthoCameraSize : Component, ICameraSize
{
    public const float PixelsPerUnit = 100f;

    private Camera? _camera;
    private float _aspect;
    private Vector2 _orthoSize;
    private float _size = 1f;

    /// <summary>Empty for the main camera.</summary>
    public string CameraTag { get; set; } = string.Empty;

    public float BaseHeight { get; set; } = 1334f;
    public float BaseWidth { get; set; } = 750f;
    public float Threshold { get; set; } = 0.7f;
    public float CoefficientScale { get; set; }
    public float Aspect => _aspect;
    public Vector2 OrthoSize => _orthoSize;

    public float Size
    {
        get => _size;
        set
        {
            _size = value;
            SetCameraSize(PixelsPerUnit);
        }
    }

    protected override void OnCreated() => SetCameraSize(PixelsPerUnit);

    public void SetCameraSize(float pixelsPerUnit)
    {
        _camera ??= string.IsNullOrEmpty(CameraTag)
            ? Camera.MainIn(Runtime)
            : Camera.AllCameras.FirstOrDefault(c => c.EngineObject.Tag == CameraTag);
        if (_camera == null) return;
        if (_size < 1) _size = 1;
        var app = Runtime.Application;
        _aspect = app.ScreenHeight == 0 ? 1f : (float)app.ScreenWidth / app.ScreenHeight;
        var size = _aspect > Threshold ? BaseHeight : BaseWidth;
        _camera.OrthographicSize = size / (2 * _aspect * pixelsPerUnit) / _size;
        _orthoSize = new Vector2(_camera.OrthographicSize * _aspect, _camera.OrthographicSize);
    }
}
