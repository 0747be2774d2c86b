using Murkveil.Engine.UI;

namespace Murkveil.Engine.Text;

/// <summary>How a text is set: face, size, alignment, wrapping, overflow, spacing and auto-size.</summary>
public sealed record TextSettings
{
    public required Font Font { get; init; }
    public float FontSize { get; init; } = 36f;
    public Color Color { get; init; } = Color.White;
    public TextAnchor Alignment { get; init; } = TextAnchor.UpperLeft;
    public bool Wrap { get; init; } = true;
    public TextOverflow Overflow { get; init; } = TextOverflow.Overflow;

    /// <summary>Multiplies the font's natural distance between baselines.</summary>
    public float LineSpacing { get; init; } = 1f;

    public bool RichText { get; init; } = true;
    public bool AutoSize { get; init; }
    public float FontSizeMin { get; init; } = 18f;
    public float FontSizeMax { get; init; } = 72f;

    /// <summary>
    /// Places the text by the ink of its glyphs rather than by its line boxes (a title centred on a ribbon's
    /// face whatever its descenders or script); auto-size then fits the ink.
    /// </summary>
    public bool AlignToInk { get; init; }
}
