namespace Murkveil.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels (interface space = screen pixels, y up).</summary>
    ScreenSpaceOverlay,
    /// <summary>Laid out like an overlay but placed in a camera's world so world objects and elements share a space.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the world, drawn through a camera.</summary>
    WorldSpace,
}
