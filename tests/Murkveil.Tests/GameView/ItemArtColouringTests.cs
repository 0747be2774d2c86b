/*
 * Checks how SvgImage colours the sprite parts of an item, and how the hidden-stuff backdrop,
 * CollectedItem and the fade of FillBehaviour change those looks. MakeArt builds the art in code
 * and returns the sprite renderers by part name; Colours turns them into one line of hex values,
 * so a single assertion covers the parts together and shows which one differs. Some effects need
 * the engine to run: MakeArt steps once so the template reaches the fills, and the tests of
 * backdrop, shake and fade advance the clock before they look.
 */
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Physics2D;
using Murkveil.GameView;
using Murkveil.Testing;

namespace Murkveil.Tests.GameView;

/// <summary>How item art takes its colours: the letter rule, templates, one-colour looks, grey, and the hidden-stuff dark shade.</summary>
public sealed class ItemArtColouringTests : IDisposable
{
    /// <summary>
    /// The three colours differ clearly, so a part painted from the wrong entry of the template
    /// shows in the hex line.
    /// </summary>
    private static readonly Color Body = new(0.8f, 0.2f, 0.1f), Dark = new(0.3f, 0.1f, 0.05f), Light = new(1f, 0.9f, 0.6f);

    private readonly HeadlessEngine _engine = new();
    private readonly ColorTemplateConfig _template = new() { Name = "color_test", ColorBody = Body, ColorDark = Dark, ColorLight = Light };

    public void Dispose() => _engine.Dispose();

    /// <summary>Art with fills named b, d, l and x (no letter of the rule) and one stroke, the way the level files build it.</summary>
    private (SvgImage Art, Dictionary<string, SpriteRenderer> Parts) MakeArt(ColorTemplateConfig? template, Color? authored = null)
    {
        var item = new EngineObject("art");
        var fills = new EngineObject("fills");
        var strokes = new EngineObject("strokes");
        fills.Transform.SetParent(item.Transform, false);
        strokes.Transform.SetParent(item.Transform, false);
        var parts = new Dictionary<string, SpriteRenderer>();
        // The name alone decides which template colour a part takes; "x" is the control that a
        // repaint must leave as it was.
        foreach (var name in new[] { "b", "d", "l", "x" })
        {
            var part = new EngineObject(name);
            part.Transform.SetParent(fills.Transform, false);
            parts[name] = part.AddComponent(new SpriteRenderer { Color = authored ?? Color.White });
            part.AddComponent<FillBehaviour>();
        }
        var stroke = new EngineObject("stroke");
        stroke.Transform.SetParent(strokes.Transform, false);
        parts["stroke"] = stroke.AddComponent(new SpriteRenderer { Color = authored ?? Color.White });
        stroke.AddComponent<StrokeBehaviour>();
        // The image is set up before it is attached and after its parts exist; the step below then
        // runs its start, where the template is applied.
        var art = item.AddComponent(new SvgImage { ColorTemplate = template, FillContainer = fills.Transform, StrokeContainer = strokes.Transform });
        _engine.Step();
        return (art, parts);
    }

    /// <summary>
    /// The expected lines rely on the order in which MakeArt adds the parts: b, d, l, x, stroke.
    /// Nothing is removed from the dictionary, so it is listed in that order.
    /// </summary>
    private static string Colours(Dictionary<string, SpriteRenderer> parts) =>
        string.Join(" ", parts.Select(p => $"{p.Key}={Hex(p.Value.Color)}"));

    private static string Hex(Color c)
    {
        // Two lower-case digits for each byte, alpha last: opaque white is ffffffff. Comparing
        // bytes also hides float differences smaller than one step of 255.
        var (r, g, b, a) = c.ToBytes();
        return $"{r:x2}{g:x2}{b:x2}{a:x2}";
    }

