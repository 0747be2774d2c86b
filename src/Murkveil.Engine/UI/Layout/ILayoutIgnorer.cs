namespace Murkveil.Engine.UI;

/// <summary>An element that layout groups skip.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
