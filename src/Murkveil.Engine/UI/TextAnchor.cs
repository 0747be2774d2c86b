namespace Murkveil.Engine.UI;

/// <summary>Alignment in a rectangle (text, and children of layout groups).</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
