/*
 * Turns text into placed glyphs, character boxes and lines for a rectangle whose Y axis points up.
 * Layout parses the text into spans, then Place does all the work for one font size: Itemize makes
 * a shaped item per character, the items are cut into lines, lines that do not fit are dropped,
 * and the rest are positioned. Auto-size repeats Place over the same spans and keeps the largest
 * size that passes Fits. The item, line and character lists are per-thread scratch that the next
 * Place overwrites, so results hold their own entries.
 */
using System.Numerics;
using System.Text;

namespace Murkveil.Engine.Text;

/// <summary>
/// Lays text out in a rectangle: rich-text runs shaped by <see cref="TextShaper"/> (kerning, marks), line
/// breaks by <see cref="LineBreakRules"/>, alignment, overflow with ellipsis, and auto-size, which shrinks a text
/// before it lets a line break inside a word.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// A struct, so changing an item in the list means copying it out and writing it back.
    /// CharIndex counts the characters left once tags are out, a surrogate pair as one; it is -1
    /// for hyphens and ellipses added here.
    /// </summary>
    private struct Item
    {
        public int Codepoint;
        public FontFile? File;
        public bool FakeBold, Italic, Newline, Space;
        public float Size, Advance, OffsetX, OffsetY;
        public Color Color;
        public int CharIndex;
    }

    public static TextLayoutResult Layout(string? text, TextSettings settings, Rect rect) => Layout(text, settings, rect, null);

    /// <summary>
    /// Lays out as above; a text that is not auto-sized is written into <paramref name="reuse"/> when one is given
    /// (its lists keep their room), so that a label laid out again allocates less.
    /// </summary>
    public static TextLayoutResult Layout(string? text, TextSettings settings, Rect rect, TextLayoutResult? reuse)
    {
        ArgumentNullException.ThrowIfNull(settings);
        text ??= string.Empty;
        var spans = t_spans ??= new List<StyledSpan>();
        RichText.ParseInto(text, settings.RichText, spans);
        // Only this path uses the caller's result. The auto-size search holds its best result
        // while it fills a trial, so they cannot share one object.
        if (!settings.AutoSize) return Place(spans, settings, settings.FontSize, rect, reuse);

        float lo = MathF.Min(settings.FontSizeMin, settings.FontSizeMax), hi = MathF.Max(settings.FontSizeMin, settings.FontSizeMax);
        var largest = Place(spans, settings, hi, rect);
        // The largest size is tried first, so text that already fits costs a single placing.
        if (Fits(largest, settings, rect, wholeWords: true)) return largest;
        var smallest = Place(spans, settings, lo, rect);
        // Shrinking comes first; a word is split only when no size in the range keeps every word whole, and
        // then at the smallest size, into the fewest pieces.
        var wholeWords = Fits(smallest, settings, rect, wholeWords: true);
        // Also taken when the smallest size fails on height or truncation alone; there is nothing
        // smaller to try.
        if (!wholeWords) return smallest;
        var best = smallest;
        // Bisection: lo is a size that fits, hi one that does not, and best is the placing at lo.
        // From 18 to 72 the first trial is 45, and the gap of 54 falls below 0.1 after ten
        // halvings.
        for (var step = 0; step < 12 && hi - lo > 0.1f; step++)
        {
            var mid = (lo + hi) * 0.5f;
            var trial = Place(spans, settings, mid, rect);
            if (Fits(trial, settings, rect, wholeWords))
            {
                lo = mid;
                best = trial;
            }
            else hi = mid;
        }
        return best;
    }

    /// <summary>
    /// The 0.01 slack absorbs float rounding. Line widths are checked for wrapped text as well,
    /// because a single character wider than the rectangle is never cut and does not set BrokeWord.
    /// </summary>
    private static bool Fits(TextLayoutResult r, TextSettings s, Rect rect, bool wholeWords) =>
        !r.Truncated && !(wholeWords && r.BrokeWord) && (s.AlignToInk ? r.InkHeight : r.Height) <= rect.Height + 0.01f &&
        (s.Wrap || r.Width <= rect.Width + 0.01f) && !r.Lines.Any(l => l.Width > rect.Width + 0.01f);

    /// <summary>Size of the text on one line per paragraph (no wrapping): the label's preferred size.</summary>
    public static Vector2 Measure(string? text, TextSettings settings, float wrapWidth = float.PositiveInfinity)
    {
        // Overflow mode keeps every line, so the height covers the whole text. Wrapping depends
        // only on wrapWidth here, whatever the settings say, and 1e7 stands in for an unlimited
        // rectangle.
        var s = settings with { AutoSize = false, Overflow = TextOverflow.Overflow, Wrap = !float.IsPositiveInfinity(wrapWidth) };
        // Auto-sized text is measured at its largest size, without a search.
        var size = settings.AutoSize ? settings.FontSizeMax : settings.FontSize;
        var r = Place(RichText.Parse(text ?? string.Empty, settings.RichText), s, size, new Rect(0, 0, float.IsPositiveInfinity(wrapWidth) ? 1e7f : wrapWidth, 1e7f));
        return new Vector2(r.Width, r.Height);
    }

    // Scratch lists for one placing at a time on a thread, kept so that laying out a text again allocates less.
    [ThreadStatic] private static List<Item>? t_items;
    /// <summary>
    /// Ranges into t_items with the end excluded.
    /// </summary>
    [ThreadStatic] private static List<(int Start, int End)>? t_lines;
    /// <summary>
    /// Grows when a longer run comes and is then kept, so only the first part holds the current
    /// run.
    /// </summary>
    [ThreadStatic] private static char[]? t_chars;
    [ThreadStatic] private static List<StyledSpan>? t_spans;

    /// <summary>
    /// Returns the shared scratch list itself, which stays valid until the next call on this
    /// thread. Hyphenate and AddEllipsis later insert into it.
    /// </summary>
    private static List<Item> Itemize(List<StyledSpan> spans, TextSettings s, float baseSize)
    {
        var items = t_items ??= new List<Item>();
        items.Clear();
        var index = 0;
        foreach (var span in spans)
        {
            var size = (span.Size ?? baseSize) * span.SizeScale;
            // A tag's colour replaces the label's, but its alpha is multiplied by the label's, so
            // fading a label fades its coloured words too: alpha 0.5 in the tag and 0.5 in the
            // settings give 0.25.
            var color = span.Color is { } c ? c with { A = c.A * s.Color.A } : s.Color;
            var t = span.Text;
            for (var i = 0; i < t.Length; i++)
            {
                int cp = t[i];
                if (char.IsHighSurrogate(t[i]) && i + 1 < t.Length && char.IsLowSurrogate(t[i + 1])) cp = char.ConvertToUtf32(t[i], t[++i]);
                // Makes no item but still takes an index, so "\r\n" is one line break and later
                // indices still count both characters.
                if (cp == '\r') { index++; continue; }
                if (cp == '\t') cp = ' ';
                var item = new Item { Codepoint = cp, Size = size, Color = color, Italic = span.Italic, CharIndex = index++ };
                if (cp == '\n') item.Newline = true;
                else
                {
                    var (file, fake) = s.Font.Resolve(cp, span.Bold);
                    // A no-break space missing from the fonts borrows the file of the plain space.
                    // The codepoint stays 0xA0, so the break rules still see the original
                    // character.
                    if (file == null && cp == 0xA0) (file, fake) = s.Font.Resolve(' ', span.Bold);
                    item.File = file;
                    item.FakeBold = fake;
                    item.Space = TextCodec.NeedsNoGlyph(cp);
                    // Unshaped advance, which stands if the shaper returns nothing for the run.
                    var adv = file == null ? 0f : file.Advance(cp) * size / file.UnitsPerEm;
                    // Synthetic bold takes 4% of the size more room, 1.44 at size 36.
                    if (fake) adv += size * 0.04f;
                    item.Advance = adv;
                }
                items.Add(item);
            }
        }
        ShapeRuns(items);
        return items;
    }

    // Each stretch of one file at one size is shaped as a whole, so pairs kern across colour changes too.
    private static void ShapeRuns(List<Item> items)
    {
        var start = 0;
        while (start < items.Count)
        {
            var file = items[start].File;
            var end = start + 1;
            // Newlines and unresolved characters have no file and are stepped over one at a time,
            // so a run never crosses a line break.
            if (file != null)
                while (end < items.Count && items[end].File == file && items[end].Size == items[start].Size && !items[end].Newline) end++;
            if (file != null) ShapeRun(items, start, end, file);
            start = end;
        }
    }

    private static void ShapeRun(List<Item> items, int start, int end, FontFile file)
    {
        // A codepoint takes at most two UTF-16 units, so this is room enough for the whole run.
        var needed = (end - start) * 2;
        if (t_chars == null || t_chars.Length < needed) t_chars = new char[Math.Max(needed, 64)];
        var chars = t_chars;
        var length = 0;
        for (var i = start; i < end; i++)
        {
            var cp = items[i].Codepoint;
            // A space or control the font has no glyph for is shaped as a plain space instead of
            // as a missing character.
            if (!file.HasGlyph(cp) && TextCodec.NeedsNoGlyph(cp)) cp = ' ';
            // A lone surrogate cannot become a Rune and is replaced by a space. Both are one unit
            // long, which keeps the index walk below in step.
            length += (Rune.TryCreate(cp, out var rune) ? rune : new Rune(' ')).EncodeToUtf16(chars.AsSpan(length));
        }
        var run = TextShaper.Shape(file, chars.AsSpan(0, length));
        if (run == null) return;
        var at = 0;
        for (var i = start; i < end; i++)
        {
            var it = items[i];
            var k = it.Size / file.UnitsPerEm;
            // Replaces the advance set in Itemize, so the synthetic bold's extra has to be added
            // again.
            it.Advance = run.Advances[at] * k + (it.FakeBold ? it.Size * 0.04f : 0f);
            it.OffsetX = run.OffsetsX[at] * k;
            it.OffsetY = run.OffsetsY[at] * k;
            items[i] = it;
            // The shaper's arrays are indexed by UTF-16 unit, not by item: with a surrogate pair
            // between two letters, the three items read entries 0, 1 and 3.
            at += it.Codepoint > 0xFFFF ? 2 : 1;
        }
    }

    /// <summary>
    /// Needs i of at least 1. A break never comes before a space, so spaces stay at the end of the
    /// line they follow, where Width leaves them out.
    /// </summary>
    private static bool CanBreakBefore(List<Item> items, int i)
    {
        var prev = items[i - 1];
        var cur = items[i];
        if (cur.Space) return false;
        if (prev.Space) return !LineBreakRules.MayNotStartLine(cur.Codepoint);
        return LineBreakRules.CanBreakBetween(prev.Codepoint, cur.Codepoint);
    }

    private static TextLayoutResult Place(List<StyledSpan> spans, TextSettings s, float size, Rect rect, TextLayoutResult? reuse = null)
    {
        var result = reuse ?? new TextLayoutResult();
        // Clears what a reused result still holds; without it the new glyphs would be added to the
        // old ones.
        result.Reset(size);
        var items = Itemize(spans, s, size);

        // Break into lines (index ranges into items; a newline item ends its line and is not part of it).
        var lines = t_lines ??= new List<(int Start, int End)>();
        lines.Clear();
        var width = rect.Width;
        // lastBreak is the latest index the current line may be cut before, or -1 for none, and x
        // is the summed advance since lineStart.
        int lineStart = 0, lastBreak = -1;
        var hanging = false;
        float x = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.Newline)
            {
                // A newline at the very end of the text still leaves an empty last line, added
                // after the loop.
                lines.Add((lineStart, i));
                lineStart = i + 1;
                lastBreak = -1;
                hanging = false;
                x = 0;
                continue;
            }
            if (i > lineStart && CanBreakBefore(items, i)) lastBreak = i;
            // Spaces may run past the edge without causing a break. Requiring i > lineStart leaves
            // at least one item on each line, however narrow the rectangle.
            if (s.Wrap && !it.Space && i > lineStart && x + it.Advance > width + 0.001f)
            {
                // With advances of 10 and a width of 45, "ab cde" overflows at d. The last break
                // is before c, so the line ends there and c moves down with d.
                var cut = lastBreak > lineStart ? lastBreak : i;
                if (cut == i && !CanBreakBefore(items, i))
                {
                    result.BrokeWord = true;
                    var before = items[i - 1].Codepoint;
                    if (LineBreakRules.IsCjk(before) || LineBreakRules.IsCjk(it.Codepoint))
                    {
                        // With no allowed break, one closing mark hangs past the edge, and an opening one goes
                        // down with what follows it.
                        if (!hanging && LineBreakRules.MayNotStartLine(it.Codepoint))
                        {
                            // The flag lasts until the line ends, so a second mark in a row is cut
                            // instead of hanging too.
                            hanging = true;
                            x += it.Advance;
                            continue;
                        }
                        // The check against lineStart keeps the shortened line from becoming
                        // empty.
                        if (LineBreakRules.MayNotEndLine(before) && i - 1 > lineStart) cut = i - 1;
                    }
                    else if (Hyphenate(items, lineStart, ref cut, width, s))
                    {
                        // The hyphen was inserted at cut, so this line ends after it and later
                        // items have moved up by one. With cut 5 and i 6, the next line starts at
                        // 6 and the current character is now at 7, hence the step of i and the
                        // fresh read.
                        lines.Add((lineStart, cut + 1));
                        i++;
                        it = items[i];
                        lineStart = cut + 1;
                        lastBreak = -1;
                        hanging = false;
                        x = 0;
                        for (var k = lineStart; k < i; k++) x += items[k].Advance;
                        x += it.Advance;
                        continue;
                    }
                }
                lines.Add((lineStart, cut));
                lineStart = cut;
                while (lineStart < i && items[lineStart].Space) lineStart++;
                lastBreak = -1;
                hanging = false;
                x = 0;
                // The items between the cut and i have already been passed by the loop, so their
                // advances are summed again for the new line.
                for (var k = lineStart; k < i; k++) x += items[k].Advance;
            }
            x += it.Advance;
        }
        // Added even when there are no items, so empty text has one line with the height of the
        // regular font.
        lines.Add((lineStart, items.Count));

        var primary = s.Font.Regular;
        float LineAscent(int a, int b) => Metric(items, a, b, size, primary, Ascent);
        float LineDescent(int a, int b) => Metric(items, a, b, size, primary, Descent);
        float LineAdvance(int a, int b) => Metric(items, a, b, size, primary, Advance) * s.LineSpacing;

        // Keep the lines that fit vertically.
        var kept = lines.Count;
        var total = 0f;
        for (var l = 0; l < lines.Count; l++)
        {
            var (a, b) = lines[l];
            // Takes off the previous line's descent, then adds the baseline distance and this
            // line's descent. With ascent 30, descent 10, no gap and spacing 1.5, two lines give
            // 40 - 10 + 60 + 10 = 100.
            var h = l == 0
                ? LineAscent(a, b) + LineDescent(a, b)
                : total - LineDescent(lines[l - 1].Start, lines[l - 1].End) + LineAdvance(a, b) + LineDescent(a, b);
            // The first line stays in Ellipsis mode even if it is too tall, so there is a line to
            // carry the ellipsis; Truncate may drop it and leave nothing.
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
            // Inserting items here does not upset the other ranges, since the kept lines before
            // this one all end at or before its start.
            if (needs) lines[last] = AddEllipsis(items, a, b, width, s, size, result);
        }

        // Relies on the numeric order of TextAnchor, three columns to a row: value 5 gives 1
        // across (right) and 0.5 down (middle).
        var hAlign = ((int)s.Alignment % 3) * 0.5f;
        var vAlign = ((int)s.Alignment / 3) * 0.5f;
        var top = rect.YMax - (rect.Height - total) * vAlign;
        float baseline = 0;
        for (var l = 0; l < lines.Count; l++)
        {
            var (a, b) = lines[l];
            baseline = l == 0 ? top - LineAscent(a, b) : baseline - LineAdvance(a, b);
            // Trailing spaces are not counted, so centred and right-aligned lines are placed by
            // their last visible character.
            var w = Width(items, a, b);
            result.Width = MathF.Max(result.Width, w);
            var penX = rect.XMin + (rect.Width - w) * hAlign;
            var firstChar = result.Characters.Count;
            for (var i = a; i < b; i++)
            {
                var it = items[i];
                var origin = new Vector2(penX, baseline);
                Vector2 bl, tr;
                // With no ink box the character gets its advance by the font's ascender and
                // descender, so spaces and unresolved characters still have a box.
                var box = it.File?.InkBox(it.Codepoint);
                if (box is { } ink && it.File != null)
                {
                    var k = it.Size / it.File.UnitsPerEm;
                    bl = new Vector2(penX + it.OffsetX + ink.XMin * k, baseline + it.OffsetY + ink.YMin * k);
                    tr = new Vector2(penX + it.OffsetX + ink.XMax * k, baseline + it.OffsetY + ink.YMax * k);
                }
                else
                {
                    var f = it.File ?? primary;
                    var k = it.Size / f.UnitsPerEm;
                    bl = new Vector2(penX, baseline + f.Descender * k);
                    tr = new Vector2(penX + it.Advance, baseline + f.Ascender * k);
                }
                // Other characters are listed in Characters only and give no glyph to draw.
                var visible = !it.Space && it.File != null;
                result.Characters.Add(new TextCharacter(it.CharIndex, it.Codepoint, bl, tr, origin, it.Advance, l, visible));
                if (visible)
                    result.Glyphs.Add(new LaidGlyph(it.Codepoint, it.File!, it.FakeBold, it.Italic, it.Size, penX + it.OffsetX, baseline + it.OffsetY, it.Color, it.CharIndex, l));
                penX += it.Advance;
            }
            result.Lines.Add(new TextLine(firstChar, result.Characters.Count - firstChar, baseline, w, LineAscent(a, b), LineDescent(a, b)));
        }
        result.InkHeight = total;
        // Has to come after the loop, because it measures and moves what has been placed.
        if (s.AlignToInk) AlignInk(result, rect, vAlign);
        return result;
    }

    // A word split as a last resort carries a hyphen when both sides are letters and the font has one.
    private static bool Hyphenate(List<Item> items, int lineStart, ref int cut, float width, TextSettings s)
    {
        // The 0x2E80 limit is tested before the Runes are made, which also keeps lone surrogates
        // out of a constructor that throws on them.
        bool Letters(int at) => at > lineStart && items[at - 1].Codepoint < 0x2E80 && items[at].Codepoint < 0x2E80 &&
                                Rune.IsLetter(new Rune(items[at - 1].Codepoint)) && Rune.IsLetter(new Rune(items[at].Codepoint));
        if (!Letters(cut)) return false;
        var last = items[cut - 1];
        var (file, fake) = s.Font.Resolve('-', false);
        if (file == null || last.File == null) return false;
        var adv = file.Advance('-') * last.Size / file.UnitsPerEm;
        // Moves the cut back until the hyphen fits too: with letters of 10, a hyphen of 5 and a
        // width of 42, a cut at 4 needs 45, so it becomes 3 and needs 35.
        var at = cut;
        while (at - 1 > lineStart && Width(items, lineStart, at) + adv > width + 0.001f) at--;
        // The cut may have moved, so both neighbours are checked again. On false neither cut nor
        // the items have changed, and the caller splits the word without a hyphen.
        if (!Letters(at) || Width(items, lineStart, at) + adv > width + 0.001f) return false;
        cut = at;
        items.Insert(cut, new Item { Codepoint = '-', File = file, FakeBold = fake, Size = last.Size, Advance = adv, Color = last.Color, Italic = last.Italic, CharIndex = -1 });
        return true;
    }

    // Moves everything so the glyphs' ink, not the line boxes, sits where the alignment asks.
    private static void AlignInk(TextLayoutResult result, Rect rect, float vAlign)
    {
        float top = float.NegativeInfinity, bottom = float.PositiveInfinity;
        foreach (var g in result.Glyphs)
        {
            if (GlyphInk(g.File, g.Codepoint) is not { } ink) continue;
            var k = g.Size / g.File.UnitsPerEm;
            top = MathF.Max(top, g.Baseline + ink.YMax * k);
            bottom = MathF.Min(bottom, g.Baseline + ink.YMin * k);
        }
        // Still the starting infinities when no glyph gave ink; nothing moves and InkHeight keeps
        // the line-box height.
        if (top < bottom) return;
        result.InkHeight = top - bottom;
        var wantedTop = rect.YMax - (rect.Height - result.InkHeight) * vAlign;
        // One shift for the whole text, so the distances between lines stay as they were.
        var dy = wantedTop - top;
        if (MathF.Abs(dy) < 1e-4f) return;
        var shift = new Vector2(0, dy);
        for (var i = 0; i < result.Glyphs.Count; i++)
            result.Glyphs[i] = result.Glyphs[i] with { Baseline = result.Glyphs[i].Baseline + dy };
        for (var i = 0; i < result.Characters.Count; i++)
        {
            var c = result.Characters[i];
            result.Characters[i] = c with { BottomLeft = c.BottomLeft + shift, TopRight = c.TopRight + shift, Origin = c.Origin + shift };
        }
        for (var i = 0; i < result.Lines.Count; i++)
            result.Lines[i] = result.Lines[i] with { Baseline = result.Lines[i].Baseline + dy };
    }

    /// <summary>
    /// Asks the font file first and the shaper only when that has no box; null means no known ink.
    /// </summary>
    private static (float XMin, float YMin, float XMax, float YMax)? GlyphInk(FontFile file, int codepoint) =>
        file.InkBox(codepoint) ?? TextShaper.InkBox(file, codepoint);

    /// <summary>
    /// Returns the line's new range. Items trimmed off stay in the list behind it and are not
    /// placed, as this is the last line.
    /// </summary>
    private static (int, int) AddEllipsis(List<Item> items, int a, int b, float width, TextSettings s, float size, TextLayoutResult result)
    {
        // Kept for its colour, in case the trimming below empties the line.
        var last = b > a ? items[b - 1] : default;
        var ellipsisCp = s.Font.HasGlyph('…') ? '…' : '.';
        var (file, fake) = s.Font.Resolve(ellipsisCp, false);
        // Without a glyph for either form the line stays as it is.
        if (file == null) return (a, b);
        var count = ellipsisCp == '…' ? 1 : 3;
        // Uses the label's size, not that of the text before it. With advances of 10 and a width
        // of 45, a line of six characters is trimmed to three, making 40 with the ellipsis.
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

    /// <summary>
    /// Spaces inside the line count, those at its end do not; a line of only spaces has width 0.
    /// </summary>
    private static float Width(List<Item> items, int a, int b)
    {
        while (b > a && items[b - 1].Space) b--;
        var w = 0f;
        for (var i = a; i < b; i++) w += items[i].Advance;
        return w;
    }

    private static readonly Func<FontFile, int> Ascent = f => f.Ascender;
    /// <summary>
    /// The descender lies below the baseline as a negative number, so it is negated to give a
    /// depth.
    /// </summary>
    private static readonly Func<FontFile, int> Descent = f => -f.Descender;
    private static readonly Func<FontFile, int> Advance = f => f.Ascender - f.Descender + f.LineGap;

    /// <summary>
    /// Takes the greatest value on the line, each item scaled by its own size, so one large word
    /// makes room for the whole line: 800 of 1000 units at sizes 36 and 72 give 28.8 and 57.6, and
    /// 57.6 is used. A line with no resolved character uses the regular font.
    /// </summary>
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
