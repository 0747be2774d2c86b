using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>
/// Something an interface element draws: an image, a text label. It fills a <see cref="UIMesh"/> in its
/// rectangle when something changed and is hit by pointer raycasts when <see cref="RaycastTarget"/> is set.
/// Needs a <see cref="RectTransform"/> on its object. Its colour is what colour tweens and clip colour tracks drive.
/// </summary>
public abstract class Graphic : Component, ILayoutElement, IColorTarget
{
    private UIMesh _mesh = new();
    private Color _color = Color.White;
    private Color _tint = Color.White;
    private bool _meshDirty = true;
    private int _meshRectVersion = -1;
    // The mesh as last drawn, in window pixels: drawn again as it is while nothing it was made from changed.
    internal DrawVertex[] _drawn = Array.Empty<DrawVertex>();
    internal int _drawnMeshVersion = -1;
    internal Matrix3x2 _drawnMatrix;
    internal Color _drawnColor;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>A colour multiplied in when drawing (controls tint their graphics with it); no mesh rebuild.</summary>
    public Color Tint
    {
        get => _tint;
        set => _tint = value;
    }

    /// <summary>Whether pointer raycasts hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Grows (positive) or shrinks the raycast area: left, bottom, right, top, in local units.</summary>
    public Vector4 RaycastPadding { get; set; }

    /// <summary>A material for the backend (a shader with parameters); null for the default.</summary>
    public Material? Material { get; set; }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a RectTransform: create the object with new EngineObject(name, new RectTransform()).");

    public UIMesh Mesh => _mesh;

    public void SetVerticesDirty() => _meshDirty = true;

    public void SetLayoutDirty()
    {
        if (_owner?.Transform is RectTransform rt) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    /// <summary>Sets the colour's alpha only.</summary>
    public float Alpha
    {
        get => _color.A;
        set => Color = _color.WithAlpha(value);
    }

    /// <summary>Rebuilds the mesh when its inputs changed. <paramref name="pixelScale"/> is window pixels per local unit.</summary>
    internal void EnsureMesh(float pixelScale)
    {
        var rt = RectTransform;
        if (!_meshDirty && _meshRectVersion == rt.RectVersion && !NeedsRebuild(pixelScale)) return;
        _meshDirty = false;
        _meshRectVersion = rt.RectVersion;
        _mesh.Clear();
        PopulateMesh(_mesh, pixelScale);
    }

    /// <summary>Fills the mesh in local rectangle space.</summary>
    protected abstract void PopulateMesh(UIMesh mesh, float pixelScale);

    /// <summary>A graphic whose look depends on the drawn pixel size (text) asks for a rebuild here.</summary>
    protected virtual bool NeedsRebuild(float pixelScale) => false;

    /// <summary>
    /// The picture a <see cref="Mask"/> on this object cuts by: a texture region stretched over a local rectangle
    /// (texture coordinates at its bottom-left and top-right corners). False: the mask cuts by the rectangle.
    /// </summary>
    internal virtual bool TryGetMaskShape(out Texture texture, out Rect localRect, out Vector2 uvAtMin, out Vector2 uvAtMax)
    {
        texture = null!;
        localRect = RectTransform.Rect;
        uvAtMin = Vector2.Zero;
        uvAtMax = Vector2.One;
        return false;
    }

    /// <summary>Whether a point in local space counts as a hit (the rectangle grown by the padding).</summary>
    public virtual bool IsRaycastLocationValid(Vector2 localPoint)
    {
        var r = RectTransform.Rect;
        var p = RaycastPadding;
        return localPoint.X >= r.XMin - p.X && localPoint.X <= r.XMax + p.Z &&
               localPoint.Y >= r.YMin - p.Y && localPoint.Y <= r.YMax + p.W;
    }

    protected internal override void OnEnabled()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    protected internal override void OnDisabled() => SetLayoutDirty();

    protected internal override Component CreateCopy()
    {
        var copy = (Graphic)base.CreateCopy();
        // The copy must own its mesh; a shallow copy would share it.
        copy._mesh = new UIMesh();
        copy._meshDirty = true;
        copy._meshRectVersion = -1;
        copy._drawn = Array.Empty<DrawVertex>();
        copy._drawnMeshVersion = -1;
        return copy;
    }

    // Layout: a graphic has no size wishes of its own unless it overrides these.
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float MinWidth => 0f;
    public virtual float PreferredWidth => 0f;
    public virtual float FlexibleWidth => -1f;
    public virtual float MinHeight => 0f;
    public virtual float PreferredHeight => 0f;
    public virtual float FlexibleHeight => -1f;
    public virtual int LayoutPriority => 0;
}
