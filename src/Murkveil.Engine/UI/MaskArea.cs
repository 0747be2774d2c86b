namespace Murkveil.Engine.UI;

public enum MaskArea
{
    /// <summary>Children show only within the mask's shape.</summary>
    Inside,
    /// <summary>Children show only beyond the mask's shape: a cut-out, as in a dimming overlay with a hole.</summary>
    Outside,
}
