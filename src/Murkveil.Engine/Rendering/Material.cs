using System.Collections.Concurrent;
using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// A shader program by name, with the values its properties take when a material does not set them. Shaders
/// other than the default are registered by the application (<see cref="Register"/>) with the GLSL of their
/// fragment stage; the desktop backend compiles that, and a shader without one draws as the default sprite
/// shader. Property names map to ids once per run (<see cref="PropertyToID"/>).
/// </summary>
public sealed class Shader
{
    public const string DefaultName = "Sprites/Default";

    private static readonly ConcurrentDictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<int, string> s_names = new();
    private static readonly ConcurrentDictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);
    private static int s_nextId;

    private readonly PropertyValues _defaults = new();

    /// <summary>Texture times vertex colour times "_Color".</summary>
    public static readonly Shader Default = Register(new Shader(DefaultName));

    public Shader(string name, bool usesWorldPosition = false, string? fragmentSource = null)
    {
        Name = string.IsNullOrEmpty(name) ? throw new ArgumentException("A shader needs a name.", nameof(name)) : name;
        UsesWorldPosition = usesWorldPosition;
        FragmentSource = fragmentSource;
        _defaults.Set(PropertyToID("_Color"), PropertyKind.Color, new Vector4(1f, 1f, 1f, 1f));
    }

    public string Name { get; }

    /// <summary>
    /// GLSL 330 of the fragment stage, without the version line: the backend puts its shared part in front
    /// (<c>baseColor()</c>, <c>keptByMask()</c>, <c>worldPos</c>, <c>finalColor</c>). Null draws as the default.
    /// </summary>
    public string? FragmentSource { get; }

    /// <summary>The shader reads world positions: its batches carry the camera's pixel-to-world mapping.</summary>
    public bool UsesWorldPosition { get; }

    internal PropertyValues Defaults => _defaults;

    public Shader WithDefault(string property, float value)
    {
        _defaults.Set(PropertyToID(property), PropertyKind.Float, new Vector4(value, 0f, 0f, 0f));
        return this;
    }

    public Shader WithDefault(string property, Vector4 value)
    {
        _defaults.Set(PropertyToID(property), PropertyKind.Vector, value);
        return this;
    }

    public Shader WithDefault(string property, Color value)
    {
        _defaults.Set(PropertyToID(property), PropertyKind.Color, ToVector(value));
        return this;
    }

    /// <summary>A registered shader by name (the default and any the application registered), or null.</summary>
    public static Shader? Find(string name) => s_shaders.TryGetValue(name, out var s) ? s : null;

    public static Shader Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        s_shaders[shader.Name] = shader;
        return shader;
    }

    /// <summary>The id of a property name, the same for the whole run.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return s_ids.GetOrAdd(name, n =>
        {
            var id = Interlocked.Increment(ref s_nextId);
            s_names[id] = n;
            return id;
        });
    }

    public static string? PropertyName(int id) => s_names.TryGetValue(id, out var n) ? n : null;

    internal static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);
    internal static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public override string ToString() => Name;
}

public enum PropertyKind { Float, Color, Vector }

/// <summary>Named shader values: floats, colours and 4-vectors, by property id.</summary>
public sealed class PropertyValues
{
    private int[] _ids = new int[4];
    private PropertyKind[] _kinds = new PropertyKind[4];
    private Vector4[] _values = new Vector4[4];

    public int Count { get; private set; }

    /// <summary>Grows with every change, so caches can tell when to refresh.</summary>
    public int Version { get; private set; }

    public int IdAt(int index) => _ids[index];
    public PropertyKind KindAt(int index) => _kinds[index];
    public Vector4 ValueAt(int index) => _values[index];

    public int IndexOf(int id)
    {
        for (var i = 0; i < Count; i++)
            if (_ids[i] == id) return i;
        return -1;
    }

    public void Set(int id, PropertyKind kind, Vector4 value)
    {
        var i = IndexOf(id);
        if (i >= 0)
        {
            if (_kinds[i] == kind && _values[i] == value) return;
            _kinds[i] = kind;
            _values[i] = value;
            Version++;
            return;
        }
        if (Count == _ids.Length)
        {
            Array.Resize(ref _ids, Count * 2);
            Array.Resize(ref _kinds, Count * 2);
            Array.Resize(ref _values, Count * 2);
        }
        _ids[Count] = id;
        _kinds[Count] = kind;
        _values[Count] = value;
        Count++;
        Version++;
    }

    public bool TryGet(int id, out Vector4 value)
    {
        var i = IndexOf(id);
        value = i >= 0 ? _values[i] : default;
        return i >= 0;
    }

    public void CopyFrom(PropertyValues other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        Clear();
        for (var i = 0; i < other.Count; i++) Set(other._ids[i], other._kinds[i], other._values[i]);
    }

    /// <summary>Sets every value of <paramref name="other"/> over the values here.</summary>
    public void OverlayFrom(PropertyValues other)
    {
        for (var i = 0; i < other.Count; i++) Set(other._ids[i], other._kinds[i], other._values[i]);
    }

    public void Clear()
    {
        if (Count == 0) return;
        Count = 0;
        Version++;
    }
}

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

/// <summary>
/// Shader values for one renderer, over its shared material. A renderer copies the block it is given, so the
/// usual pattern is: read the renderer's block into yours, set a value, write it back.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly PropertyValues Values = new();

    public bool IsEmpty => Values.Count == 0;

    public void Clear() => Values.Clear();

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => Values.Set(id, PropertyKind.Float, new Vector4(value, 0f, 0f, 0f));
    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => Values.Set(id, PropertyKind.Color, Shader.ToVector(value));
    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToID(name), value);
    public void SetVector(int id, Vector4 value) => Values.Set(id, PropertyKind.Vector, value);

    public float GetFloat(int id) => Values.TryGet(id, out var v) ? v.X : 0f;
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public Color GetColor(int id) => Values.TryGet(id, out var v) ? Shader.ToColor(v) : default;
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Vector4 GetVector(int id) => Values.TryGet(id, out var v) ? v : default;
    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToID(name));
    public bool HasProperty(int id) => Values.IndexOf(id) >= 0;
    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));
}

/// <summary>A sprite mask as one batch sees it: drawn only inside (or only outside) the mask sprite's opaque pixels.</summary>
public readonly record struct DrawMask(
    Texture Texture,
    Vector2 UvMin,
    Vector2 UvMax,
    Matrix3x2 ScreenToMask,
    bool Inside,
    float AlphaCutoff)
{
    /// <summary>Whether a window pixel lies within the mask's opaque area, reading alpha through a sampler.</summary>
    public bool Covers(Vector2 pixel, Func<Vector2, float> alphaAtUv)
    {
        var p = Vector2.Transform(pixel, ScreenToMask);
        if (p.X < 0f || p.Y < 0f || p.X > 1f || p.Y > 1f) return false;
        var uv = UvMin + (UvMax - UvMin) * p;
        return alphaAtUv(uv) > AlphaCutoff;
    }
}
