using System.Numerics;
using Murkveil.Engine;

namespace Common;

/// <summary>Spins its object about the z axis at a speed in degrees per second.</summary>
public sealed class InfinityRotations : Component
{
    private float _speed = 1f;

    public float Speed => _speed;

    public void SetSpeed(float speed) => _speed = speed;

    protected override void OnUpdate() =>
        Transform.LocalRotation = Quaternion.Concatenate(Transform.LocalRotation, GameMath.RotationZ(_speed * Runtime.Clock.DeltaTime));
}
