namespace Murkveil.Engine.UI;

/// <summary>Size wishes of an element: minimum, preferred and flexible (share of spare room); -1 means "no wish".</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }

    /// <summary>Among several elements on one object, the highest priority with a wish wins.</summary>
    int LayoutPriority { get; }
}
