using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>
/// Slides an element's anchored position to a target over a time in game seconds, easing out (quadratic).
/// A new move replaces the running one.
/// </summary>
public sealed class UIMover : Component
{
    private Vector2 _from;
    private Vector2 _to;
    private float _duration;
    private float _elapsed;
    private Action? _onComplete;

    public bool IsMoving { get; private set; }

    public void MoveTo(Vector2 target, float duration, Action? onComplete = null)
    {
        var rt = (RectTransform)Transform;
        _from = rt.AnchoredPosition;
        _to = target;
        _duration = MathF.Max(0f, duration);
        _elapsed = 0f;
        _onComplete = onComplete;
        IsMoving = true;
        if (_duration <= 0f) Step(0f);
    }

    /// <summary>Stops the running move where it is.</summary>
    public void Stop()
    {
        IsMoving = false;
        _onComplete = null;
    }

    protected override void OnUpdate()
    {
        if (IsMoving) Step(Runtime.Clock.DeltaTime);
    }

    private void Step(float dt)
    {
        _elapsed += dt;
        var t = _duration <= 0f ? 1f : GameMath.Clamp01(_elapsed / _duration);
        var eased = 1f - (1f - t) * (1f - t);
        ((RectTransform)Transform).AnchoredPosition = Vector2.Lerp(_from, _to, eased);
        if (t < 1f) return;
        IsMoving = false;
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }
}
