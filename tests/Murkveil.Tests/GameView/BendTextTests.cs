/*
 * Checks how BendText spreads a text over a fixed row of slots and places the letters along
 * splines, with a real font on a headless engine. Title builds the object with its curves, SetText
 * does the layout, and the tests read the letters, widths, positions and up vectors back from
 * Slots. The number of curves selects the layout: on one curve the whole text is a single run,
 * while on several each word takes a curve of its own.
 */
using System.Numerics;
using Murkveil.CurvedText;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;
using Murkveil.Testing;

namespace Murkveil.Tests.GameView;

public class BendTextTests : IDisposable
{
    /// <summary>
    /// Loaded on first use and shared by the whole class. The spacing tests need real glyph widths.
    /// </summary>
    private static readonly Lazy<Font> Noto = new(() => new Font(FontFile.Load(Path.Combine(RepoPaths.Resources, "Fonts", "NotoSans-Regular.ttf"))));

    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>A curved text on the given curves (each a polyline through its points).</summary>
    private static BendText Title(int slots, float padding, params Vector3[][] curves)
    {
        var obj = new EngineObject("Title", new RectTransform());
        var container = obj.AddComponent(new SplineContainer());
        // Only the given curves may remain, because their number decides between the two layouts.
        container.Splines.Clear();
        foreach (var points in curves) container.Splines.Add(Spline.Through(points));
        return obj.AddComponent(new BendText { SlotCount = slots, Font = Noto.Value, Paddings = curves.Select(_ => padding).ToArray() });
    }

    /// <summary>
    /// The line is centred on the origin, so centred text has its middle at x = 0.
    /// </summary>
    private static readonly Vector3[] Line = { new(-300, 0, 0), new(300, 0, 0) };

    private static string Row(BendText text) => string.Concat(text.Slots.Select(s => s.IsOn ? s.Letter : "."));

    /// <summary>
    /// The first slot fits slots / 2 - length / 2, each half rounded down: 6 slots and 3 letters
    /// give 3 - 1 = 2. For 7 slots and 10 letters it is 3 - 5 = -2, so the first two letters are
    /// cut, and the end is cut where the row stops.
    /// </summary>
    [Theory]
    [InlineData(7, "abc", "..abc..")]
    [InlineData(6, "ab", "..ab..")]
    [InlineData(6, "abc", "..abc.")]
    [InlineData(7, "abcdefghij", "cdefghi")]   // the middle of a text longer than the row
    [InlineData(4, "", "....")]
    [InlineData(5, "a\\U0001F600b", ".a\U0001F600b.")]   // escapes decoded as labels do; a pair is one letter
    public void The_text_is_centred_in_the_slot_row(int slots, string text, string row)
    {
        var title = Title(slots, 0, Line);
        title.SetText(text, true);
        Assert.Equal(row, Row(title));
    }

    [Fact]
    public void Equal_letters_sit_centred_on_one_curve_spaced_by_their_widths_and_the_padding()
    {
        var title = Title(5, 4, Line);
        title.SetText("HHH", true);
        var s = title.Slots.Where(x => x.IsOn).ToArray();
        var w = s[0].Width;
        Assert.True(w > 10);
        Assert.Equal(0, s[1].Position.X, 1);
        // Positions are letter centres, so neighbours of equal width stand half a width, the
        // padding and another half width apart, which is w + 4.
        Assert.Equal(w + 4, s[1].Position.X - s[0].Position.X, 1);
        Assert.Equal(w + 4, s[2].Position.X - s[1].Position.X, 1);
        Assert.All(s, x => Assert.Equal(Vector2.UnitY, x.Up));
        Assert.All(s, x => Assert.Equal(0, x.Position.Y, 3));

        // On one curve a blank is a letter: it is placed and takes room.
        title.SetText("H H", true);
        var spaced = title.Slots.Where(x => x.IsOn).ToArray();
        Assert.True(spaced[1].Width > 0);
        Assert.Equal(0, spaced[1].Position.X, 1);
        // From the first H to the last there are two half widths of H, the whole blank and two
        // paddings of 4.
        Assert.Equal(w + spaced[1].Width + 8, spaced[2].Position.X - spaced[0].Position.X, 1);
    }

    [Fact]
    public void Letters_stand_to_the_left_of_the_direction_of_travel()
    {
        // The curve runs upwards, so left of travel is -X. On the horizontal line, which runs to
        // the right, the same rule gives +Y.
        var title = Title(3, 0, new[] { new Vector3(0, -300, 0), new Vector3(0, 300, 0) });
        title.SetText("A", true);
        var a = title.Slots.Single(x => x.IsOn);
        Assert.Equal(-1, a.Up.X, 4);
        Assert.Equal(0, a.Up.Y, 4);
        Assert.Equal(Vector2.Zero, a.Position, new PointComparer(0.5f));
    }

    [Fact]
    public void On_several_curves_each_word_takes_its_own_curve_and_the_blanks_stay_unplaced()
    {
        var upper = new[] { new Vector3(-300, 100, 0), new Vector3(300, 100, 0) };
        var lower = new[] { new Vector3(-300, -100, 0), new Vector3(300, -100, 0) };
        var title = Title(9, 0, upper, lower);
        // Copies the positions before any layout, so a slot that the layout skipped can be
        // recognised by its unchanged value.
        var unlaid = title.Slots.Select(x => x.Position).ToArray();

        title.SetText("AB CD EF", true);   // three words, two curves: nothing moves
        Assert.Equal(unlaid, title.Slots.Select(x => x.Position));

        title.SetText("AB CDE", true);
        var slots = title.Slots;
        Assert.Equal(".AB CDE..", Row(title));
        Assert.All(new[] { 1, 2 }, k => Assert.Equal(100, slots[k].Position.Y, 3));
        Assert.All(new[] { 4, 5, 6 }, k => Assert.Equal(-100, slots[k].Position.Y, 3));
        Assert.Equal(unlaid[3], slots[3].Position);
        // Each word is centred on its own curve, the blank taking no room.
        float Middle(int a, int b) => (slots[a].Position.X - slots[a].Width / 2 + slots[b].Position.X + slots[b].Width / 2) / 2;
        // Middle averages the left edge of a word's first letter and the right edge of its last,
        // so unequal letter widths do not shift the result.
        Assert.Equal(0, Middle(1, 2), 2);
        Assert.Equal(0, Middle(4, 6), 2);
    }

    [Fact]
    public void A_curve_without_length_is_logged_and_stops_the_layout()
    {
        using var log = new LogCapture();
        // Both points coincide, which gives a curve of length zero with no direction to place
        // letters along.
        var title = Title(3, 0, new[] { new Vector3(5, 5, 0), new Vector3(5, 5, 0) });
        var unlaid = title.Slots.Select(x => x.Position).ToArray();
        title.SetText("A", true);
        Assert.Equal(unlaid, title.Slots.Select(x => x.Position));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("splineLength <= 0 = ", StringComparison.Ordinal) && m.Contains(" Title ", StringComparison.Ordinal));
    }

    private sealed class PointComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points within the tolerance count as equal, so their hashes must agree as well; a
        /// constant ensures that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
