using System.Numerics;

namespace Murkveil.Engine;

/// <summary>One finger this frame, kept in window pixels; <see cref="Position"/> gives its screen point.</summary>
public readonly record struct Finger(int Id, Vector2 WindowPosition, Vector2 WindowDelta, TouchPhase Phase, float WindowHeight)
{
    /// <summary>In screen points (pixels, origin at the bottom left, y up).</summary>
    public Vector2 Position => PointerSpace.WindowToScreen(WindowPosition, WindowHeight);

    /// <summary>Movement since last frame in screen points (y up).</summary>
    public Vector2 DeltaPosition => new(WindowDelta.X, -WindowDelta.Y);
}
