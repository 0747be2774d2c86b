using System.Numerics;
using Murkveil.Engine.UI;

namespace Murkveil.Engine.Text;

public enum TextOverflow
{
    /// <summary>Lines beyond the rectangle are drawn anyway.</summary>
    Overflow,
    /// <summary>Lines that do not fit are dropped.</summary>
    Truncate,
    /// <summary>Lines that do not fit are dropped and the last one shown ends in an ellipsis.</summary>
    Ellipsis,
}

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
}

/// <summary>One placed glyph: pen position on its baseline, in the label's local space (y up).</summary>
public readonly record struct LaidGlyph(
    int Codepoint, FontFile File, bool FakeBold, bool Italic, float Size, float X, float Baseline, Color Color, int CharIndex, int Line);

/// <summary>
/// One character as laid out: its box (the glyph's ink when the font says, otherwise its advance over the line
/// height), its pen origin and advance. Spaces are included (not visible).
/// </summary>
public readonly record struct TextCharacter(int Index, int Codepoint, Vector2 BottomLeft, Vector2 TopRight, Vector2 Origin, float Advance, int Line, bool IsVisible)
{
    public Vector2 TopLeft => new(BottomLeft.X, TopRight.Y);
    public Vector2 BottomRight => new(TopRight.X, BottomLeft.Y);
}

public readonly record struct TextLine(int FirstCharacter, int CharacterCount, float Baseline, float Width, float Ascent, float Descent);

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
}

/// <summary>
/// Lays text out in a rectangle: rich-text runs, line breaks at spaces and between CJK characters (not before
/// closing or after opening punctuation), alignment, overflow with ellipsis, and auto-size.
/// </summary>
public static class TextLayout
{
    private const string NoLineStart = "、。，．,.:;!?！？）)]｝}」』】〉》〕〗〙〛’”ー…‥ゝゞ々ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮヵヶ・：；";
    private const string NoLineEnd = "（([｛{「『【〈《〔〖〘〚‘“";

    private struct Item
    {
        public int Codepoint;
        public FontFile? File;
        public bool FakeBold, Italic, Newline, Space;
        public float Size, Advance;
        public Color Color;
        public int CharIndex;
    }

    public static TextLayoutResult Layout(string? text, TextSettings settings, Rect rect)
    {
        ArgumentNullException.ThrowIfNull(settings);
        text ??= string.Empty;
        var spans = RichText.Parse(text, settings.RichText);
        if (!settings.AutoSize) return Place(spans, settings, settings.FontSize, rect);

        float lo = MathF.Min(settings.FontSizeMin, settings.FontSizeMax), hi = MathF.Max(settings.FontSizeMin, settings.FontSizeMax);
        var best = Place(spans, settings, hi, rect);
        if (Fits(best, settings, rect)) return best;
        var fallback = Place(spans, settings, lo, rect);
        if (!Fits(fallback, settings, rect)) return fallback;
        best = fallback;
        for (var step = 0; step < 12 && hi - lo > 0.1f; step++)
        {
            var mid = (lo + hi) * 0.5f;
            var trial = Place(spans, settings, mid, rect);
            if (Fits(trial, settings, rect))
            {
                lo = mid;
                best = trial;
            }
            else hi = mid;
        }
        return best;
    }

    private static bool Fits(TextLayoutResult r, TextSettings s, Rect rect) =>
        !r.Truncated && r.Height <= rect.Height + 0.01f && (s.Wrap || r.Width <= rect.Width + 0.01f) && !r.Lines.Any(l => l.Width > rect.Width + 0.01f);

    /// <summary>Size of the text on one line per paragraph (no wrapping): the label's preferred size.</summary>
    public static Vector2 Measure(string? text, TextSettings settings, float wrapWidth = float.PositiveInfinity)
    {
        var s = settings with { AutoSize = false, Overflow = TextOverflow.Overflow, Wrap = !float.IsPositiveInfinity(wrapWidth) };
        var size = settings.AutoSize ? settings.FontSizeMax : settings.FontSize;
        var r = Place(RichText.Parse(text ?? string.Empty, settings.RichText), s, size, new Rect(0, 0, float.IsPositiveInfinity(wrapWidth) ? 1e7f : wrapWidth, 1e7f));
        return new Vector2(r.Width, r.Height);
    }

