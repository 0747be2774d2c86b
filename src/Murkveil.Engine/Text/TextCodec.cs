using System.Globalization;
using System.Text;

namespace Murkveil.Engine.Text;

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
