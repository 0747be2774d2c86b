/*
 * Checks kerning, combining marks, auto-sizing, line-break rules and ink centring, and what
 * happens to text when the native shaper is missing. Most tests lay out a string with TextLayout
 * and compare it with sums taken straight from the font file, as PlainWidth does for unkerned
 * widths; the break rules are also asked directly. The fallback test changes static state in
 * TextShaper that other layouts read, so it lives in a collection of its own that does not run in
 * parallel and restores that state at the end.
 */
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;
using Murkveil.Testing;
using static Murkveil.Engine.Tests.UI.UiKit;

namespace Murkveil.Engine.Tests.UI;

public class TextShapingAndBreakingTests
{
    private static TextSettings Settings(Font font, float size = 40) => new() { Font = font, FontSize = size };

    /// <summary>
    /// Sums the advances in font units and scales them to the text size: 1500 units in a 1000-unit
    /// em at size 40 make 60. It walks UTF-16 units, so it suits only characters outside the
    /// surrogate range.
    /// </summary>
    private static float PlainWidth(FontFile file, string text, float size) =>
        text.Sum(c => file.Advance(c)) * size / file.UnitsPerEm;

    /// <summary>
    /// Joins the characters assigned to one line. Trim removes spaces at the ends, such as the one
    /// where the line broke.
    /// </summary>
    private static string LineText(TextLayoutResult r, int line) =>
        string.Concat(r.Characters.Where(c => c.Line == line).Select(c => char.ConvertFromUtf32(c.Codepoint))).Trim();

    [Theory]
    [InlineData("AVAVAV")]
    [InlineData("Today")]
    [InlineData("WAVE")]
    public void Latin_pairs_are_kerned(string text)
    {
        var r = TextLayout.Layout(text, Settings(Latin) with { Wrap = false }, new Rect(0, 0, 2000, 200));
        // Asks for a full unit of difference, so that rounding alone cannot pass for kerning.
        Assert.True(r.Width < PlainWidth(Latin.Regular, text, 40) - 1f, $"{text}: {r.Width} against {PlainWidth(Latin.Regular, text, 40)} unkerned");
    }

    [Fact]
    public void A_combining_mark_sits_over_its_letter_and_takes_no_advance()
    {
        var r = TextLayout.Layout("xe\u0301x", Settings(Latin) with { Wrap = false }, new Rect(0, 0, 2000, 200));
        // Single also demands that letter and mark remain separate glyphs; merging them into one
        // accented letter would make it throw.
        var e = r.Glyphs.Single(g => g.Codepoint == 'e');
        var mark = r.Glyphs.Single(g => g.Codepoint == 0x301);
        var eAdvance = Latin.Regular.Advance('e') * 40f / Latin.Regular.UnitsPerEm;
        var box = Latin.Regular.InkBox(0x301)!.Value;
        var k = 40f / Latin.Regular.UnitsPerEm;
        // Takes the middle of the mark's ink, not its origin, because a combining mark's outline
        // may lie well to one side of its origin.
        var markCentre = mark.X + (box.XMin + box.XMax) / 2 * k;
        Assert.InRange(markCentre, e.X, e.X + eAdvance);
        var bare = TextLayout.Layout("xex", Settings(Latin) with { Wrap = false }, new Rect(0, 0, 2000, 200));
        // Without the mark the line must be just as wide, which shows that the mark adds no
        // advance.
        Assert.Equal(bare.Width, r.Width, 2);
    }

