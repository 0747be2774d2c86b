namespace Murkveil.Engine.Text;

public sealed class TextLayoutResult
{
    public List<LaidGlyph> Glyphs { get; } = new();
    public List<TextCharacter> Characters { get; } = new();
    public List<TextLine> Lines { get; } = new();

    /// <summary>The size used (differs from the setting under auto-size).</summary>
    public float FontSize { get; set; }

    /// <summary>Widest line.</summary>
    public float Width { get; set; }

    /// <summary>From the first line's top to the last line's bottom.</summary>
    public float Height { get; set; }

    /// <summary>Some text did not fit and was dropped.</summary>
    public bool Truncated { get; set; }

    /// <summary>A line had to break inside a word (no break opportunity fitted).</summary>
    public bool BrokeWord { get; set; }

    /// <summary>From the highest ink to the lowest (the line-box height when no glyph gives its ink).</summary>
    public float InkHeight { get; set; }

    internal void Reset(float fontSize)
    {
        Glyphs.Clear();
        Characters.Clear();
        Lines.Clear();
        FontSize = fontSize;
        Width = Height = InkHeight = 0f;
        Truncated = BrokeWord = false;
    }
}
