using Murkveil.UiArt;

namespace Murkveil.StoryArt;

/// <summary>One picture: size in pixels (drawn at 200 pixels per unit, twice the design size), nine-slice border and how it is drawn.</summary>
public sealed record Picture(string Name, int Width, int Height, Action<Canvas> Draw, (int L, int B, int R, int T) Border = default);