    /// <summary>
    /// The numbers are box width, box height, largest size and smallest size; the last value says
    /// whether a word has to be split.
    /// </summary>
    [Theory]
    // Shrinking keeps the word whole: one line, smaller than the label's largest size.
    [InlineData("Nutzungsbedingungen", 232, 76, 30, 16.5f, false)]
    [InlineData("Datenschutzerklärung lesen", 232, 76, 30, 16.5f, false)]
    // Even the smallest size cannot hold it: the word breaks, with a hyphen.
    [InlineData("Nutzungsbedingungen", 90, 200, 30, 20, true)]
    public void Auto_size_shrinks_before_it_breaks_inside_a_word(string text, float width, float height, float max, float min, bool mustBreak)
    {
        // The base size equals the maximum, so any smaller result comes from auto-sizing.
        var settings = Settings(Latin, max) with { AutoSize = true, FontSizeMax = max, FontSizeMin = min, Overflow = TextOverflow.Ellipsis };
        var r = TextLayout.Layout(text, settings, new Rect(0, 0, width, height));
        Assert.Equal(mustBreak, r.BrokeWord);
        var words = text.Split(' ');
        if (!mustBreak)
        {
            Assert.True(r.FontSize < max);
            var lines = Enumerable.Range(0, r.Lines.Count).Select(l => LineText(r, l)).ToArray();
            // Each piece between spaces must be a whole word of the input. A split word would
            // leave a fragment or a hyphenated part that is not in the list.
            Assert.All(lines, l => Assert.All(l.Split(' '), w => Assert.Contains(w, words)));
        }
        else
        {
            // Breaking is the last resort, so the size must already have reached its minimum.
            Assert.Equal(min, r.FontSize, 2);
            Assert.EndsWith("-", LineText(r, 0));
            // The added hyphen has no place in the source text and carries a negative index.
            // Leaving such characters out must give back the word with nothing lost or doubled.
            Assert.Equal(text, string.Concat(r.Characters.Where(c => c.Index >= 0).Select(c => (char)c.Codepoint)));
        }
        Assert.All(r.Lines, l => Assert.True(l.Width <= width + 0.01f));
    }

    /// <summary>
    /// Each row gives the characters on either side of a possible break and whether a line may end
    /// between them. The order matters: a line may break before an opening bracket but not after
    /// it.
    /// </summary>
    [Theory]
    // Closing punctuation, stops, small kana, the prolonged sound mark and iteration marks never start a line.
    [InlineData('あ', '」', false)]
    [InlineData('あ', '）', false)]
    [InlineData('あ', '。', false)]
    [InlineData('あ', '、', false)]
    [InlineData('あ', '！', false)]
    [InlineData('あ', '・', false)]
    [InlineData('あ', 'っ', false)]
    [InlineData('あ', 'ャ', false)]
    [InlineData('あ', 'ー', false)]
    [InlineData('あ', '々', false)]
    [InlineData('あ', 'ゝ', false)]
    [InlineData('あ', '〜', false)]
    [InlineData('あ', '゠', false)]
    [InlineData('中', '，', false)]
    [InlineData('中', '；', false)]
    [InlineData('中', '”', false)]
    [InlineData('中', '》', false)]
    [InlineData('中', '%', false)]
    // Opening brackets never end one.
    [InlineData('「', 'あ', false)]
    [InlineData('（', 'あ', false)]
    [InlineData('“', '中', false)]
    [InlineData('《', '中', false)]
    [InlineData('【', '中', false)]
    // Paired leaders and dashes stay together.
    [InlineData('…', '…', false)]
    [InlineData('—', '—', false)]
    // Between ideographs and kana, and into or out of brackets from outside, a line may break.
    [InlineData('あ', 'い', true)]
    [InlineData('中', '文', true)]
    [InlineData('。', 'あ', true)]
    [InlineData('」', '「', true)]
    [InlineData('あ', '「', true)]
    [InlineData('あ', '…', true)]
    // Latin words do not break between letters.
    [InlineData('a', 'b', false)]
    public void Japanese_and_Chinese_follow_their_line_break_rules(char before, char after, bool mayBreak) =>
        Assert.Equal(mayBreak, LineBreakRules.CanBreakBetween(before, after));

    [Fact]
    public void Laid_out_Japanese_keeps_its_rules_at_every_width()
    {
        var text = "「探偵」は古い港で、手がかりを見つけた。霧が晴れると（やっと）真実が近づく……ハーバーへ。";
        // Tries 33 widths, so breaks fall at many places, including next to the brackets, small
        // kana and paired leaders in the text.
        for (var width = 100; width <= 420; width += 10)
        {
            var r = TextLayout.Layout(text, Settings(Japanese, 40), new Rect(0, 0, width, 4000));
            for (var l = 0; l < r.Lines.Count; l++)
            {
                var chars = r.Characters.Where(c => c.Line == l).ToList();
                // The first line is exempt, as it begins with the text itself and an opening there
                // is not a break.
                if (l > 0) Assert.False(LineBreakRules.MayNotStartLine(chars[0].Codepoint), $"width {width}: line {l} starts with {(char)chars[0].Codepoint}");
                // The last line is exempt, as it ends where the text ends.
                if (l < r.Lines.Count - 1) Assert.False(LineBreakRules.MayNotEndLine(chars[^1].Codepoint), $"width {width}: line {l} ends with {(char)chars[^1].Codepoint}");
            }
        }
    }

