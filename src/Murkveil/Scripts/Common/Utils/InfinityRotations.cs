using Murkveil.Engine;

namespace Common;

/// <summary>Turns its object about z by its speed (degrees a second) every frame.</summary>
public sealed class InfinityRotations : Component
{
    private float _speed = 1f;

    public float Speed => _speed;

    public void SetSpeed(float speed) => _speed = speed;

    protected override void OnUpdate() =>
        Transform.LocalRotation = System.Numerics.Quaternion.Concatenate(GameMath.RotationZ(_speed * Runtime.Clock.DeltaTime), Transform.LocalRotation);
}
