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
