/*
 * Applies the size measured by LayoutUtility to the object's own rectangle, one axis per layout
 * call. Changing a mode, enabling or disabling only requests a rebuild; the rectangle itself
 * changes when the layout pass calls the two SetLayout methods.
 */
namespace Murkveil.Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of what it holds (a text, a group).</summary>
public sealed class ContentSizeFitter : Component, ILayoutSelfController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit { get => _horizontalFit; set { _horizontalFit = value; SetDirty(); } }
    public FitMode VerticalFit { get => _verticalFit; set { _verticalFit = value; SetDirty(); } }

    public void SetLayoutHorizontal() => Fit(0, _horizontalFit);
    public void SetLayoutVertical() => Fit(1, _verticalFit);

    private void Fit(int axis, FitMode mode)
    {
        // An unconstrained axis keeps whatever size it already has.
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rt) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    private void SetDirty()
    {
        // Without an owner there is no rectangle to mark, so the request is dropped.
        if (_owner?.Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnabled() => SetDirty();
    protected internal override void OnDisabled() => SetDirty();
}