    [Theory]
    [InlineData("latin", "Your Privacy")]
    [InlineData("latin", "Case closed")]
    [InlineData("ja", "つづく")]
    [InlineData("ja", "プライバシー")]
    public void Ink_alignment_centres_the_glyphs_themselves(string face, string text)
    {
        var font = face == "ja" ? Japanese : Latin;
        var rect = new Rect(-200, 40, 400, 60);
        var settings = Settings(font, 46) with { Alignment = TextAnchor.MiddleCenter, AlignToInk = true, AutoSize = true, FontSizeMax = 46, FontSizeMin = 20, Wrap = false };
        var r = TextLayout.Layout(text, settings, rect);
        // The extremes start reversed so that the first glyph replaces both.
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var g in r.Glyphs)
        {
            // Faces with CFF outlines carry no boxes in the file, so the shaper is asked instead.
            // If neither knows the glyph, Value throws and the test fails.
            var ink = (g.File.InkBox(g.Codepoint) ?? TextShaper.InkBox(g.File, g.Codepoint))!.Value;
            var k = g.Size / g.File.UnitsPerEm;
            // Y grows upward here, so the highest ink is the baseline plus the scaled top of the
            // box.
            top = MathF.Max(top, g.Baseline + ink.YMax * k);
            bottom = MathF.Min(bottom, g.Baseline + ink.YMin * k);
        }
        // The box runs from 40 to 100, so the ink must be centred on 70. Centring by ascender and
        // descender would generally miss that.
        Assert.Equal(rect.Center.Y, (top + bottom) / 2, 1);
        Assert.InRange(top - bottom, 20, rect.Height);
        // Auto-sizing was allowed down to 20 but must not shrink text that already fits.
        Assert.Equal(46, r.FontSize);
    }
}

/// <summary>Runs alone: it makes the shaper unavailable for the whole process while it runs.</summary>
[CollectionDefinition(nameof(ShaperFallbackCollection), DisableParallelization = true)]
public sealed class ShaperFallbackCollection;

/// <summary>
/// Membership of the non-parallel collection keeps other tests from laying out text while the
/// shaper is switched off.
/// </summary>
[Collection(nameof(ShaperFallbackCollection))]
public class ShaperFallbackTests
{
    [Fact]
    public void Without_the_native_shaper_text_keeps_plain_advances_and_says_so_once()
    {
        TextShaper.SimulateMissingLibrary = true;
        // The reset has to follow the flag, so that availability is worked out again with the
        // library counted as missing.
        TextShaper.ResetAvailability();
        try
        {
            using var log = new LogCapture();
            var settings = new TextSettings { Font = Latin, FontSize = 40, Wrap = false };
            var first = TextLayout.Layout("AVAVAV", settings, new Rect(0, 0, 2000, 200));
            // A second layout under the same capture shows that the warning is not repeated for
            // every text.
            var second = TextLayout.Layout("WAVE Today", settings, new Rect(0, 0, 2000, 200));
            Assert.False(TextShaper.Available);
            var plain = "AVAVAV".Sum(c => Latin.Regular.Advance(c)) * 40f / Latin.Regular.UnitsPerEm;
            // Without shaping there is no kerning, so the width must equal the bare sum of
            // advances.
            Assert.Equal(plain, first.Width, 2);
            Assert.NotEmpty(second.Glyphs);
            Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("shaping is off"));
        }
        finally
        {
            // Restored even when an assertion fails, because the flag is static and would leave
            // later tests unshaped. The flag is cleared before the reset, so the next check finds
            // the library again.
            TextShaper.SimulateMissingLibrary = false;
            TextShaper.ResetAvailability();
        }
        Assert.True(TextShaper.Available);
        var kerned = TextLayout.Layout("AVAVAV", new TextSettings { Font = Latin, FontSize = 40, Wrap = false }, new Rect(0, 0, 2000, 200));
        // The same string must be narrower than its plain advances once more, which proves that
        // shaping works again and not merely that it reports itself available.
        Assert.True(kerned.Width < "AVAVAV".Sum(c => Latin.Regular.Advance(c)) * 40f / Latin.Regular.UnitsPerEm - 1);
    }
}