    [Theory]
    [InlineData("b", "body")]
    [InlineData("d", "dark")]
    [InlineData("l", "light")]
    [InlineData("bd", "dark")]     // a later letter of the rule wins, whatever the order in the name
    [InlineData("db", "dark")]
    [InlineData("bl", "light")]
    [InlineData("ldb", "light")]
    [InlineData("part_7", "none")]
    [InlineData("B", "none")]      // the letters are lower case
    [InlineData("fill", "light")]  // any l counts, which is why the tool names its parts b, d and l alone
    public void A_fill_part_takes_the_colour_of_the_last_rule_letter_in_its_name(string name, string expected)
    {
        // PartColor answers null when the name holds no letter of the rule, as for "part_7" and
        // "B"; such a part keeps the colour it has.
        var color = SvgImage.PartColor(name, Body, Dark, Light);
        var found = color == null ? "none" : color == Body ? "body" : color == Dark ? "dark" : "light";
        Assert.Equal(expected, found);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.2f, 0.4f, 0.9f, 0.5f, 0.5f)]
    [InlineData(0f, 0f, 0.3f, 0f, 0.1f)]
    [InlineData(35 / 255f, 31 / 255f, 32 / 255f, 1f, 98 / 765f)]
    public void Grey_is_the_mean_of_red_green_and_blue_and_keeps_alpha(float r, float g, float b, float a, float mean)
    {
        var grey = SvgImage.Gray(new Color(r, g, b, a));
        Assert.Equal(mean, grey.R, 5);
        // The mean is compared to five decimals because it comes from float sums, but green and
        // blue must equal red exactly, and alpha must come through unchanged.
        Assert.Equal((grey.R, grey.R, a), (grey.G, grey.B, grey.A));
    }

    [Fact]
    public void At_start_the_fills_take_the_template_and_the_strokes_stay_as_authored()
    {
        // This grey is neither a template colour nor the default stroke colour, so "x" and
        // "stroke" would show any repaint.
        var authored = new Color(0.5f, 0.5f, 0.5f);
        var (_, parts) = MakeArt(_template, authored);
        Assert.Equal($"b={Hex(Body)} d={Hex(Dark)} l={Hex(Light)} x={Hex(authored)} stroke={Hex(authored)}", Colours(parts));
    }

    [Fact]
    public void A_one_colour_look_paints_everything_and_puts_the_template_aside_until_reset()
    {
        var (art, parts) = MakeArt(_template);
        var shade = new Color(0.1f, 0.2f, 0.3f);

        art.SetColor(shade, true);
        Assert.Equal($"b={Hex(shade)} d={Hex(shade)} l={Hex(shade)} x=ffffffff stroke={Hex(shade)}", Colours(parts));
        Assert.Null(art.ColorTemplate);
        Assert.Same(_template, art.ColorTemplateBackUp);

        // Reset takes the template back from ColorTemplateBackUp and repaints the fills. The
        // stroke gets DefaultStrokeColor and not its earlier colour: it was built white and ends
        // as 231f20.
        art.Reset();
        var stroke = Hex(SvgImage.DefaultStrokeColor);
        Assert.Equal($"b={Hex(Body)} d={Hex(Dark)} l={Hex(Light)} x=ffffffff stroke={stroke}", Colours(parts));
        Assert.Equal("231f20ff", stroke);

        // Two one-colour looks in a row leave an empty backup, after which there is nothing to bring back.
        art.SetColor(shade, true);
        // The first look moved the template into the backup; this one moves the now empty template
        // over it, so Reset finds null and black stays.
        art.SetColor(Color.Black, true);
        art.Reset();
        Assert.Equal("b=000000ff d=000000ff l=000000ff x=ffffffff stroke=000000ff", Colours(parts));
    }

    [Fact]
    public void Reset_without_a_one_colour_look_changes_nothing()
    {
        var (art, parts) = MakeArt(_template);
        // Painting the strokes alone puts no template aside, so Reset has nothing to bring back
        // and red remains.
        art.SetColorStroke(Color.Red);
        art.Reset();
        Assert.Equal($"b={Hex(Body)} d={Hex(Dark)} l={Hex(Light)} x=ffffffff stroke=ff0000ff", Colours(parts));
    }

    [Fact]
    public void The_grey_look_greys_the_template_and_the_default_stroke_by_their_means()
    {
        var (art, parts) = MakeArt(_template);
        art.SetGray();
        // The stroke's grey follows from the default 231f20: (35 + 31 + 32) / 3 is 32.67, which
        // rounds to 33, or 21 in hex. The white the strokes were built with plays no part.
        Assert.Equal($"b={Hex(SvgImage.Gray(Body))} d={Hex(SvgImage.Gray(Dark))} l={Hex(SvgImage.Gray(Light))} x=ffffffff stroke=212121ff", Colours(parts));
        Assert.Same(_template, art.ColorTemplateBackUp);
        art.SetColored();
        Assert.Equal($"b={Hex(Body)} d={Hex(Dark)} l={Hex(Light)} x=ffffffff stroke=231f20ff", Colours(parts));
    }

    [Fact]
    public void The_grey_look_of_art_without_a_template_logs_and_leaves_it_alone()
    {
        var (art, parts) = MakeArt(null, new Color(0.5f, 0.25f, 0f));
        var before = Colours(parts);
        // The capture must be open before SetGray runs, or the message would be missed. The text
        // is matched letter for letter and ends with the name of the art's object.
        using var log = new LogCapture();
        art.SetGray();
        Assert.Contains("<b>Not fount color template! art</b>", log.Messages(LogLevel.Error));
        Assert.Equal(before, Colours(parts));
    }

    [Theory]
    [InlineData(1f, 0f, 0f, 0.2f, 0.8f, 0f, 0f)]
    [InlineData(0.5f, 1f, 0.5f, 0.2f, 0.4f, 0.8f, 0.4f)]     // hue and saturation kept
    [InlineData(0.1f, 0.1f, 0.1f, 0.2f, 0f, 0f, 0f)]         // the value would go below zero: black
    [InlineData(0.15f, 0.05f, 0.1f, 0.5f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0.5f, 0.5f, 0.5f)]
    public void The_dark_shade_lowers_the_value_and_never_below_black(float r, float g, float b, float offset, float er, float eg, float eb)
    {
        // The offset is taken from the HSV value, which is the largest channel. For (0.5, 1, 0.5)
        // and 0.2 the value falls from 1 to 0.8 and the channels scale with it to (0.4, 0.8, 0.4).
        // For a largest channel of 0.15 and an offset of 0.5 it would be -0.35, so it stops at 0.
        // The input alpha of 0.3 comes out as 1.
        var dark = HiddenStuffBackColorSelector.Darken(new Color(r, g, b, 0.3f), offset);
        Assert.Equal(er, dark.R, 4);
        Assert.Equal(eg, dark.G, 4);
        Assert.Equal(eb, dark.B, 4);
        Assert.Equal(1f, dark.A);
    }

    private (Camera Camera, HiddenStuffBackColorSelector Selector, SpriteRenderer Background) MakeScene(Color chosen)
    {
        var camera = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent(new Camera { BackgroundColor = new Color(0.1f, 0.2f, 0.3f) });
        var background = new EngineObject("Background").AddComponent<SpriteRenderer>();
        // The selector is given the background but not the camera, which has to be found in the
        // scene. A single entry in Colors leaves the choice one possible outcome.
        var selector = new EngineObject("BackColor").AddComponent(new HiddenStuffBackColorSelector { Colors = new[] { chosen }, SpriteRenderer = background });
        return (camera, selector, background);
    }

    [Fact]
    public void The_selector_paints_the_backdrop_after_a_moment_and_gives_the_camera_its_colour_back()
    {
        var chosen = new Color(0.5f, 0.6f, 0.8f);
        var (camera, selector, background) = MakeScene(chosen);
        // The two checks bracket the delay: after 0.1 seconds the camera still has its own colour,
        // and after 0.3 seconds in total the choice has been painted.
        _engine.Advance(0.1);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), camera.BackgroundColor);
        _engine.Advance(0.2);

        Assert.Equal((chosen, chosen, chosen), (camera.BackgroundColor, background.Color, selector.Color));
        // MakeScene sets no offset, so the 0.2 here holds the selector to its default.
        Assert.Equal(HiddenStuffBackColorSelector.Darken(chosen, 0.2f), selector.ColorDark);
        // Destroy takes effect during the step that follows, and the camera's colour is put back
        // as part of it.
        EngineObject.Destroy(selector.EngineObject);
        _engine.Step();
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), camera.BackgroundColor);
    }

    [Fact]
    public void A_selector_gone_before_its_choice_leaves_the_camera_colour_it_found()
    {
        var (camera, selector, _) = MakeScene(Color.Red);
        _engine.Step();
        // The selector goes after a single step, before its choice, so its cleanup must cope with
        // having painted nothing.
        EngineObject.Destroy(selector.EngineObject);
        _engine.Step();
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), camera.BackgroundColor);
    }

    [Fact]
    public void Found_and_wrongly_tapped_hidden_stuff_items_take_the_dark_shade()
    {
        var (_, selector, _) = MakeScene(new Color(0.4f, 0.6f, 0.9f));
        // The wait lets the selector make its choice, which fills in ColorDark; the items get no
        // reference to it and find the shade through the scene.
        _engine.Advance(0.3);
        var found = MakeItem();
        var missed = MakeItem();
        var dark = Hex(selector.ColorDark);

        found.Item.HideAndSilhouette();
        Assert.True(found.Item.IsDeleted && found.Item.IsNonActive);
        Assert.False(found.Item.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal($"b={dark} d={dark} l={dark} x=ffffffff stroke={dark}", Colours(found.Parts));

        missed.Item.PlayMissClickEffect();
        // The collider goes off at once while the colour waits for the shake, so a point query
        // cannot hit the item again in between.
        Assert.False(missed.Item.GetComponent<Collider2D>()!.Enabled);
        Assert.NotEqual(dark, Hex(missed.Parts["b"].Color)); // the shake comes first
        _engine.Advance(0.3);
        Assert.Equal($"b={dark} d={dark} l={dark} x=ffffffff stroke={dark}", Colours(missed.Parts));
        // A missed item ends with the same shade and a disabled collider as a found one; IsDeleted
        // tells the two apart.
        Assert.False(missed.Item.IsDeleted);
    }

    /// <summary>
    /// The collider is put on the item's own object, where the tests above look for it with
    /// GetComponent.
    /// </summary>
    private (CollectedItem Item, Dictionary<string, SpriteRenderer> Parts) MakeItem()
    {
        var (art, parts) = MakeArt(_template);
        art.EngineObject.AddComponent<CircleCollider2D>();
        return (art.EngineObject.AddComponent<CollectedItem>(), parts);
    }

    [Fact]
    public void A_fade_writes_the_shared_material_so_every_part_that_shares_it_fades_together()
    {
        var (art, parts) = MakeArt(_template);
        var shared = new Material(Shader.Default);
        parts["b"].SharedMaterial = shared;
        parts["d"].SharedMaterial = shared;
        var fill = parts["b"].GetComponent<FillBehaviour>()!;

        // The arguments are a duration in seconds and a target alpha. With a duration of zero the
        // target is written within the call, so no engine step is needed.
        fill.ShowEffectFade(0f, 0.25f);
        Assert.Equal(0.25f, shared.Color.A);

        fill.ShowEffectFade(1f, 0f);
        Assert.Equal(1f, shared.Color.A); // from 1 - target
        _engine.Advance(0.5);
        // Half a second into a fade of one second; the wide range leaves the easing open. The next
        // advance brings the total to 1.1 seconds, past the end.
        Assert.InRange(shared.Color.A, 0.05f, 0.95f);
        _engine.Advance(0.6);
        Assert.Equal(0f, shared.Color.A);
        Assert.Null(parts["l"].SharedMaterial); // an opaque part without a material is left without one
        Assert.NotNull(art);
    }
}
