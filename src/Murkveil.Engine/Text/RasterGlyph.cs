namespace Murkveil.Engine.Text;

/// <summary>One rasterized glyph: 8-bit coverage, and where its bitmap sits relative to the baseline.</summary>
public sealed record RasterGlyph(int Codepoint, int Width, int Height, int Left, int Top, byte[] Coverage)
{
    /// <summary>Pixels from the pen position to the bitmap's left edge.</summary>
    public int Left { get; } = Left;

    /// <summary>Pixels from the baseline up to the bitmap's top edge.</summary>
    public int Top { get; } = Top;
}