    private static List<Item> Itemize(List<StyledSpan> spans, TextSettings s, float baseSize)
    {
        var items = new List<Item>();
        var index = 0;
        foreach (var span in spans)
        {
            var size = (span.Size ?? baseSize) * span.SizeScale;
            var color = span.Color is { } c ? c with { A = c.A * s.Color.A } : s.Color;
            var t = span.Text;
            for (var i = 0; i < t.Length; i++)
            {
                int cp = t[i];
                if (char.IsHighSurrogate(t[i]) && i + 1 < t.Length && char.IsLowSurrogate(t[i + 1])) cp = char.ConvertToUtf32(t[i], t[++i]);
                if (cp == '\r') { index++; continue; }
                if (cp == '\t') cp = ' ';
                var item = new Item { Codepoint = cp, Size = size, Color = color, Italic = span.Italic, CharIndex = index++ };
                if (cp == '\n') item.Newline = true;
                else
                {
                    var (file, fake) = s.Font.Resolve(cp, span.Bold);
                    if (file == null && cp == 0xA0) (file, fake) = s.Font.Resolve(' ', span.Bold);
                    item.File = file;
                    item.FakeBold = fake;
                    item.Space = TextCodec.NeedsNoGlyph(cp);
                    var adv = file == null ? 0f : file.Advance(cp) * size / file.UnitsPerEm;
                    if (fake) adv += size * 0.04f;
                    item.Advance = adv;
                }
                items.Add(item);
            }
        }
        return items;
    }

    private static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF;

    private static bool CanBreakBefore(List<Item> items, int i)
    {
        var prev = items[i - 1];
        var cur = items[i];
        if (cur.Space) return false;
        if (prev.Space) return true;
        if (!IsCjk(prev.Codepoint) && !IsCjk(cur.Codepoint)) return false;
        if (cur.Codepoint <= 0xFFFF && NoLineStart.Contains((char)cur.Codepoint)) return false;
        if (prev.Codepoint <= 0xFFFF && NoLineEnd.Contains((char)prev.Codepoint)) return false;
        return true;
    }

