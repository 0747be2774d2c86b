namespace Murkveil.Engine;

/// <summary>Where a system runs: a phase of the frame and an order inside it (lower first).</summary>
public readonly record struct FrameSlot(FramePhase Phase, int Order);
