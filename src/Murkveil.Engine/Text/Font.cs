using System.Globalization;
using System.Text;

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

/// <summary>Text decoding shared by labels and the font coverage checks.</summary>
public static class TextCodec
{
    /// <summary>Turns the escapes localisation texts may carry (\n, \t, \uXXXX, \UXXXXXXXX) into characters.</summary>
    public static string DecodeEscapes(string text)
    {
        if (text.IndexOf('\\') < 0) return text;
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c != '\\' || i + 1 >= text.Length)
            {
                sb.Append(c);
                continue;
            }
            var n = text[i + 1];
            switch (n)
            {
                case 'n': sb.Append('\n'); i++; continue;
                case 't': sb.Append('\t'); i++; continue;
                case 'u' when TryHex(text, i + 2, 4, out var u): sb.Append((char)u); i += 5; continue;
                case 'U' when TryHex(text, i + 2, 8, out var cp) && cp <= 0x10FFFF && (cp < 0xD800 || cp > 0xDFFF):
                    sb.Append(char.ConvertFromUtf32(cp)); i += 9; continue;
                default: sb.Append(c); continue;
            }
        }
        return sb.ToString();
    }

    private static bool TryHex(string s, int start, int length, out int value)
    {
        value = 0;
        return start + length <= s.Length &&
               int.TryParse(s.AsSpan(start, length), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>The characters a text draws (rich-text tags and escapes taken out), as codepoints.</summary>
    public static IEnumerable<int> VisibleCodepoints(string text, bool richText = true, bool escapes = true)
    {
        if (escapes) text = DecodeEscapes(text);
        foreach (var span in RichText.Parse(text, richText))
        {
            for (var i = 0; i < span.Text.Length; i++)
            {
                int cp = span.Text[i];
                if (char.IsHighSurrogate(span.Text[i]) && i + 1 < span.Text.Length && char.IsLowSurrogate(span.Text[i + 1]))
                    cp = char.ConvertToUtf32(span.Text[i], span.Text[++i]);
                yield return cp;
            }
        }
    }

    /// <summary>Characters that need no glyph: spaces and controls (line breaks, zero-width marks).</summary>
    public static bool NeedsNoGlyph(int cp) =>
        cp < 0x20 || cp == 0x7F || (cp >= 0x80 && cp < 0xA0) || cp is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF ||
        (cp <= 0xFFFF && char.IsWhiteSpace((char)cp));
}

/// <summary>A run of text with one style.</summary>
public readonly record struct StyledSpan(string Text, bool Bold, bool Italic, Color? Color, float SizeScale, float? Size, int SourceStart);

/// <summary>
/// The small rich-text set the game's texts use: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour
/// name, &lt;size=N&gt; and &lt;size=N%&gt;, each closed by its end tag. Anything else is shown as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new(1f, 0.5f, 0f), ["purple"] = new(0.63f, 0.13f, 0.94f),
    };

    private struct State
    {
        public int Bold, Italic;
        public List<Color> Colors;
        public List<(float Scale, float? Size)> Sizes;
    }

    public static List<StyledSpan> Parse(string text, bool richText = true)
    {
        var spans = new List<StyledSpan>();
        if (string.IsNullOrEmpty(text)) return spans;
        if (!richText || text.IndexOf('<') < 0)
        {
            spans.Add(new StyledSpan(text, false, false, null, 1f, null, 0));
            return spans;
        }
        var st = new State { Colors = new List<Color>(), Sizes = new List<(float, float?)>() };
        var sb = new StringBuilder();
        var runStart = 0;
        void Flush(int at)
        {
            if (sb.Length == 0) { runStart = at; return; }
            var size = st.Sizes.Count > 0 ? st.Sizes[^1] : (1f, (float?)null);
            spans.Add(new StyledSpan(sb.ToString(), st.Bold > 0, st.Italic > 0, st.Colors.Count > 0 ? st.Colors[^1] : null, size.Item1, size.Item2, runStart));
            sb.Clear();
            runStart = at;
        }
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                var tag = close > i ? text.Substring(i + 1, close - i - 1) : null;
                if (tag != null && IsTag(tag))
                {
                    Flush(i);
                    ApplyTag(tag, ref st);
                    i = close + 1;
                    runStart = sb.Length == 0 ? i : runStart;
                    continue;
                }
            }
            if (sb.Length == 0) runStart = i;
            sb.Append(text[i]);
            i++;
        }
        Flush(text.Length);
        return spans;
    }

    private static bool IsTag(string tag)
    {
        var t = tag.Trim().ToLowerInvariant();
        if (t is "b" or "/b" or "i" or "/i" or "/color" or "/size") return true;
        if (t.StartsWith("color=", StringComparison.Ordinal)) return ParseColor(tag.Trim()[6..], out _);
        if (t.StartsWith("size=", StringComparison.Ordinal)) return ParseSize(t[5..], out _, out _);
        return false;
    }

    private static void ApplyTag(string tag, ref State st)
    {
        var t = tag.Trim();
        var lower = t.ToLowerInvariant();
        switch (lower)
        {
            case "b": st.Bold++; return;
            case "/b": st.Bold = Math.Max(0, st.Bold - 1); return;
            case "i": st.Italic++; return;
            case "/i": st.Italic = Math.Max(0, st.Italic - 1); return;
            case "/color": if (st.Colors.Count > 0) st.Colors.RemoveAt(st.Colors.Count - 1); return;
            case "/size": if (st.Sizes.Count > 0) st.Sizes.RemoveAt(st.Sizes.Count - 1); return;
        }
        if (lower.StartsWith("color=", StringComparison.Ordinal) && ParseColor(t[6..], out var c)) st.Colors.Add(c);
        else if (lower.StartsWith("size=", StringComparison.Ordinal) && ParseSize(lower[5..], out var scale, out var size)) st.Sizes.Add((scale, size));
    }

    private static bool ParseColor(string value, out Color color)
    {
        value = value.Trim().Trim('"', '\'');
        if (Named.TryGetValue(value, out color)) return true;
        return Color.TryParseHex(value, out color) && value.StartsWith('#');
    }

    private static bool ParseSize(string value, out float scale, out float? size)
    {
        value = value.Trim().Trim('"', '\'');
        scale = 1f;
        size = null;
        if (value.EndsWith('%'))
        {
            if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) || pct <= 0) return false;
            scale = pct / 100f;
            return true;
        }
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var abs) || abs <= 0) return false;
        size = abs;
        return true;
    }
}
