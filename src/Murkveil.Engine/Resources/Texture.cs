using System.Numerics;
using System.Text;

namespace Murkveil.Engine;

/// <summary>Something loaded from the game's resources.</summary>
public abstract class Asset
{
    public string Name { get; set; } = string.Empty;

    /// <summary>The resource path it was loaded from, or empty for assets made at run time.</summary>
    public string ResourcePath { get; internal set; } = string.Empty;

    public override string ToString() => $"{GetType().Name} {Name}";
}

/// <summary>A text or binary file from the resources.</summary>
public sealed class TextAsset : Asset
{
    private string? _text;

    public TextAsset(byte[] bytes) => Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
    public TextAsset(string text) : this(new UTF8Encoding(false).GetBytes(text ?? throw new ArgumentNullException(nameof(text)))) => _text = text;

    public byte[] Bytes { get; }

    /// <summary>The bytes read as UTF-8 (a byte-order mark is skipped).</summary>
    public string Text => _text ??= new UTF8Encoding(false).GetString(Bytes).TrimStart('\uFEFF');
}

public enum TextureFilter { Bilinear, Point, Trilinear }
public enum TextureWrap { Clamp, Repeat }

/// <summary>
/// An image the renderer can draw: a PNG file, or RGBA pixels made at run time. The backend uploads it on its
/// first use; <see cref="Version"/> grows when run-time pixels change so the backend uploads them again.
/// </summary>
public sealed class Texture : Asset, IDisposable
{
    private byte[]? _pixels;

    private Texture(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public static Texture FromFile(string filePath, int width, int height) => new(width, height) { FilePath = filePath };

    /// <summary>A texture from RGBA bytes, row by row from the top.</summary>
    public static Texture FromPixels(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (rgba == null || rgba.Length != width * height * 4) throw new ArgumentException("Expected width x height x 4 bytes.", nameof(rgba));
        return new Texture(width, height) { _pixels = rgba };
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public string? FilePath { get; private init; }
    public byte[]? Pixels => _pixels;
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;
    public TextureWrap Wrap { get; set; } = TextureWrap.Clamp;
    public int Version { get; private set; }
    public bool IsDisposed { get; private set; }

    public void SetPixels(int width, int height, byte[] rgba)
    {
        if (rgba == null || rgba.Length != width * height * 4) throw new ArgumentException("Expected width x height x 4 bytes.", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
        Version++;
    }

    public void Dispose() => IsDisposed = true;
}

/// <summary>
/// A region of a texture drawn as one picture: its pivot (0..1 from the bottom left), pixels per world unit,
/// and nine-slice borders in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit) { Name = texture.Name };

    public Texture Texture { get; }

    /// <summary>The region in texture pixels, measured from the texture's top-left corner.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }

    /// <summary>The size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public bool HasBorder => Border != Vector4.Zero;
}

/// <summary>A sound or music file; the audio backend decodes it on first use.</summary>
public sealed class AudioClip : Asset
{
    public AudioClip(string filePath, float length = 0f)
    {
        FilePath = filePath ?? throw new ArgumentNullException(nameof(filePath));
        Length = length;
    }

    public string FilePath { get; }

    /// <summary>Length in seconds when known (WAV headers give it; 0 otherwise until the backend decodes it).</summary>
    public float Length { get; set; }
}

/// <summary>
/// A template of an object tree registered under a resource path ("prefabs/UIRoot"). Built by code: either a
/// factory called for every instance, or an existing template object that is cloned.
/// </summary>
public sealed class Prefab : Asset
{
    private readonly Func<EngineObject>? _factory;
    private readonly EngineObject? _template;

    public Prefab(string path, Func<EngineObject> factory)
    {
        ResourcePath = path;
        Name = System.IO.Path.GetFileName(path);
        _factory = factory ?? throw new ArgumentNullException(nameof(factory));
    }

    public Prefab(string path, EngineObject template)
    {
        ResourcePath = path;
        Name = System.IO.Path.GetFileName(path);
        _template = template ?? throw new ArgumentNullException(nameof(template));
    }

    /// <summary>Makes a new instance under the parent (a scene root when none).</summary>
    public EngineObject Instantiate(Transform? parent = null)
    {
        if (_template != null) return EngineObject.Instantiate(_template, parent);
        var obj = _factory!();
        if (parent != null) obj.Transform.SetParent(parent, false);
        return obj;
    }
}
