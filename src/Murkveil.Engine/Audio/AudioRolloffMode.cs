namespace Murkveil.Engine;

public enum AudioRolloffMode
{
    /// <summary>Gain falls as min distance / distance.</summary>
    Logarithmic,
    /// <summary>Gain falls in a straight line from 1 at min distance to 0 at max distance.</summary>
    Linear,
}
