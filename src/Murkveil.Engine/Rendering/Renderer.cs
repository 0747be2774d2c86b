using System.Numerics;

namespace Murkveil.Engine;

/// <summary>How a renderer meets sprite masks.</summary>
public enum SpriteMaskInteraction
{
    None,
    /// <summary>Drawn only where a mask covers it (nothing without a mask).</summary>
    VisibleInsideMask,
    /// <summary>Drawn only where no mask covers it.</summary>
    VisibleOutsideMask,
}

/// <summary>
/// Something the scene's cameras draw: it sorts by sorting layer, order in layer and depth, draws with its
/// shared material (the default sprite shader when none) and its own property block over it, and reports its
/// world bounds. Subclasses emit geometry through the <see cref="RenderContext"/>; the interface toolkit can
/// derive one to place world-space geometry among the scene's sprites.
/// </summary>
public abstract class Renderer : Component
{
    private static readonly Material s_defaultBase = new(Shader.Default);

    private MaterialPropertyBlock _block = new();
    private Material? _effective;
    private Material? _effectiveBase;
    private int _effectiveBaseVersion = -1;
    private int _effectiveBlockVersion = -1;
    internal int _sceneIndex = -1;
    internal int _serial;

    /// <summary>The material shared with every renderer that uses it; null draws with the default sprite shader.</summary>
    public Material? SharedMaterial { get; set; }

    public string SortingLayerName { get; set; } = SortingLayers.Default;
    public int SortingOrder { get; set; }
    public int SortingLayerValue => SortingLayers.For(Runtime).ValueOf(SortingLayerName);
    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>The box in world units that what it draws fills.</summary>
    public abstract Bounds Bounds { get; }

    public bool HasPropertyBlock => !_block.IsEmpty;

    /// <summary>Copies this renderer's property block into <paramref name="properties"/>.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        properties.Values.CopyFrom(_block.Values);
    }

    /// <summary>Copies <paramref name="properties"/> as this renderer's block; null clears it.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null) _block.Clear();
        else _block.Values.CopyFrom(properties.Values);
    }

    /// <summary>
    /// The material this renderer draws with: the shared one, or (with a property block) a private copy of it
    /// with the block's values set over it, refreshed whenever either changes.
    /// </summary>
    public Material? DrawingMaterial
    {
        get
        {
            if (_block.IsEmpty) return SharedMaterial;
            var baseMaterial = SharedMaterial ?? s_defaultBase;
            _effective ??= new Material(baseMaterial);
            if (!ReferenceEquals(_effectiveBase, baseMaterial) || _effectiveBaseVersion != baseMaterial.Version ||
                _effectiveBlockVersion != _block.Values.Version)
            {
                _effective.CopyStateFrom(baseMaterial, _block.Values);
                _effectiveBase = baseMaterial;
                _effectiveBaseVersion = baseMaterial.Version;
                _effectiveBlockVersion = _block.Values.Version;
            }
            return _effective;
        }
    }

    /// <summary>Emits this renderer's geometry for one camera.</summary>
    protected internal abstract void Render(RenderContext context);

    /// <summary>The outermost active sorting group above (or on) this renderer's object.</summary>
    public SortingGroup? OutermostSortingGroup => SortingGroup.OutermostOf(Transform);

    protected internal sealed override void OnEnabled()
    {
        SceneRenderer.For(Runtime).Add(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisabled()
    {
        SceneRenderer.For(Runtime).Remove(this);
        OnRendererDisabled();
    }

    protected virtual void OnRendererEnabled() { }
    protected virtual void OnRendererDisabled() { }

    protected internal override Component CreateCopy()
    {
        var copy = (Renderer)base.CreateCopy();
        copy._sceneIndex = -1;
        copy._serial = 0;
        copy._effective = null;
        copy._effectiveBase = null;
        copy._effectiveBaseVersion = copy._effectiveBlockVersion = -1;
        // A clone must not share the original's block: it is per renderer.
        copy._block = new MaterialPropertyBlock();
        copy._block.Values.CopyFrom(_block.Values);
        return copy;
    }
}

/// <summary>What a renderer draws into for one camera: world geometry placed through the camera onto the window.</summary>
public sealed class RenderContext
{
    private Matrix4x4 _worldToScreen;

    internal RenderContext(DrawList drawList) => DrawList = drawList;

    public DrawList DrawList { get; }
    public Camera Camera { get; private set; } = null!;

    /// <summary>The material of the renderer being drawn (its <see cref="Renderer.DrawingMaterial"/>).</summary>
    public Material? Material { get; internal set; }

    public Matrix4x4 WorldToScreen => _worldToScreen;

    internal void Begin(Camera camera)
    {
        Camera = camera;
        _worldToScreen = camera.WorldToScreenMatrix;
    }

    public Vector2 WorldToScreen2D(Vector3 world)
    {
        var s = Vector3.Transform(world, _worldToScreen);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A rectangle in an object's local plane (z = 0) with y up: <paramref name="uvAtMin"/> is the texture
    /// coordinate at its bottom-left corner, <paramref name="uvAtMax"/> at its top-right one.
    /// </summary>
    public void AddLocalQuad(in Matrix4x4 localToWorld, Texture? texture, Vector2 min, Vector2 max, Vector2 uvAtMin, Vector2 uvAtMax, Color color)
    {
        var m = localToWorld * _worldToScreen;
        var tl = Project(new Vector2(min.X, max.Y), m);
        var tr = Project(max, m);
        var br = Project(new Vector2(max.X, min.Y), m);
        var bl = Project(min, m);
        DrawList.AddQuad(texture, Material,
            new DrawVertex(tl, new Vector2(uvAtMin.X, uvAtMax.Y), color),
            new DrawVertex(tr, uvAtMax, color),
            new DrawVertex(br, new Vector2(uvAtMax.X, uvAtMin.Y), color),
            new DrawVertex(bl, uvAtMin, color));
    }

    /// <summary>A quad by its four world corners in the order top left, top right, bottom right, bottom left.</summary>
    public void AddWorldQuad(Texture? texture, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl,
        Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Vector2 uvBl, Color cTl, Color cTr, Color cBr, Color cBl)
    {
        DrawList.AddQuad(texture, Material,
            new DrawVertex(WorldToScreen2D(tl), uvTl, cTl),
            new DrawVertex(WorldToScreen2D(tr), uvTr, cTr),
            new DrawVertex(WorldToScreen2D(br), uvBr, cBr),
            new DrawVertex(WorldToScreen2D(bl), uvBl, cBl));
    }

    public void AddWorldTriangle(Texture? texture, Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color cA, Color cB, Color cC)
    {
        DrawList.AddTriangle(texture, Material,
            new DrawVertex(WorldToScreen2D(a), uvA, cA),
            new DrawVertex(WorldToScreen2D(b), uvB, cB),
            new DrawVertex(WorldToScreen2D(c), uvC, cC));
    }

    // A point of a local plane (z = 0) through a matrix, in window pixels.
    internal static Vector2 Project(Vector2 local, in Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(v.X, v.Y);
    }
}
