/*
 * Measures and places children in a single line, for rows and columns alike. CalcAlongAxis adds up
 * the children's wishes and stores the totals; SetChildrenAlongAxis reads them back to share out
 * the real size, so the calculation for an axis must come first. Each method handles two
 * situations: the axis along which children follow one another, where sizes add up, and the cross
 * axis, where the largest child decides. The isVertical argument and the axis number together
 * select between them.
 */
namespace Murkveil.Engine.UI;

/// <summary>Lays children out in a row or a column (Unity-style control, expand and scale switches).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    private bool _childScaleWidth;
    private bool _childScaleHeight;
    private bool _reverseArrangement;

    public float Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set { _childForceExpandWidth = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set { _childForceExpandHeight = value; SetDirty(); } }
    public bool ChildControlWidth { get => _childControlWidth; set { _childControlWidth = value; SetDirty(); } }
    public bool ChildControlHeight { get => _childControlHeight; set { _childControlHeight = value; SetDirty(); } }
    public bool ChildScaleWidth { get => _childScaleWidth; set { _childScaleWidth = value; SetDirty(); } }
    public bool ChildScaleHeight { get => _childScaleHeight; set { _childScaleHeight = value; SetDirty(); } }
    public bool ReverseArrangement { get => _reverseArrangement; set { _reverseArrangement = value; SetDirty(); } }

    private bool Control(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;
    private bool Expand(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
    private bool UseScale(int axis) => axis == 0 ? _childScaleWidth : _childScaleHeight;

    private void GetChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        if (!Control(axis))
        {
            // A child whose size is not controlled keeps its own size, so that size serves as both
            // minimum and preferred.
            min = RectTransform.Get(child.SizeDelta, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Forced expansion gives each child at least one share of spare room. This holds for
        // uncontrolled children too: their slot grows, while they keep their size and are aligned
        // inside it.
        if (Expand(axis)) flexible = MathF.Max(flexible, 1);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True on the cross axis: the vertical axis of a row or the horizontal axis of a column.
        var alongOther = isVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            if (UseScale(axis))
            {
                var s = axis == 0 ? child.LocalScale.X : child.LocalScale.Y;
                min *= s;
                preferred *= s;
                flexible *= s;
            }
            if (alongOther)
            {
                // Padding is added to each child here because the maximum replaces the running
                // total instead of adding to it. With padding 20 and a widest child of 100 the
                // total is 120.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOther && RectChildren.Count > 0)
        {
            // There is one gap fewer than there are children. Three children of 50 with spacing 10
            // and padding 20 need 20 + 180 - 10 = 190.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Raises the preferred total to the minimum if it is lower, so the later interpolation
        // never runs backwards.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = RectTransform.Get(RectTransform.Rect.Size, axis);
        var alignment = GetAlignmentOnAxis(axis);
        var alongOther = isVertical ^ (axis == 1);
        var count = RectChildren.Count;
        if (alongOther)
        {
            var inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var n = 0; n < count; n++)
            {
                var child = RectChildren[_reverseArrangement ? count - 1 - n : n];
                GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
                var scale = UseScale(axis) ? (axis == 0 ? child.LocalScale.X : child.LocalScale.Y) : 1f;
                // A flexible child may fill the inner size, others stop at their preferred size.
                // With size 200 and padding 20, a child preferring 100 gets 100, or 180 when
                // flexible.
                var required = GameMath.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required * scale);
                if (Control(axis)) SetChildAlongAxis(child, axis, start, required, scale);
                else
                {
                    // Places the unchanged child within its slot: a child of 100 in a slot of 180
                    // with alignment 0.5 moves by 40.
                    var offsetInCell = (required - RectTransform.Get(child.SizeDelta, axis)) * alignment;
                    SetChildPositionAlongAxis(child, axis, start + offsetInCell, scale);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        var itemFlexibleMultiplier = 0f;
        // Spare room beyond the preferred total. Without flexible children it shifts the whole
        // line by the alignment; otherwise it is divided per flexible share, so 100 spare over 2
        // shares gives 50 each.
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (GetTotalFlexibleSize(axis) > 0)
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var minMaxLerp = 0f;
        // When space is short, all children shrink by the same fraction between preferred and
        // minimum. Totals of 100 and 300 in a size of 200 give 0.5. Equal totals are skipped, as
        // they would divide by zero.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = GameMath.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (var n = 0; n < count; n++)
        {
            // Reversal changes only the order of visiting; positions still advance from the left
            // or top.
            var child = RectChildren[_reverseArrangement ? count - 1 - n : n];
            GetChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var scale = UseScale(axis) ? (axis == 0 ? child.LocalScale.X : child.LocalScale.Y) : 1f;
            var childSize = GameMath.LerpUnclamped(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            if (Control(axis)) SetChildAlongAxis(child, axis, pos, childSize, scale);
            else
            {
                var offsetInCell = (childSize - RectTransform.Get(child.SizeDelta, axis)) * alignment;
                SetChildPositionAlongAxis(child, axis, pos + offsetInCell, scale);
            }
            // Advances by the scaled size, matching how the totals were measured; the spacing
            // itself is not scaled.
            pos += childSize * scale + _spacing;
        }
    }
}
