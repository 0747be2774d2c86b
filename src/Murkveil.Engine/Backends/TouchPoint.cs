using System.Numerics;

namespace Murkveil.Engine;

/// <summary>One finger on a touch screen.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase);
