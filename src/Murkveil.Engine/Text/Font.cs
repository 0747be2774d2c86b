namespace Murkveil.Engine.Text;

/// <summary>
/// A typeface for text labels: a regular and an optional bold file, and fallbacks tried in order for characters
/// the face lacks (a Korean face falling back to the Latin one).
/// </summary>
public sealed class Font
{
    public Font(FontFile regular, FontFile? bold = null, IReadOnlyList<Font>? fallbacks = null, string? name = null)
    {
        Regular = regular ?? throw new ArgumentNullException(nameof(regular));
        Bold = bold;
        Fallbacks = fallbacks ?? Array.Empty<Font>();
        Name = name ?? regular.Name;
    }

    public string Name { get; }
    public FontFile Regular { get; }
    public FontFile? Bold { get; }
    public IReadOnlyList<Font> Fallbacks { get; }

    /// <summary>The file that draws a character in the wanted weight, and whether bold must be faked.</summary>
    public (FontFile? File, bool FakeBold) Resolve(int codepoint, bool bold)
    {
        if (bold && Bold != null && Bold.HasGlyph(codepoint)) return (Bold, false);
        if (Regular.HasGlyph(codepoint)) return (Regular, bold);
        foreach (var f in Fallbacks)
        {
            var r = f.Resolve(codepoint, bold);
            if (r.File != null) return r;
        }
        return (null, false);
    }

    public bool HasGlyph(int codepoint) => Resolve(codepoint, false).File != null;

    public override string ToString() => Name;
}
