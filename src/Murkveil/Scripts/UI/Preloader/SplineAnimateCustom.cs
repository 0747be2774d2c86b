using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.UI.Preloader;

/// <summary>
/// The walker's spline follower: it can walk a street backwards, and it turns to face where it goes (its art
/// faces left, so walking right mirrors it) unless the direction is locked.
/// </summary>
public sealed class SplineAnimateCustom : SplineAnimate
{
    private bool _isFirstUpdate = true;

    /// <summary>Positions are taken at 1 - t: the street is walked from its end.</summary>
    public bool IsReverseMovement { get; set; }

    /// <summary>The walker keeps the way it faces.</summary>
    public bool IsLockDirection { get; set; }

    public override void Play()
    {
        if (Container == null || Container.Splines.Count == 0) return;
        _isFirstUpdate = true;
        base.Play();
    }

    protected override void ApplyPosition(float t)
    {
        var container = Container!;
        var previousX = Transform.Position.X;
        var position = container.EvaluatePosition(IsReverseMovement ? 1f - t : t);
        Transform.Position = position with { Z = 0 };
        if (IsLockDirection) return;
        var movedRight = !_isFirstUpdate && position.X > previousX;
        _isFirstUpdate = false;
        Transform.LocalScale = movedRight ? new Vector3(-1, 1, 1) : Vector3.One;
    }
}
