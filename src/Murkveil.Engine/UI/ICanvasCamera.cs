using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>
/// What a canvas needs of a scene camera: mapping between world positions and screen points (pixels, origin at
/// the bottom left, y up). Orthographic cameras give an affine mapping, which is all the canvas assumes.
/// </summary>
public interface ICanvasCamera
{
    Vector2 WorldToScreenPoint(Vector3 world);

    /// <summary>The world point on the plane z = 0 under a screen point.</summary>
    Vector3 ScreenToWorldPoint(Vector2 screen);

    /// <summary>Half the view's height in world units.</summary>
    float OrthographicSize { get; }

    /// <summary>Width over height of the view.</summary>
    float Aspect { get; }
}
