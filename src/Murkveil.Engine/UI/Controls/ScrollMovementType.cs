namespace Murkveil.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>The content moves freely.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its edges.</summary>
    Clamped,
}
