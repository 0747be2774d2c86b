using System.Numerics;
using Murkveil.Engine.UI;

namespace Murkveil.Engine.Gestures;

/// <summary>
/// How gestures turn interface screen points (origin bottom left, y up) into world points: through an
/// orthographic camera onto the world plane z = <see cref="PlaneZ"/>.
/// </summary>
public readonly record struct ScreenDepth(float PlaneZ)
{
    public static readonly ScreenDepth PlaneZero = new(0f);

    public Vector3 Convert(Vector2 screenPoint, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var window = PointerSpace.ScreenToWindow(screenPoint, camera.Runtime.Backend.Window.Height);
        var w = camera.ScreenToWorldOnPlane(window);
        return new Vector3(w.X, w.Y, PlaneZ);
    }

    /// <summary>World movement between two screen points, both seen through the camera as it is now.</summary>
    public Vector3 ConvertDelta(Vector2 lastScreenPoint, Vector2 screenPoint, Camera camera) =>
        Convert(screenPoint, camera) - Convert(lastScreenPoint, camera);
}
