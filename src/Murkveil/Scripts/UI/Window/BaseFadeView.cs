using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Murkveil.UI;

/// <summary>
/// A view that fades parts of itself out while something moves under it: each <see cref="ResetAlpha"/> fades the
/// groups out and holds them for <see cref="HoldSeconds"/> after the last request; then they come back at one
/// alpha unit per second of game time.
/// </summary>
public abstract class BaseFadeView : BaseView
{
    public const float HoldSeconds = 0.2f;

    /// <summary>The faded parts, set by the view's template.</summary>
    protected CanvasGroup[] _canvasGroups = Array.Empty<CanvasGroup>();

    private bool _inProcess;
    private float _time;
    private float _uiAlpha = 1f;

    /// <summary>While true the fade back in is frozen and the hold timer stops.</summary>
    public bool IsLocked { get; set; }

    /// <summary>True when a fade-out starts, false when the fade back in has completed.</summary>
    public event Action<bool>? FadeChanged;

    public IReadOnlyList<CanvasGroup> CanvasGroups => _canvasGroups;

    public void ResetAlpha(float duration)
    {
        _time = 0f;
        if (_inProcess) return;
        FadeChanged?.Invoke(true);
        _uiAlpha = 0f;
        _inProcess = true;
        foreach (var group in _canvasGroups)
        {
            Tweens.Kill(group);
            group.TweenAlpha(0f, duration);
        }
    }

    public void ShowGroup(bool isVisible)
    {
        foreach (var group in _canvasGroups) group.EngineObject.SetActive(isVisible);
    }

    // After every frame update, so a request made this frame is counted before the hold is judged.
    protected override void OnLateUpdate()
    {
        if (IsLocked) return;
        var dt = Runtime.Clock.DeltaTime;
        _time += dt;
        if (_inProcess)
        {
            if (_time > HoldSeconds) _inProcess = false;
            return;
        }
        if (_uiAlpha >= 1f) return;
        _uiAlpha = Math.Clamp(_uiAlpha + dt, 0f, 1f);
        foreach (var group in _canvasGroups) group.Alpha = _uiAlpha;
        if (_uiAlpha >= 1f) FadeChanged?.Invoke(false);
    }

    protected override void OnDestroyed()
    {
        foreach (var group in _canvasGroups) Tweens.Kill(group);
        base.OnDestroyed();
    }

    protected override Component CreateCopy()
    {
        var copy = (BaseFadeView)base.CreateCopy();
        copy.FadeChanged = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _canvasGroups = _canvasGroups.Select(map.Map).ToArray();
    }
}
