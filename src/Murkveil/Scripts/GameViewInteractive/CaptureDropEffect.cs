using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.GameViewInteractive;

/// <summary>Enlarges the object's picture (its first child) while it is held.</summary>
public sealed class CaptureDropEffect : HeldObjectEffect
{
    public float SaleCoefficient { get; set; } = 2f;

    protected override void Captured() => SetScale(SaleCoefficient);

    protected override void Dropped() => SetScale(1f);

    private void SetScale(float scale)
    {
        if (Transform.ChildCount == 0) return;
        Transform.GetChild(0).LocalScale = new Vector3(scale, scale, scale);
    }
}
