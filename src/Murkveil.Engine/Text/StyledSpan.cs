namespace Murkveil.Engine.Text;

/// <summary>A run of text with one style.</summary>
public readonly record struct StyledSpan(string Text, bool Bold, bool Italic, Color? Color, float SizeScale, float? Size, int SourceStart);
