using System.Numerics;

namespace Murkveil.Engine.Gestures;

/// <summary>
/// One finger as the gestures see it. Screen points are interface screen points: pixels from the window's
/// bottom-left corner, y up (as <see cref="Finger.Position"/> and pointer events give them).
/// </summary>
public sealed class GestureFinger
{
    internal GestureFinger(int index, Vector2 position, float time, bool startedOverGui)
    {
        Index = index;
        StartScreenPosition = LastScreenPosition = ScreenPosition = position;
        StartTime = time;
        StartedOverGui = startedOverGui;
        Set = true;
    }

    /// <summary>The pointer id: 0 for the mouse, the touch id on a touch screen.</summary>
    public int Index { get; }

    public Vector2 StartScreenPosition { get; }
    public Vector2 LastScreenPosition { get; internal set; }
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>The press began on the interface (the interface owns the gesture).</summary>
    public bool StartedOverGui { get; }

    /// <summary>Touching now; false in the frame it lifted (the finger is still listed in that frame).</summary>
    public bool Set { get; internal set; }

    internal bool LastSet { get; set; }

    /// <summary>Went down this frame.</summary>
    public bool Down => Set && !LastSet;

    /// <summary>Lifted (or was lost) this frame.</summary>
    public bool Up => !Set && LastSet;

    /// <summary>Lifted this frame as a tap: soon after it went down and without moving away.</summary>
    public bool Tap { get; internal set; }

    internal float StartTime { get; }

    /// <summary>Seconds (unscaled) since it went down.</summary>
    public float Age { get; internal set; }

    /// <summary>The finger's point on the world plane z = 0 through a camera.</summary>
    public Vector3 GetWorldPosition(Camera camera) => ScreenDepth.PlaneZero.Convert(ScreenPosition, camera);

    public override string ToString() => $"finger {Index} at {ScreenPosition}";
}
