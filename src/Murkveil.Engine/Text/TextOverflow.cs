namespace Murkveil.Engine.Text;

public enum TextOverflow
{
    /// <summary>Lines beyond the rectangle are drawn anyway.</summary>
    Overflow,
    /// <summary>Lines that do not fit are dropped.</summary>
    Truncate,
    /// <summary>Lines that do not fit are dropped and the last one shown ends in an ellipsis.</summary>
    Ellipsis,
}
