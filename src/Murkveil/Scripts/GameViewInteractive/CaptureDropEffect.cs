using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.GameViewInteractive;

/// <summary>Enlarges the object's picture (its first child) while it is held.</summary>
public sealed class CaptureDropEffect : Component
{
    private InteractableObject? _target;

    public float SaleCoefficient { get; set; } = 2f;

    protected override void OnStarted()
    {
        _target = GetComponent<InteractableObject>();
        if (_target == null) return;
        _target.OnCaptured += Captured;
        _target.OnDroped += Dropped;
    }

    protected override void OnDestroyed()
    {
        if (_target == null) return;
        _target.OnCaptured -= Captured;
        _target.OnDroped -= Dropped;
    }

    private void Captured() => SetScale(SaleCoefficient);

    private void Dropped() => SetScale(1f);

    private void SetScale(float scale)
    {
        if (Transform.ChildCount == 0) return;
        Transform.GetChild(0).LocalScale = new Vector3(scale, scale, scale);
    }
}
