/*
 * Stores size wishes set by hand and offers them to the layout system through ILayoutElement. Each
 * setter saves its value and asks for a rebuild, so nothing moves until the next layout pass.
 * Enabling and disabling ask for the same.
 */
namespace Murkveil.Engine.UI;

/// <summary>Overrides an element's size wishes, or takes it out of its group's layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    /// <summary>
    /// All start at -1, so a new element expresses no wish until a value is set.
    /// </summary>
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    private int _layoutPriority = 1;

    public bool IgnoreLayout { get => _ignoreLayout; set { _ignoreLayout = value; SetDirty(); } }
    public float MinWidth { get => _minWidth; set { _minWidth = value; SetDirty(); } }
    public float MinHeight { get => _minHeight; set { _minHeight = value; SetDirty(); } }
    public float PreferredWidth { get => _preferredWidth; set { _preferredWidth = value; SetDirty(); } }
    public float PreferredHeight { get => _preferredHeight; set { _preferredHeight = value; SetDirty(); } }
    public float FlexibleWidth { get => _flexibleWidth; set { _flexibleWidth = value; SetDirty(); } }
    public float FlexibleHeight { get => _flexibleHeight; set { _flexibleHeight = value; SetDirty(); } }
    public int LayoutPriority { get => _layoutPriority; set { _layoutPriority = value; SetDirty(); } }

    /// <summary>
    /// Nothing to compute: the wishes are assigned, not measured.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    private void SetDirty()
    {
        // Values can be set without an owner; they are stored and no rebuild is requested.
        if (_owner?.Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnabled() => SetDirty();
    protected internal override void OnDisabled() => SetDirty();
}
