/*
 * Covers the path from font file to drawn mesh: reading metrics and character maps, laying out and
 * styling text, filling glyph atlases for labels, and building the triangles of sliced and filled
 * images. The layout tests call TextLayout directly with settings and a box, and need no engine.
 * The label and image tests build a canvas under a HeadlessEngine and step it, because meshes and
 * atlases are read only after a frame. The label tests also set a glyph rasterizer before that
 * step.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Raylib;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;
using static Murkveil.Engine.Tests.UI.UiKit;

namespace Murkveil.Engine.Tests.UI;

public class TextAndImageTests
{
    /// <summary>
    /// Size 40 with wrapping is the common case; tests vary the rest through the arguments or a
    /// with expression.
    /// </summary>
    private static TextSettings Settings(Font font, float size = 40, bool wrap = true) =>
        new() { Font = font, FontSize = size, Wrap = wrap };

    [Fact]
    public void Font_file_reads_metrics_and_character_maps_of_both_outline_kinds()
    {
        var latin = File("NotoSans-Regular.ttf");
        var jp = File("NotoSansJP-Regular.otf");
        Assert.Equal(1000, latin.UnitsPerEm);
        Assert.True(latin.Ascender > 0 && latin.Descender < 0);
        // The missing ideograph matters as much as the present letter: font fallback depends on a
        // face reporting honestly what it lacks.
        Assert.True(latin.HasGlyph('Ж') && !latin.HasGlyph('探'));
        Assert.True(jp.HasGlyph('探'));
        Assert.True(latin.Advance('W') > latin.Advance('i'));
        Assert.NotNull(latin.InkBox('A'));   // TrueType outlines carry boxes
        Assert.Null(jp.InkBox('探'));        // CFF outlines do not: boxes come from the advance
        // Bytes that are no font must fail on construction with this exception, not later when a
        // glyph is asked for.
        Assert.Throws<InvalidDataException>(() => new FontFile(new byte[64], "junk"));
    }

    [Fact]
    public void Lines_break_at_spaces_and_a_word_too_long_breaks_where_it_must()
    {
        var font = Latin;
        var r = TextLayout.Layout("alpha beta gamma delta", Settings(font), new Rect(0, 0, 260, 500));
        Assert.True(r.Lines.Count >= 2);
        // The small margin absorbs rounding in the summed widths.
        Assert.All(r.Lines, l => Assert.True(l.Width <= 260.01f));
        // Rebuilds the first line from its characters. Trim drops the space at the break, in case
        // it is counted as part of the line.
        var firstLine = string.Concat(r.Characters.Where(c => c.Line == 0).Select(c => char.ConvertFromUtf32(c.Codepoint))).Trim();
        Assert.Equal("alpha beta", firstLine);

        // Forty letters without a space leave no ordinary break point, so the layout has to split
        // the word to stay within 300.
        var longWord = TextLayout.Layout(new string('m', 40), Settings(font), new Rect(0, 0, 300, 2000));
        Assert.True(longWord.Lines.Count > 1);
        Assert.All(longWord.Lines, l => Assert.True(l.Width <= 300.01f));

        // With wrapping off the box width is no limit, and the same text stays on one line.
        var noWrap = TextLayout.Layout("alpha beta gamma delta", Settings(font, wrap: false), new Rect(0, 0, 260, 500));
        Assert.Single(noWrap.Lines);
    }

    [Fact]
    public void Japanese_breaks_between_characters_but_never_before_closing_punctuation()
    {
        var text = "探偵は古い港で手がかりを見つけた。霧が晴れると、真実が近づく。";
        var settings = Settings(Japanese, 40);
        // At size 40 these widths hold roughly 3 to 10 characters a line, so stepping through them
        // moves the breaks along the text and brings the punctuation to the line edge in different
        // places.
        for (var width = 120; width <= 400; width += 20)
        {
            var r = TextLayout.Layout(text, settings, new Rect(0, 0, width, 2000));
            Assert.True(r.Lines.Count > 1);
            // The first line is skipped because its start is the start of the text, not a break.
            foreach (var line in r.Lines.Skip(1))
            {
                var first = r.Characters[line.FirstCharacter].Codepoint;
                Assert.False(first is '。' or '、', $"width {width}: a line starts with {(char)first}");
            }
        }
    }

    [Fact]
    public void Rich_text_sets_colour_weight_and_size_and_unknown_tags_stay_text()
    {
        var font = Latin;
        var r = TextLayout.Layout("a<color=#FF0000>b</color><b>c</b><size=50%>d</size><i>e</i><u>f</u>", Settings(font, 40), new Rect(0, 0, 2000, 200));
        var glyphs = r.Glyphs;
        // Recognised tags leave no glyphs, so a to e sit at indexes 0 to 4, which the checks below
        // rely on. The u tag is not recognised and comes through letter by letter.
        Assert.Equal("abcde<u>f</u>", string.Concat(glyphs.Select(g => char.ConvertFromUtf32(g.Codepoint))));
        Assert.Equal(Color.Red, glyphs[1].Color);
        Assert.Same(font.Bold, glyphs[2].File);
        // The percentage applies to the base size: 50% of 40 is 20.
        Assert.Equal(20, glyphs[3].Size);
        Assert.True(glyphs[4].Italic);
        // The letter before the first tag keeps the default colour, so a style does not leak
        // backwards.
        Assert.Equal(Color.White, glyphs[0].Color);
    }

    [Fact]
    public void Overflow_ellipsis_and_auto_size_keep_text_inside_the_box()
    {
        var font = Latin;
        var text = "The fog lifts over the old harbour, and every clue brings the detective closer to the truth.";
        var box = new Rect(0, 0, 300, 120);
        var ellipsis = TextLayout.Layout(text, Settings(font, 40) with { Overflow = TextOverflow.Ellipsis }, box);
        Assert.True(ellipsis.Truncated);
        Assert.True(ellipsis.Height <= 120.01f);
        // The mark has to be the last character laid out, which means room was made for it inside
        // the box.
        Assert.Equal('…', ellipsis.Characters[^1].Codepoint);

        var auto = TextLayout.Layout(text, Settings(font, 40) with { AutoSize = true, FontSizeMin = 10, FontSizeMax = 60 }, box);
        // The upper bound is 40 although the maximum is 60, because the text was already truncated
        // at size 40 in this same box.
        Assert.InRange(auto.FontSize, 10, 40);
        Assert.True(auto.Height <= 120.01f);
        // Shows that the chosen size is not needlessly small: one unit larger, the text no longer
        // fits the height of 120.
        var bigger = TextLayout.Layout(text, Settings(font, auto.FontSize + 1), box);
        Assert.True(bigger.Height > 120);
    }

    [Fact]
    public void Characters_carry_boxes_in_reading_order_and_alignment_centres_lines()
    {
        var font = Latin;
        // The box is centred on x = 0, so centred text must have its middle at 0 whatever its
        // width.
        var r = TextLayout.Layout("Murkveil", Settings(font, 50) with { Alignment = TextAnchor.MiddleCenter }, new Rect(-200, -50, 400, 100));
        var chars = r.Characters;
        Assert.Equal(8, chars.Count);
        for (var i = 1; i < chars.Count; i++) Assert.True(chars[i].Origin.X > chars[i - 1].Origin.X);
        Assert.All(chars, c => Assert.True(c.TopRight.X > c.BottomLeft.X && c.TopRight.Y > c.BottomLeft.Y));
        var left = chars[0].Origin.X;
        // The line ends where the last character's advance ends, not at its origin, so the advance
        // has to be added before taking the middle.
        var right = chars[^1].Origin.X + chars[^1].Advance;
        Assert.Equal(0, (left + right) / 2, 1);
    }

    [Fact]
    public void Labels_rasterize_glyphs_at_their_drawn_size_without_a_window()
    {
        using var e = new HeadlessEngine(375, 667); // half the design size: scale 0.5
        // Must be set before the step, since that is when the label's glyphs are drawn into an
        // atlas.
        e.Backend.GlyphRasterizer = new RaylibGlyphRasterizer();
        var canvas = Canvas();
        var rt = Rect("label", canvas.Transform, new Vector2(600, 100));
        var font = new Font(FreshFile("NotoSans-Regular.ttf"));
        var label = rt.EngineObject.AddComponent(new TextLabel { Font = font, FontSize = 40, Text = "Hello" });
        e.Step();

        var atlas = Assert.Single(font.Regular.Atlases, a => a.Contains('H'));
        // 40 units at scale 0.5 is a 20 px em: the atlas holds glyphs about that size.
        Assert.InRange(atlas.PixelHeight, 25, 30);
        // A capital letter is about 0.7 of the em, so at 20 px the H should be near 14 px high.
        // Drawn at the unscaled 40 it would be about twice that.
        Assert.InRange(atlas.Get('H')!.Value.Height, 12, 16);
        // Every letter is a quad of two triangles with 6 separate vertices, so five letters give
        // 30.
        Assert.Equal(5 * 6, label.Mesh.Vertices.Count);
    }

    [Fact]
    public void A_label_without_its_own_font_redraws_with_the_face_of_a_new_language()
    {
        using var e = new HeadlessEngine(375, 667);
        e.Backend.GlyphRasterizer = new RaylibGlyphRasterizer();
        var library = FontLibrary.For(e.Runtime);
        var latin = new Font(FreshFile("NotoSans-Regular.ttf"));
        var japanese = new Font(FreshFile("NotoSansJP-Regular.otf"));
        // The label below sets no font of its own, so it has to take this one from the library.
        library.Current = latin;
        var rt = Rect("label", Canvas().Transform, new Vector2(600, 100));
        rt.EngineObject.AddComponent(new TextLabel { FontSize = 40, Text = "Hello" });
        e.Step();
        Assert.Contains(latin.Regular.Atlases, a => a.Contains('H'));

        // Changing the face is the only trigger. A label that redrew only when its text changed
        // would never put the H into the Japanese face's atlas.
        library.Current = japanese; // the text itself does not change
        e.Step();
        Assert.Contains(japanese.Regular.Atlases, a => a.Contains('H'));
    }

    [Fact]
    public void Sliced_images_keep_corner_sizes_and_fills_cover_their_share()
    {
        using var e = new HeadlessEngine();
        var canvas = Canvas();
        var texture = Texture.FromPixels(64, 64, new byte[64 * 64 * 4]);
        // The last argument is a border of 16 pixels on every side, which cuts the sprite into
        // nine parts.
        var sprite = new Sprite(texture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 200f, new Vector4(16, 16, 16, 16));
        var sliced = Image("sliced", canvas.Transform, new Vector2(300, 100));
        sliced.Sprite = sprite;
        sliced.Type = ImageType.Sliced;
        var radial = Image("radial", canvas.Transform, new Vector2(100, 100));
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillAmount = 0.25f;
        var bar = Image("bar", canvas.Transform, new Vector2(200, 20));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.3f;
        e.Step();

        // Nine parts, each of two triangles with 6 vertices, give 54.
        Assert.Equal(9 * 6, sliced.Mesh.Vertices.Count);
        // Corners are 16 sprite pixels at 200 pixels per unit against the canvas's 100: 8 units.
        var xs = sliced.Mesh.Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        // The image spans -150 to 150, and the 8-unit corners put the inner edges at 142 on either
        // side. Only these four x values may occur, so the middle takes all the stretching.
        Assert.Equal(new[] { -150f, -142f, 142f, 150f }, xs);

        // A quarter turn covers a quarter of the square, 2500, and the bar covers 0.3 of 4000,
        // which is 1200.
        Assert.Equal(100 * 100 * 0.25f, Area(radial.Mesh), 1);
        Assert.Equal(200 * 20 * 0.3f, Area(bar.Mesh), 1);
        // The bar fills from its left edge at -100 by 0.3 of 200, so it ends at -40. The area
        // alone could not tell which side was filled.
        Assert.Equal(-100 + 60, bar.Mesh.Vertices.Max(v => v.Position.X), 3);
    }

    /// <summary>
    /// Sums the triangles of an unindexed mesh, three vertices at a time, as half the absolute
    /// cross product of two edges. The absolute value makes winding irrelevant, but overlapping
    /// triangles count twice. Corners (0,0), (4,0) and (0,3) give 12 / 2 = 6.
    /// </summary>
    private static float Area(UIMesh mesh)
    {
        var v = mesh.Vertices;
        var area = 0f;
        // The bound stops before an incomplete last triple, so an empty mesh gives 0.
        for (var i = 0; i + 2 < v.Count; i += 3)
        {
            var a = v[i].Position;
            var b = v[i + 1].Position;
            var c = v[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }
}
