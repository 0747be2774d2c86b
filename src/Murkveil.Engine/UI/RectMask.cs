namespace Murkveil.Engine.UI;

/// <summary>Clips the drawing and the raycasts of its children to its rectangle (as seen on screen).</summary>
public sealed class RectMask : Component
{
}
