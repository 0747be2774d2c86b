using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.GameView;

/// <summary>
/// The tap filter of a level: scene clicks (from the level's colliders below its object, or passed on by the
/// tutorial's mask) count as taps only while it is unlocked, the camera has not been panned or zoomed since
/// the tap's press began, and exactly one touch is on the screen. The mouse is one touch, also in the frame of its
/// release, so a mouse click is a tap. A move before the press (the level's framing, a wheel zoom, a finished pan)
/// does not swallow the tap: the player has lifted the finger and aimed anew.
/// </summary>
public sealed class InputController : Component, IPointerClickHandler, IPointerDownHandler
{
    private CameraController? _cameraController;
    private bool _isDrag;
    private bool _isLocked;

    public event Action? OnClicked;

    public bool IsLocked => _isLocked;

    /// <summary>The camera moved since the current press began (or since the last tap, for a tap with no press seen).</summary>
    public bool IsDrag => _isDrag;

    /// <summary>Listens to the camera's pan and zoom notices; each one marks the next tap as part of a camera gesture.</summary>
    public void Setup(CameraController? cameraController)
    {
        if (_cameraController != null) _cameraController.ZoomOrCameraPositionChanged -= OnCameraChanged;
        _cameraController = cameraController;
        if (_cameraController != null) _cameraController.ZoomOrCameraPositionChanged += OnCameraChanged;
    }

    public void SetLock(bool isLocked) => _isLocked = isLocked;

    public void OnPointerDown(PointerEventData? eventData) => _isDrag = false;

    public void OnPointerClick(PointerEventData? eventData)
    {
        if (_isLocked) return;
        if (!_isDrag && TouchCount == 1) OnClicked?.Invoke();
        _isDrag = false;
    }

    private int TouchCount => UISystem.For(Runtime).Events.Input.TouchCount;

    private void OnCameraChanged() => _isDrag = true;

    protected override void OnDestroyed()
    {
        if (_cameraController != null) _cameraController.ZoomOrCameraPositionChanged -= OnCameraChanged;
    }
}
