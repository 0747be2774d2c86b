using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI;

public enum ResolutionPolicy { SHOW_ALL = 0, EXACT_FIT = 1, FIXED_HEIGHT = 2, FIXED_WIDTH = 3 }

/// <summary>
/// Scales an interface root to the design resolution against the main camera: fixed height on screens wider
/// than the design, fixed width otherwise. Without a scene camera it assumes one that shows the design height
/// (orthographic size = design height / 2 / pixels per unit) at the screen's aspect.
/// </summary>
public sealed class OGUIRoot : Component
{
    public float ResolutionWidth = 750f;
    public float ResolutionHeight = 1334f;
    public int PixelPerUnit = 100;
    public ResolutionPolicy _ResolutionPolicy = ResolutionPolicy.EXACT_FIT;

    private ICanvasCamera? _camera;
    private float _scaleX;
    private float _scaleY;
    private float _screenHeight;
    private float _screenWidth;
    private Rect _viewportWorldRect;
    public float rr;

    /// <summary>The camera to use instead of the main one (tests, tools).</summary>
    public ICanvasCamera? CameraOverride { get; set; }

    public float ScaleX => _scaleX;
    public float ScaleY => _scaleY;

    protected override void OnCreated()
    {
        var sw = (float)Screen.Width;
        var sh = (float)Screen.Height;
        _ResolutionPolicy = sh > 0 && sw / sh > ResolutionWidth / ResolutionHeight ? ResolutionPolicy.FIXED_HEIGHT : ResolutionPolicy.FIXED_WIDTH;
        _camera = CameraOverride ?? CanvasCameras.Main;
        _viewportWorldRect = default;
        _screenWidth = sw;
        _screenHeight = sh;
        updateDesignResolutionSize();
        rr = _viewportWorldRect.Width * 200f / ResolutionWidth;
    }

    private float CameraAspect => _camera?.Aspect ?? (_screenHeight > 0 ? _screenWidth / _screenHeight : 0f);
    private float CameraSize => _camera?.OrthographicSize ?? ResolutionHeight / 2f / PixelPerUnit;

    public void updateDesignResolutionSize()
    {
        if (_screenWidth <= 0 || _screenHeight <= 0 || ResolutionWidth <= 0 || ResolutionHeight <= 0) return;
        var aspect = CameraAspect;
        switch (_ResolutionPolicy)
        {
            case ResolutionPolicy.SHOW_ALL:
                _scaleX = _scaleY = MathF.Min(ResolutionHeight * aspect / ResolutionWidth, 1f);
                break;
            case ResolutionPolicy.EXACT_FIT:
                _scaleX = _screenWidth / _screenHeight / (ResolutionWidth / ResolutionHeight);
                _scaleY = 1f;
                break;
            case ResolutionPolicy.FIXED_HEIGHT:
                _scaleX = _scaleY = 1f;
                break;
            case ResolutionPolicy.FIXED_WIDTH:
                _scaleX = _scaleY = ResolutionHeight * aspect / ResolutionWidth;
                break;
        }
        Transform.LocalScale = new Vector3(_scaleX, _scaleY, 1f);
        var size = CameraSize;
        _viewportWorldRect = new Rect(-size * aspect, -size, size * aspect, size);
    }

    public Rect getResolutionRect() => new(-3.5f, -6.67f, 3.5f, 6.67f);
    public Rect getViewportWorldRect() => _viewportWorldRect;
    public Vector2 getScreenViewSize() => new(_screenWidth, _screenHeight);

    /// <summary>Sets the screen size the design step uses and runs it again.</summary>
    public void SetScreenSize(float width, float height)
    {
        _screenWidth = width;
        _screenHeight = height;
        updateDesignResolutionSize();
    }
}
