using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>
/// The placement of an interface element: a rectangle inside its parent's rectangle. Anchors (0..1 of the
/// parent's rectangle) give the reference area, the pivot (0..1 of the own rectangle) the point that
/// <see cref="AnchoredPosition"/> places, and <see cref="SizeDelta"/> how much larger than the anchor area the
/// rectangle is. Interface space has y pointing up. The local position is kept in step: setting it (a tween,
/// re-parenting with the world placement kept) moves the anchored position instead.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Rect _rect = new(-50f, -50f, 100f, 100f);
    private Vector2 _writtenLocal;
    private Transform? _knownParent;
    private bool _applying;

    /// <summary>Grows whenever <see cref="Rect"/> changes (graphics rebuild their meshes on it).</summary>
    public int RectVersion { get; private set; }

    /// <summary>Raised after the rectangle's size or pivot changed.</summary>
    public event Action<RectTransform>? OnRectChanged;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Apply(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Apply(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Apply(); } }
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set { if (_anchoredPosition != value) { _anchoredPosition = value; Apply(); } }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Apply(); } }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in local space (its origin is the pivot).</summary>
    public Rect Rect => _rect;

    public Vector2 Size => _rect.Size;

    /// <summary>Sets anchors, pivot, anchored position and size in one step.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Apply();
    }

    /// <summary>Fills the parent's rectangle, with optional insets (left, bottom) and (right, top).</summary>
    public void Stretch(Vector2 insetMin = default, Vector2 insetMax = default) =>
        Set(Vector2.Zero, Vector2.One, _pivot, insetMin - (insetMin + insetMax) * _pivot, -(insetMin + insetMax));

    /// <summary>Sets the size along one axis keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var i = (int)axis;
        var parent = ParentSize();
        var sd = _sizeDelta;
        Set(ref sd, i, size - Get(parent, i) * (Get(_anchorMax, i) - Get(_anchorMin, i)));
        SizeDelta = sd;
    }

    /// <summary>Anchors to one parent edge, then places at an inset from it with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        var axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        var end = edge is RectEdge.Top or RectEdge.Right;
        var anchor = end ? 1f : 0f;
        Set(ref _anchorMin, axis, anchor);
        Set(ref _anchorMax, axis, anchor);
        Set(ref _sizeDelta, axis, size);
        var p = Get(_pivot, axis);
        Set(ref _anchoredPosition, axis, end ? -inset - size * (1f - p) : inset + size * p);
        Apply();
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = _rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    /// <summary>The parent's rectangle in the parent's local space (empty at the origin for a non-interface parent).</summary>
    public Rect ParentRect() => Parent is RectTransform p ? p._rect : default;

    private Vector2 ParentSize() => ParentRect().Size;

    /// <summary>Recomputes the rectangle and the local position from the anchors and the parent's rectangle.</summary>
    private void Apply()
    {
        if (_applying) return;
        _applying = true;
        try
        {
            var pr = ParentRect();
            var aMin = pr.Min + _anchorMin * pr.Size;
            var aMax = pr.Min + _anchorMax * pr.Size;
            var size = aMax - aMin + _sizeDelta;
            var reference = aMin + (aMax - aMin) * _pivot;
            var local = reference + _anchoredPosition;
            var rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
            var rectChanged = rect != _rect;
            _rect = rect;
            var lp = LocalPosition;
            if (lp.X != local.X || lp.Y != local.Y)
            {
                _writtenLocal = local;
                LocalPosition = new Vector3(local, lp.Z);
            }
            _writtenLocal = local;
            if (!rectChanged) return;
            RectVersion++;
            foreach (var child in Children)
                if (child is RectTransform rt) rt.Apply();
            OnRectChanged?.Invoke(this);
            UISystem.NotifyRectChanged(this);
        }
        finally
        {
            _applying = false;
        }
    }

    protected override void OnPlacementChanged()
    {
        if (_applying) return;
        var lp = LocalPosition;
        if (lp.X == _writtenLocal.X && lp.Y == _writtenLocal.Y) return;
        // Someone set the local position directly: keep it and move the anchored position to match.
        var pr = ParentRect();
        var aMin = pr.Min + _anchorMin * pr.Size;
        var aMax = pr.Min + _anchorMax * pr.Size;
        var reference = aMin + (aMax - aMin) * _pivot;
        _anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
        _writtenLocal = new Vector2(lp.X, lp.Y);
    }

    protected override void OnParentChanged()
    {
        var old = _knownParent;
        _knownParent = Parent;
        Apply();
        UISystem.NotifyChildrenChanged(old as RectTransform);
        UISystem.NotifyChildrenChanged(Parent as RectTransform);
    }

    protected override void OnSiblingOrderChanged() => UISystem.NotifyChildrenChanged(Parent as RectTransform);

    protected internal override void OnEnabled() => UISystem.NotifyChildrenChanged(Parent as RectTransform);

    protected internal override void OnDisabled() => UISystem.NotifyChildrenChanged(Parent as RectTransform);

    protected internal override Component CreateCopy()
    {
        var copy = (RectTransform)base.CreateCopy();
        copy.OnRectChanged = null;
        copy._knownParent = null;
        copy._applying = false;
        return copy;
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
