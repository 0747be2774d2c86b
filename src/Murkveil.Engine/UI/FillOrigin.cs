namespace Murkveil.Engine.UI;

/// <summary>Where a fill starts. Horizontal: Left 0, Right 1. Vertical: Bottom 0, Top 1. Radial90: BottomLeft 0,
/// TopLeft 1, TopRight 2, BottomRight 3. Radial180 and Radial360: Bottom 0, Left 1 (180) / Right 1 (360), Top 2,
/// Right 3 (180) / Left 3 (360).</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1, Bottom = 0, Top = 1;
    public const int BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3;
}
