/*
 * Drives layout together with LayoutRebuilder, which runs four passes over the tree: horizontal
 * input, horizontal placement, vertical input, vertical placement. The first pass gathers the
 * children into RectChildren, and subclasses work from that list in the later passes, so the order
 * matters. Subclasses store their totals through SetLayoutInputForAxis, and parents read them back
 * through the ILayoutElement properties. For placement they combine GetStartOffset with
 * SetChildAlongAxis. Changing a setting or toggling the component marks the tree for another
 * rebuild.
 */
using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>
/// The base of layout groups: places the active children of its object (those not ignoring layout) inside its
/// rectangle less the padding, aligned by <see cref="ChildAlignment"/>, and reports its own size wishes.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement, ILayoutGroup
{
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private Vector2 _min, _preferred, _flexible;

    protected readonly List<RectTransform> RectChildren = new();

    /// <summary>
    /// Assigning is what marks the layout; editing the returned offset in place does not pass
    /// through this setter. Null is replaced, so the offset arithmetic can read the padding
    /// unchecked.
    /// </summary>
    public RectOffset Padding { get => _padding; set { _padding = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; SetDirty(); } }

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>
    /// An override must call this before using RectChildren, or it works with the children of the
    /// previous rebuild.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform rt || !rt.EngineObject.ActiveInHierarchy) continue;
            if (IgnoresLayout(rt)) continue;
            RectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    private static bool IgnoresLayout(RectTransform rt)
    {
        var components = rt.EngineObject.Components;
        // A disabled ignorer does not count: its child is laid out like the others.
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { IgnoreLayout: true } && components[i].IsActiveAndEnabled) return true;
        return false;
    }

    public float MinWidth => _min.X;
    public float PreferredWidth => _preferred.X;
    public float FlexibleWidth => _flexible.X;
    public float MinHeight => _min.Y;
    public float PreferredHeight => _preferred.Y;
    public float FlexibleHeight => _flexible.Y;
    public int LayoutPriority => 0;

    protected float GetTotalMinSize(int axis) => RectTransform.Get(_min, axis);
    protected float GetTotalPreferredSize(int axis) => RectTransform.Get(_preferred, axis);
    protected float GetTotalFlexibleSize(int axis) => RectTransform.Get(_flexible, axis);

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        RectTransform.Set(ref _min, axis, totalMin);
        RectTransform.Set(ref _preferred, axis, totalPreferred);
        RectTransform.Set(ref _flexible, axis, totalFlexible);
    }

    /// <summary>
    /// Relies on TextAnchor listing its values row by row, three to a row: MiddleRight is 5, giving
    /// 5 % 3 * 0.5 = 1 across and 5 / 3 * 0.5 = 0.5 down.
    /// </summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Offset from the top/left edge at which a block of the given size starts, after alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = RectTransform.Get(RectTransform.Rect.Size, axis);
        // With 200 available, padding 10 on both sides and content of 100, the surplus is 80, so
        // centred content starts at 10 + 40 = 50. Oversized content makes the surplus negative,
        // and centre or end alignment then starts it before the padding.
        var surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at a position from the top/left edge with a size along an axis (anchored top left).</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size, float scale = 1f)
    {
        var sd = rect.SizeDelta;
        RectTransform.Set(ref sd, axis, size);
        var ap = rect.AnchoredPosition;
        var p = RectTransform.Get(rect.Pivot, axis);
        // Converts an edge distance to a pivot position; y points up, so distances from the top
        // are negated. For pos 10, size 40 and pivot 0.5 this gives 30 on x and -30 on y. Scale
        // affects only the pivot offset, not the stored size.
        RectTransform.Set(ref ap, axis, axis == 0 ? pos + size * p * scale : -pos - size * (1f - p) * scale);
        rect.Set(new Vector2(0, 1), new Vector2(0, 1), rect.Pivot, ap, sd);
    }

    /// <summary>Places a child keeping its size.</summary>
    protected static void SetChildPositionAlongAxis(RectTransform rect, int axis, float pos, float scale) =>
        SetChildAlongAxis(rect, axis, pos, RectTransform.Get(rect.SizeDelta, axis), scale);

    protected void SetDirty()
    {
        if (_owner?.Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnabled() => SetDirty();

    protected internal override void OnDisabled()
    {
        // Skipped when the whole object went inactive; RectTransform's own OnDisabled then
        // notifies the parent.
        if (_owner?.Transform is RectTransform rt && rt.EngineObject.ActiveInHierarchy) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override Component CreateCopy()
    {
        var copy = (LayoutGroup)base.CreateCopy();
        // Gives the copy its own padding, so editing one group's offsets leaves the other's alone.
        copy._padding = _padding.Clone();
        return copy;
    }
}
