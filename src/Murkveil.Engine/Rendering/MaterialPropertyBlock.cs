using System.Numerics;

namespace Murkveil.Engine;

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
