/*
 * Checks the components that put localized text on screen: LocalizedItem for plain labels and
 * LocalizedBendItem for curved text. Each looks up its StringId in LocaleService and writes the
 * result to the text component on the same object, then follows language changes while it is
 * enabled. LocalizedItem writes as soon as it is added, whereas the curved one waits for the first
 * engine step. Linked labels also agree on a common font size, and that pass takes effect one
 * frame after it is requested.
 */
using System.Numerics;
using Murkveil.CurvedText;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;
using Murkveil.Localization;
using static Murkveil.Tests.Localization.LocaleFixture;

namespace Murkveil.Tests.Localization;

public class LocalizedItemTests
{
    /// <summary>
    /// "blank" is empty in both tables, so English cannot fill it in.
    /// </summary>
    private static HeadlessEngine TwoLanguages() => NewEngine("en_US.UTF-8",
        ("EN", Table(("title", "Case closed"), ("count", "x{0}"), ("blank", ""), ("emoji", "smile \\U0001F600"),
            ("long", "Every hidden clue of the harbour"))),
        ("FR", Table(("title", "Affaire classée"), ("count", "x{0}"), ("blank", ""), ("emoji", "sourire"))));

    /// <summary>
    /// The TextLabel is added before the item that writes to it, and setup runs before the item is
    /// added, because adding it already produces the text. Values or links set afterwards would
    /// miss that first pass.
    /// </summary>
    private static (TextLabel Label, LocalizedItem Item) Label(string id, float maxSize = 72f, Action<LocalizedItem>? setup = null, string name = "Label")
    {
        var obj = new EngineObject(name, new RectTransform());
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(400, 80);
        var label = obj.AddComponent(new TextLabel { Text = "design text", FontSizeMax = maxSize });
        var item = new LocalizedItem { StringId = id };
        setup?.Invoke(item);
        return (label, obj.AddComponent(item));
    }

