namespace Murkveil.UiArt;

/// <summary>One picture of a painting tool: size in pixels, pixels per design unit, nine-slice border and how it is drawn.</summary>
public sealed record ArtPicture(string Name, int Width, int Height, int PixelsPerUnit, (int L, int B, int R, int T) Border, Action<Canvas> Draw);
