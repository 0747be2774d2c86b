namespace Murkveil.Engine.Text;

/// <summary>Where a glyph lies in an atlas page, in pixels, and how its bitmap sits on the baseline.</summary>
public readonly record struct AtlasGlyph(Texture Page, int X, int Y, int Width, int Height, int Left, int Top);
