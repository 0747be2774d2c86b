using System.Numerics;

namespace Murkveil.Engine;

/// <summary>Input state of the current frame, in window pixels with the origin at the top left.</summary>
public interface IInputBackend
{
    Vector2 PointerPosition { get; }
    bool IsPointerButtonDown(PointerButton button);

    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    float WheelDelta { get; }

    /// <summary>Touches reported by a touch screen this frame (empty with a mouse).</summary>
    IReadOnlyList<TouchPoint> Touches { get; }

    bool IsKeyDown(Key key);
    bool WasKeyPressed(Key key);

    /// <summary>Characters typed this frame, in order.</summary>
    string TypedText { get; }
}
