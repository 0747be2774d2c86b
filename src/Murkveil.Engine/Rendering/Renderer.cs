namespace Murkveil.Engine;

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
