namespace Murkveil.Engine.UI;

/// <summary>Something that sets rectangles during a layout pass, horizontal first, then vertical.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
