namespace Murkveil.Engine;

/// <summary>How a renderer meets sprite masks.</summary>
public enum SpriteMaskInteraction
{
    None,
    /// <summary>Drawn only where a mask covers it (nothing without a mask).</summary>
    VisibleInsideMask,
    /// <summary>Drawn only where no mask covers it.</summary>
    VisibleOutsideMask,
}