    private static TextLayoutResult Place(List<StyledSpan> spans, TextSettings s, float size, Rect rect)
    {
        var result = new TextLayoutResult { FontSize = size };
        var items = Itemize(spans, s, size);

        // Break into lines (index ranges into items; a newline item ends its line and is not part of it).
        var lines = new List<(int Start, int End)>();
        var width = rect.Width;
        int lineStart = 0, lastBreak = -1;
        float x = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Newline)
            {
                lines.Add((lineStart, i));
                lineStart = i + 1;
                lastBreak = -1;
                x = 0;
                continue;
            }
            if (i > lineStart && CanBreakBefore(items, i)) lastBreak = i;
            if (s.Wrap && !it.Space && i > lineStart && x + it.Advance > width + 0.001f)
            {
                var cut = lastBreak > lineStart ? lastBreak : i;
                lines.Add((lineStart, cut));
                lineStart = cut;
                while (lineStart < i && items[lineStart].Space) lineStart++;
                lastBreak = -1;
                x = 0;
                for (var k = lineStart; k < i; k++) x += items[k].Advance;
            }
            x += it.Advance;
        }
        lines.Add((lineStart, items.Count));

        var primary = s.Font.Regular;
        float LineAscent(int a, int b) => Metric(items, a, b, size, primary, f => f.Ascender);
        float LineDescent(int a, int b) => Metric(items, a, b, size, primary, f => -f.Descender);
        float LineAdvance(int a, int b) => Metric(items, a, b, size, primary, f => f.Ascender - f.Descender + f.LineGap) * s.LineSpacing;

        // Keep the lines that fit vertically.
        var kept = lines.Count;
        var total = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var (a, b) = lines[l];
            var h = l == 0
                ? LineAscent(a, b) + LineDescent(a, b)
                : total - LineDescent(lines[l - 1].Start, lines[l - 1].End) + LineAdvance(a, b) + LineDescent(a, b);
            if (s.Overflow != TextOverflow.Overflow && h > rect.Height + 0.01f && (l > 0 || s.Overflow == TextOverflow.Truncate))
            {
                kept = l;
                result.Truncated = true;
                break;
            }
            total = h;
        }
        lines.RemoveRange(kept, lines.Count - kept);
        result.Height = total;

        // Horizontal overflow and dropped lines end in an ellipsis.
        if (s.Overflow == TextOverflow.Ellipsis && lines.Count > 0)
        {
            var last = lines.Count - 1;
            var (a, b) = lines[last];
            var needs = result.Truncated || (!s.Wrap && Width(items, a, b) > width + 0.01f);
            if (needs) lines[last] = AddEllipsis(items, a, b, width, s, size, result);
        }

        var hAlign = ((int)s.Alignment % 3) * 0.5f;
        var vAlign = ((int)s.Alignment / 3) * 0.5f;
        var top = rect.YMax - (rect.Height - total) * vAlign;
        float baseline = 0;
        for (var l = 0; l < lines.Count; l++)
        {
            var (a, b) = lines[l];
            baseline = l == 0 ? top - LineAscent(a, b) : baseline - LineAdvance(a, b);
            var w = Width(items, a, b);
            result.Width = MathF.Max(result.Width, w);
            var penX = rect.XMin + (rect.Width - w) * hAlign;
            var firstChar = result.Characters.Count;
            for (var i = a; i < b; i++)
            {
                var it = items[i];
                var origin = new Vector2(penX, baseline);
                Vector2 bl, tr;
                var box = it.File?.InkBox(it.Codepoint);
                if (box is { } ink && it.File != null)
                {
                    var k = it.Size / it.File.UnitsPerEm;
                    bl = new Vector2(penX + ink.XMin * k, baseline + ink.YMin * k);
                    tr = new Vector2(penX + ink.XMax * k, baseline + ink.YMax * k);
                }
                else
                {
                    var f = it.File ?? primary;
                    var k = it.Size / f.UnitsPerEm;
                    bl = new Vector2(penX, baseline + f.Descender * k);
                    tr = new Vector2(penX + it.Advance, baseline + f.Ascender * k);
                }
                var visible = !it.Space && it.File != null;
                result.Characters.Add(new TextCharacter(it.CharIndex, it.Codepoint, bl, tr, origin, it.Advance, l, visible));
                if (visible)
                    result.Glyphs.Add(new LaidGlyph(it.Codepoint, it.File!, it.FakeBold, it.Italic, it.Size, penX, baseline, it.Color, it.CharIndex, l));
                penX += it.Advance;
            }
            result.Lines.Add(new TextLine(firstChar, result.Characters.Count - firstChar, baseline, w, LineAscent(a, b), LineDescent(a, b)));
        }
        return result;
    }

    private static (int, int) AddEllipsis(List<Item> items, int a, int b, float width, TextSettings s, float size, TextLayoutResult result)
    {
        var last = b > a ? items[b - 1] : default;
        var ellipsisCp = s.Font.HasGlyph('…') ? '…' : '.';
        var (file, fake) = s.Font.Resolve(ellipsisCp, false);
        if (file == null) return (a, b);
        var count = ellipsisCp == '…' ? 1 : 3;
        var adv = file.Advance(ellipsisCp) * size / file.UnitsPerEm;
        while (b > a && (Width(items, a, b) + adv * count > width + 0.01f || items[b - 1].Space)) b--;
        var color = b > a ? items[b - 1].Color : last.Color == default ? s.Color : last.Color;
        for (var k = 0; k < count; k++)
        {
            items.Insert(b + k, new Item { Codepoint = ellipsisCp, File = file, FakeBold = fake, Size = size, Advance = adv, Color = color, CharIndex = -1 });
        }
        result.Truncated = true;
        return (a, b + count);
    }

    private static float Width(List<Item> items, int a, int b)
    {
        while (b > a && items[b - 1].Space) b--;
        var w = 0f;
        for (var i = a; i < b; i++) w += items[i].Advance;
        return w;
    }

    private static float Metric(List<Item> items, int a, int b, float size, FontFile primary, Func<FontFile, int> metric)
    {
        var best = 0f;
        var any = false;
        for (var i = a; i < b; i++)
        {
            var f = items[i].File;
            if (f == null) continue;
            best = MathF.Max(best, metric(f) * items[i].Size / f.UnitsPerEm);
            any = true;
        }
        return any ? best : metric(primary) * size / primary.UnitsPerEm;
    }
}
