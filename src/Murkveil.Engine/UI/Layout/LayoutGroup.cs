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

    public RectOffset Padding { get => _padding; set { _padding = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; SetDirty(); } }

    public RectTransform RectTransform => (RectTransform)Transform;

    public virtual void CalculateLayoutInputHorizontal()
    {
        RectChildren.Clear();
        foreach (var child in Transform.Children)
        {
            if (child is not RectTransform rt || !rt.EngineObject.ActiveInHierarchy) continue;
            if (IgnoresLayout(rt)) continue;
            RectChildren.Add(rt);
        }
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    private static bool IgnoresLayout(RectTransform rt)
    {
        foreach (var c in rt.EngineObject.Components)
            if (c is ILayoutIgnorer { IgnoreLayout: true } && c.IsActiveAndEnabled) return true;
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

    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Offset from the top/left edge at which a block of the given size starts, after alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        var available = RectTransform.Get(RectTransform.Rect.Size, axis);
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
        if (_owner?.Transform is RectTransform rt && rt.EngineObject.ActiveInHierarchy) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override Component CreateCopy()
    {
        var copy = (LayoutGroup)base.CreateCopy();
        copy._padding = _padding.Clone();
        return copy;
    }
}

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
        if (Expand(axis)) flexible = MathF.Max(flexible, 1);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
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
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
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
                var required = GameMath.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = GetStartOffset(axis, required * scale);
                if (Control(axis)) SetChildAlongAxis(child, axis, start, required, scale);
                else
                {
                    var offsetInCell = (required - RectTransform.Get(child.SizeDelta, axis)) * alignment;
                    SetChildPositionAlongAxis(child, axis, start + offsetInCell, scale);
                }
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        var itemFlexibleMultiplier = 0f;
        var surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (GetTotalFlexibleSize(axis) > 0)
                itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        var minMaxLerp = 0f;
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = GameMath.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (var n = 0; n < count; n++)
        {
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
            pos += childSize * scale + _spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, false);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        CalcAlongAxis(0, true);
    }

    public override void CalculateLayoutInputVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}

public enum GridCorner { UpperLeft, UpperRight, LowerLeft, LowerRight }
public enum GridAxis { Horizontal, Vertical }
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Lays children out in cells of one size, filling rows (or columns) from a corner.</summary>
public class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public GridCorner StartCorner { get => _startCorner; set { _startCorner = value; SetDirty(); } }
    public GridAxis StartAxis { get => _startAxis; set { _startAxis = value; SetDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; SetDirty(); } }
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var n = RectChildren.Count;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        var n = RectChildren.Count;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                var width = RectTransform.Rect.Width;
                var cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                minRows = (int)MathF.Ceiling(n / (float)cellCountX);
                break;
        }
        var minSpace = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var n = RectChildren.Count;
        if (axis == 0)
        {
            // Sizes only; positions are set with the vertical pass, when both are known.
            foreach (var child in RectChildren)
                child.Set(new Vector2(0, 1), new Vector2(0, 1), child.Pivot, child.AnchoredPosition, _cellSize);
            return;
        }
        if (n == 0) return;
        var size = RectTransform.Rect.Size;
        int cellCountX = 1, cellCountY = 1;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellCountX = _constraintCount;
                if (n > cellCountX) cellCountY = n / cellCountX + (n % cellCountX > 0 ? 1 : 0);
                break;
            case GridConstraint.FixedRowCount:
                cellCountY = _constraintCount;
                if (n > cellCountY) cellCountX = n / cellCountY + (n % cellCountY > 0 ? 1 : 0);
                break;
            default:
                cellCountX = _cellSize.X + _spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                cellCountY = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
                break;
        }
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            actualX = Math.Clamp(cellCountX, 1, n);
            actualY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, n);
            actualX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        }
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int px, py;
            if (_startAxis == GridAxis.Horizontal)
            {
                px = i % cellsPerMainAxis;
                py = i / cellsPerMainAxis;
            }
            else
            {
                px = i / cellsPerMainAxis;
                py = i % cellsPerMainAxis;
            }
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(RectChildren[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}

/// <summary>Overrides an element's size wishes, or takes it out of its group's layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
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

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    private void SetDirty()
    {
        if (_owner?.Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnabled() => SetDirty();
    protected internal override void OnDisabled() => SetDirty();
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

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
        if (mode == FitMode.Unconstrained || Transform is not RectTransform rt) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectAxis)axis, size);
    }

    private void SetDirty()
    {
        if (_owner?.Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected internal override void OnEnabled() => SetDirty();
    protected internal override void OnDisabled() => SetDirty();
}
