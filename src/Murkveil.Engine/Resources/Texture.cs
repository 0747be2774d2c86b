namespace Murkveil.Engine;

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
