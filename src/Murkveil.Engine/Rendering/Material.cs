using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// A shader with its property values. One material is shared by every renderer that uses it: changing it
/// changes them all. A renderer's <see cref="MaterialPropertyBlock"/> overrides values for that renderer alone.
/// </summary>
public sealed class Material : Asset
{
    private readonly PropertyValues _values = new();
    private Shader _shader;

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        _values.CopyFrom(source._values);
        Name = source.Name;
    }

    public Shader Shader
    {
        get => _shader;
        set
        {
            _shader = value ?? throw new ArgumentNullException(nameof(value));
            Touch();
        }
    }

    /// <summary>Grows with every change of the shader or a value.</summary>
    public int Version => _values.Version + _shaderChanges;

    private int _shaderChanges;

    private void Touch() => _shaderChanges++;

    /// <summary>The values this material sets (without the shader's defaults).</summary>
    public PropertyValues Values => _values;

    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public static readonly int ColorId = Shader.PropertyToID("_Color");

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));
    public bool HasProperty(int id) => _values.IndexOf(id) >= 0 || _shader.Defaults.IndexOf(id) >= 0;

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => _values.Set(id, PropertyKind.Float, new Vector4(value, 0f, 0f, 0f));
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => Get(id).X;

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => _values.Set(id, PropertyKind.Color, Shader.ToVector(value));
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => Shader.ToColor(Get(id));

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => _values.Set(id, PropertyKind.Vector, value);
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => Get(id);

    /// <summary>A value as drawn: set here, else the shader's default, else zero.</summary>
    private Vector4 Get(int id)
    {
        if (_values.TryGet(id, out var v)) return v;
        return _shader.Defaults.TryGet(id, out v) ? v : default;
    }

    internal void CopyStateFrom(Material shared, PropertyValues overrides)
    {
        if (!ReferenceEquals(_shader, shared._shader)) _shader = shared._shader;
        _values.CopyFrom(shared._values);
        _values.OverlayFrom(overrides);
        Name = shared.Name;
    }
}
