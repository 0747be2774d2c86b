namespace Murkveil.Engine;

public enum SplineAlignment
{
    None,
    /// <summary>The object's x axis follows the direction of travel (turned about z).</summary>
    Tangent,
}
