using Murkveil.Engine;

namespace Common;

/// <summary>
/// Writes one shader value into its renderer's property block: the block is read first so other values stay,
/// and the shared material is never touched. Without a renderer of the right kind nothing is written.
/// </summary>
public abstract class PropertyBlockWriter<TRenderer> : Component where TRenderer : Renderer
{
    protected string _propertyName;
    protected TRenderer? _renderer;
    protected int _propertyId;

    protected PropertyBlockWriter(string propertyName) => _propertyName = propertyName;

    public string PropertyName
    {
        get => _propertyName;
        set => _propertyName = value ?? string.Empty;
    }

    protected override void OnCreated() => TakeRenderer();

    protected void TakeRenderer()
    {
        _renderer = GetComponent<TRenderer>();
        _propertyId = Shader.PropertyToID(_propertyName);
    }

    protected void Write(Action<MaterialPropertyBlock, int> set)
    {
        if (_renderer == null || _renderer.IsDestroyed) _renderer = GetComponent<TRenderer>();
        if (_renderer == null) return;
        var block = new MaterialPropertyBlock();
        _renderer.GetPropertyBlock(block);
        set(block, _propertyId);
        _renderer.SetPropertyBlock(block);
    }
}

/// <summary>A colour written into a shader property: <see cref="CurrentColor"/>, again or after setting it.</summary>
public abstract class PropertyColorWriter<TRenderer> : PropertyBlockWriter<TRenderer> where TRenderer : Renderer
{
    protected PropertyColorWriter(string propertyName) : base(propertyName) { }

    public Color CurrentColor { get; set; }

    /// <summary>Takes the renderer and the property id again, then writes the current colour.</summary>
    public void SetColor()
    {
        TakeRenderer();
        WriteColor();
    }

    public void SetColor(Color color)
    {
        CurrentColor = color;
        WriteColor();
    }

    protected void WriteColor() => Write((b, id) => b.SetColor(id, CurrentColor));
}

/// <summary>A colour for a shader property of the mesh renderer on its object.</summary>
public sealed class PropertyColor : PropertyColorWriter<MeshRenderer>
{
    public PropertyColor() : base(string.Empty) { }
}

/// <summary>A colour for a shader property ("_Color" unless set) of any renderer on its object.</summary>
public sealed class PropertyColorRenderer : PropertyColorWriter<Renderer>
{
    private bool _isApplyColorAtStart;

    public PropertyColorRenderer() : base("_Color") { }

    public bool IsApplyColorAtStart => _isApplyColorAtStart;

    protected override void OnStarted()
    {
        if (_isApplyColorAtStart) WriteColor();
    }

    public void SetColorAtStart(bool isApply) => _isApplyColorAtStart = isApply;
}

/// <summary>A number for a shader property of the mesh renderer on its object.</summary>
public sealed class PropertyFloat : PropertyBlockWriter<MeshRenderer>
{
    public PropertyFloat() : base(string.Empty) { }

    public void SetValue(float value) => Write((b, id) => b.SetFloat(id, value));
}

/// <summary>A number for a shader property ("_DisableInternalColor" unless set) of any renderer on its object; 0 when created.</summary>
public sealed class PropertyFloatRenderer : PropertyBlockWriter<Renderer>
{
    public PropertyFloatRenderer() : base("_DisableInternalColor") { }

    protected override void OnCreated()
    {
        base.OnCreated();
        SetValue(0f);
    }

    public void SetValue(float value) => Write((b, id) => b.SetFloat(id, value));
}