    /// <summary>
    /// Values go into the localized text first and Format wraps the outcome: "x{0}" with 3 gives
    /// "x3", and "[{0}]" turns that into "[x3]". With null or empty values the text is not
    /// formatted, so its own placeholder stays visible.
    /// </summary>
    [Theory]
    [InlineData("count", new[] { "3" }, "[{0}]", "[x3]")]
    [InlineData("count", null, "", "x{0}")]
    [InlineData("title", null, "<b>{0}</b>", "<b>Case closed</b>")]
    [InlineData("title", new string[0], "", "Case closed")]
    // A blank text with no English to fall back on is made visible rather than left empty.
    [InlineData("blank", null, "", "[localize this]")]
    [InlineData("missing", null, "", "[Error=missing]")]
    public void A_label_shows_its_formatted_text(string id, string[]? values, string format, string expected)
    {
        using var e = TwoLanguages();
        var (label, _) = Label(id, setup: i => { i.Values = values; i.Format = format; });
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_label_without_an_id_keeps_its_design_text()
    {
        using var e = TwoLanguages();
        var (label, item) = Label("");
        // A whole frame passes to show that the empty id is not replaced later either; SetKey then
        // changes the text at once, without a step.
        e.Step();
        Assert.Equal("design text", label.Text);
        item.SetKey("title");
        Assert.Equal("Case closed", label.Text);
    }

    [Fact]
    public void Enabled_labels_follow_a_language_change_and_disabled_ones_catch_up_when_enabled()
    {
        using var e = TwoLanguages();
        var (shown, _) = Label("title");
        var (hidden, hiddenItem) = Label("title", name: "Hidden");
        // Disabling stops the item from following changes but leaves the text it last wrote, so
        // this label stays English below.
        hiddenItem.Enabled = false;

        LocaleService.Instance.SetLanguage("French", null);
        Assert.Equal("Affaire classée", shown.Text);
        Assert.Equal("Case closed", hidden.Text);

        hiddenItem.Enabled = true;
        Assert.Equal("Affaire classée", hidden.Text);

        // A destroyed label must have stopped listening, or the next change of language would
        // reach a component that no longer exists.
        EngineObject.DestroyImmediate(shown.EngineObject);
        LocaleService.Instance.SetLanguage("English", null);
        Assert.Equal("Case closed", hidden.Text);
    }

    [Fact]
    public void An_escaped_emoji_reaches_the_label_intact()
    {
        using var e = TwoLanguages();
        var (label, _) = Label("emoji");
        Assert.Equal("smile \\U0001F600", label.Text);
        // The label's text keeps the escape as ten characters; only decoding turns it into the
        // single code point 0x1F600.
        Assert.Contains(0x1F600, TextCodec.VisibleCodepoints(TextCodec.DecodeEscapes(label.Text)));
    }

    [Fact]
    public void Linked_labels_take_the_smallest_maximum_size_a_frame_later()
    {
        using var e = TwoLanguages();
        var (b, bItem) = Label("title", 36f, name: "B");
        var (c, cItem) = Label("title", 44f, name: "C");
        // B and C are made first because A's list refers to their items; only A holds links, yet
        // all three labels are resized.
        var (a, _) = Label("title", 40f, i => i.LinkedFontSizeItems = new List<LocalizedItem> { bItem, cItem }, "A");
        // Nothing has changed yet, as the pass waits for the next frame; the step then applies
        // min(40, 36, 44) = 36 to all three.
        Assert.Equal(new[] { 40f, 36f, 44f }, new[] { a.FontSizeMax, b.FontSizeMax, c.FontSizeMax });
        e.Step();
        Assert.Equal(new[] { 36f, 36f, 36f }, new[] { a.FontSizeMax, b.FontSizeMax, c.FontSizeMax });

        // The recorded sizes stay the reference: a later pass gives the same result, not a creeping one.
        b.FontSizeMax = 20f;
        var aItem = a.EngineObject.GetComponent<LocalizedItem>()!;
        // The minimum is taken again from the recorded 40, 36 and 44, so B returns to 36 and the
        // 20 just written to it is ignored.
        aItem.UpdateLinkedSizeItems();
        e.Step();
        Assert.Equal(new[] { 36f, 36f, 36f }, new[] { a.FontSizeMax, b.FontSizeMax, c.FontSizeMax });
    }

    [Fact]
    public void Linked_auto_sized_labels_end_at_the_size_the_longest_text_fits()
    {
        using var e = TwoLanguages();
        var font = new Font(FontFile.Load(Path.Combine(Murkveil.Testing.RepoPaths.Resources, "Fonts", "NotoSans-Regular.ttf")));
        void Fit(TextLabel l)
        {
            l.Font = font;
            l.AutoSize = true;
            // Without wrapping, the long text can fit the 400-wide box only by shrinking, which
            // makes it the label that decides the shared size.
            l.Wrap = false;
            l.FontSizeMin = 24f;
        }
        var (shortLabel, shortItem) = Label("title", 44f, name: "Short");
        var (longLabel, longItem) = Label("long", 40f, name: "Long");
        Fit(shortLabel);
        Fit(longLabel);
        // A minimum above the shared size gives way for the pass.
        shortLabel.FontSizeMin = 44f;
        var (own, _) = Label("title", 44f, i => i.LinkedFontSizeItems = new List<LocalizedItem> { shortItem, longItem }, "Own");
        Fit(own);
        e.Step();
        var sizes = new[] { own.ResolvedFontSize, shortLabel.ResolvedFontSize, longLabel.ResolvedFontSize };
        // The long text alone would shrink below 40; the short ones would stay at 44.
        Assert.InRange(sizes[2], 24f, 39f);
        // Sizes are compared to two decimals because the fitted value comes from a search or
        // measurement and need not be a whole number.
        Assert.All(sizes, size => Assert.Equal(sizes[2], size, 2));
        // The minimum of 44 set above had to come down, since otherwise the short label could not
        // have reached the shared size.
        Assert.True(shortLabel.FontSizeMin <= sizes[2]);

        // A later pass (a language change) starts again from the recorded sizes.
        own.EngineObject.GetComponent<LocalizedItem>()!.UpdateLinkedSizeItems();
        e.Step();
        Assert.All(new[] { own, shortLabel, longLabel }, l => Assert.Equal(sizes[2], l.ResolvedFontSize, 2));
    }

    [Fact]
    public void A_label_linked_to_itself_is_refused()
    {
        using var e = TwoLanguages();
        var obj = new EngineObject("Self", new RectTransform());
        obj.AddComponent(new TextLabel());
        var item = new LocalizedItem { StringId = "title" };
        item.LinkedFontSizeItems = new List<LocalizedItem> { item };
        // The links are checked while the component is being added, so AddComponent itself throws;
        // the engine wraps the cause in a HookException, and the message is on the inner
        // exception.
        var ex = Assert.Throws<HookException>(() => obj.AddComponent(item));
        Assert.Contains("linked twice", ex.InnerException!.Message);
    }

    [Fact]
    public void Curved_text_is_set_when_started_and_on_every_language_change_while_enabled()
    {
        using var e = TwoLanguages();
        var obj = new EngineObject("Title", new RectTransform());
        var curve = obj.AddComponent(new BendText());
        var item = obj.AddComponent(new LocalizedBendItem { StringId = "title" });
        // The text is still empty after adding, unlike a plain label's; the step below runs the
        // start that fills it.
        Assert.Equal("", curve.Text);
        e.Step();
        Assert.Equal("Case closed", curve.Text);

        LocaleService.Instance.SetLanguage("French", null);
        Assert.Equal("Affaire classée", curve.Text);
        item.Enabled = false;
        LocaleService.Instance.SetLanguage("English", null);
        // The disabled item ignored the switch back to English, so the curve keeps the French text
        // it was last given.
        Assert.Equal("Affaire classée", curve.Text);
    }
}
