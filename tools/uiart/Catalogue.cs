/*
 * Describes interface sprites as records whose Draw delegates paint on a Canvas with
 * signed-distance shapes, where a negative distance means inside. Building the list paints
 * nothing: Program makes a canvas of the record's Width and Height, then invokes Draw on it.
 * Coordinates are canvas pixels with y growing downwards, and later fills cover earlier ones, so
 * shadows and dark underlays come first, rims and highlights last. Border names the margins that
 * keep their shape when the sprite is stretched, so a changed margin or corner radius has to be
 * checked against it.
 */
using static Murkveil.UiArt.Shapes;
using P = Murkveil.UiArt.Palette;

namespace Murkveil.UiArt;

/// <summary>One sprite: its size in pixels (twice the design size), its nine-slice border and how it is drawn.</summary>
public sealed record SpriteArt(string Name, int Width, int Height, (int L, int B, int R, int T) Border, Action<Canvas> Draw)
{
    /// <summary>
    /// One nonzero side is enough: title_ribbon, with (104, 0, 104, 0), counts as sliced although
    /// it has no top or bottom border. Preview adds a stretched copy for these sprites only.
    /// </summary>
    public bool Sliced => Border != (0, 0, 0, 0);
}

/// <summary>Every interface sprite of the game.</summary>
public static class Catalogue
{
    /// <summary>
    /// Builds new records on each call. List order is the drawing order in Program and the placing
    /// order on the preview sheet. The name "background" must stay present and unchanged: Program
    /// picks its pixels per unit by it, and Preview looks it up with First, which throws when
    /// nothing matches.
    /// </summary>
    public static IReadOnlyList<SpriteArt> All() => new List<SpriteArt>
    {
        WindowFrame(),
        ParchmentPanel(),
        DarkPanel(),
        TealPanel(),
        GoldFrame(),
        RoundFrame(),
        Slot(),
        Button("button_primary", ButtonKind.Primary, ButtonState.Normal),
        Button("button_primary_pressed", ButtonKind.Primary, ButtonState.Pressed),
        Button("button_primary_disabled", ButtonKind.Primary, ButtonState.Disabled),
        Button("button_secondary", ButtonKind.Secondary, ButtonState.Normal),
        Button("button_secondary_pressed", ButtonKind.Secondary, ButtonState.Pressed),
        Button("button_secondary_disabled", ButtonKind.Secondary, ButtonState.Disabled),
        RoundButton("button_round", pressed: false),
        RoundButton("button_round_pressed", pressed: true),
        CloseButton(),
        ProgressBack(),
        ProgressFill("progress_fill", P.GoldPale, P.GoldLight, P.Gold, P.GoldDark),
        ProgressFill("progress_fill_teal", Rgba.Hex("9FE6D8"), P.TealGlow, P.TealLight, P.Teal),
        RadialBack(),
        RadialFill(),
        RadialDisc(),
        Badge("badge", P.Red, P.RedDark, Rgba.Hex("FFE9D6")),
        Badge("badge_gold", Rgba.Hex("E3B452"), P.GoldDark, P.GoldDeep),
        CounterPill(),
        Tab("tab_active", active: true),
        Tab("tab", active: false),
        ToggleTrack("toggle_off", on: false),
        ToggleTrack("toggle_on", on: true),
        Knob("toggle_knob", 64, 25, dot: false),
        Checkbox("checkbox", on: false),
        Checkbox("checkbox_on", on: true),
        SliderTrack(),
        SliderFill(),
        Knob("slider_knob", 72, 28, dot: true),
        ScrollTrack(),
        ScrollHandle(),
        InputField(),
        Tooltip(),
        TooltipArrow(),
        TitleRibbon(),
        Divider(),
        ModalBackdrop(),
        Background(),
    };

    // Windows: navy body, brass frame with corner rivets, a fine inner gold line.
    private static SpriteArt WindowFrame() => new("window_frame", 256, 256, (72, 72, 72, 72), c =>
    {
        // The 14 px margin leaves room for the shadow around the body. The corner arcs end at m +
        // r = 54, inside the 72 px border, so stretching leaves them alone.
        const float m = 14, r = 40;
        var body = RoundRect(m, m, 256 - m, 256 - m, r);
        c.Shadow(body, 0, 7, 22, P.Shadow.WithAlpha(0.55f));
        c.Fill(body, Materials.Vertical(m, 256 - m, P.NavyLight, P.Navy, P.NavyDeep));
        c.Fill(body, Materials.InnerShadow(body, 6, 26, 0.45f));
        c.Fill(Ring(Grow(body, -22), 2), Canvas.Solid(P.Gold.WithAlpha(0.6f)));
        // The dark ring is 14 wide and the brass on the same centre line is 11, which leaves a 1.5
        // px dark edge on both sides of the brass. The other brass rims get their edge from the
        // same pairing or from a grown shape beneath.
        c.Fill(Ring(Grow(body, -8), 14), Canvas.Solid(P.GoldDeep));
        c.Fill(Ring(Grow(body, -8), 11), Materials.BrassBand(11));
        // The arguments are the centres of the body's corner arcs, and r - 8 matches the
        // Grow(body, -8) of the brass ring. The rivets therefore sit on the ring's centre line;
        // change one inset and the other has to follow.
        foreach (var (cx, cy) in Corners(m + r, m + r, 256 - m - r, 256 - m - r, r - 8))
        {
            c.Fill(Circle(cx, cy, 8.5f), Canvas.Solid(P.GoldDeep));
            c.Fill(Circle(cx, cy, 7), Materials.BrassBall(cx, cy, 7));
        }
    });

    // Paper panels inside windows: handled parchment with a stamped inner border.
    private static SpriteArt ParchmentPanel() => new("panel_parchment", 192, 192, (44, 44, 44, 44), c =>
    {
        // Margin plus radius is 10 + 22 = 32, less than the 44 px border, so the rounded corners
        // and the inner line's bends fall in the unstretched part.
        const float m = 10;
        var body = RoundRect(m, m, 192 - m, 192 - m, 22);
        c.Shadow(body, 0, 4, 14, P.Shadow.WithAlpha(0.4f));
        c.Fill(body, Materials.Paper(P.Parchment, P.ParchmentDark, P.ParchmentBurn, 20, 11));
        c.Fill(Ring(Grow(body, -9), 1.6f), Canvas.Solid(P.InkLine.WithAlpha(0.45f)));
        c.Fill(Ring(Grow(body, -1.2f), 2.4f), Canvas.Solid(P.InkLine));
    });

    // Sunk-in dark areas: lists, HUD strips, text wells.
    private static SpriteArt DarkPanel() => new("panel_dark", 128, 128, (30, 30, 30, 30), c =>
    {
        const float m = 4;
        var body = RoundRect(m, m, 128 - m, 128 - m, 18);
        // The fill is partly transparent, so whatever lies under the panel shows through faintly.
        // The inner shadow then darkens the rim of the same shape to make it look sunk.
        c.Fill(body, Canvas.Solid(P.NavyDeep.WithAlpha(0.82f)));
        c.Fill(body, Materials.InnerShadow(body, 5, 12, 0.6f));
        c.Fill(Ring(Grow(body, -0.8f), 1.6f), Canvas.Solid(P.Gold.WithAlpha(0.5f)));
    });

    // Cards and headers: teal lacquer in a thin brass rim.
    private static SpriteArt TealPanel() => new("panel_teal", 160, 160, (48, 48, 48, 48), c =>
    {
        const float m = 10;
        var body = RoundRect(m, m, 160 - m, 160 - m, 26);
        c.Shadow(body, 0, 5, 16, P.Shadow.WithAlpha(0.5f));
        c.Fill(body, Materials.Lacquer(m, 160 - m, 12, 0.15f, P.TealLight, P.Teal, P.TealDeep));
        c.Fill(Ring(Grow(body, -5), 8), Canvas.Solid(P.GoldDeep));
        c.Fill(Ring(Grow(body, -5), 6), Materials.BrassBand(6));
    });

    // A picture frame: brass only, the centre left open for what it frames.
    private static SpriteArt GoldFrame() => new("frame_gold", 160, 160, (48, 48, 48, 48), c =>
    {
        const float m = 8;
        var outer = RoundRect(m, m, 160 - m, 160 - m, 22);
        // A 14 px ring centred 7 px inside the outline reaches from the outline to 14 px inward.
        // Shadow and brass both use this band rather than the full rectangle, which is what keeps
        // the centre open.
        var band = Ring(Grow(outer, -7), 14);
        c.Shadow(band, 0, 4, 10, P.Shadow.WithAlpha(0.55f));
        c.Clip(Grow(outer, -1));
        c.Fill(Ring(Grow(outer, -7), 16), Canvas.Solid(P.GoldDeep));
        c.Fill(band, Materials.BrassBand(14));
        c.Fill(Ring(Grow(outer, -7), 2), Canvas.Solid(P.GoldDark.WithAlpha(0.6f)));
    });

    // Portrait frame for characters: a brass ring, open centre.
    private static SpriteArt RoundFrame() => new("frame_round", 160, 160, (0, 0, 0, 0), c =>
    {
        var circle = Circle(80, 78, 64);
        // With radius 64 and width 14 the brass covers radii 57 to 71. The zero border marks the
        // sprite as unsliced, since stretching its middle would spoil the circle.
        var band = Ring(circle, 14);
        c.Shadow(band, 0, 4, 10, P.Shadow.WithAlpha(0.55f));
        c.Clip(Grow(circle, 8));
        c.Fill(Ring(circle, 17), Canvas.Solid(P.GoldDeep));
        c.Fill(band, Materials.BrassBand(14));
        c.Fill(Ring(circle, 2), Canvas.Solid(P.GoldDark.WithAlpha(0.6f)));
    });

    // An item slot: a sunk navy well with a brass lip.
    private static SpriteArt Slot() => new("slot", 128, 128, (36, 36, 36, 36), c =>
    {
        const float m = 5;
        var body = RoundRect(m, m, 128 - m, 128 - m, 20);
        c.Shadow(body, 0, 3, 8, P.Shadow.WithAlpha(0.45f));
        c.Fill(body, Materials.Vertical(m, 128 - m, P.NavyDeep, P.Navy));
        c.Fill(body, Materials.InnerShadow(body, 6, 14, 0.7f));
        c.Fill(Ring(Grow(body, -2.5f), 6), Canvas.Solid(P.GoldDeep));
        c.Fill(Ring(Grow(body, -2.5f), 4.5f), Materials.BrassBand(4.5f));
    });

    /// <summary>
    /// Primary takes the gold face colours; Secondary takes teal and gains a brass ring inside the
    /// face.
    /// </summary>
    private enum ButtonKind { Primary, Secondary }

    /// <summary>
    /// Pressed moves and dims the face, Disabled greys the colours, and both weaken the gloss. The
    /// shape and border stay the same, so the three sprites can replace one another without a
    /// change of layout.
    /// </summary>
    private enum ButtonState { Normal, Pressed, Disabled }

    // Buttons stand on a lip; pressed sinks the face onto it.
    private static SpriteArt Button(string name, ButtonKind kind, ButtonState state) => new(name, 176, 168, (56, 80, 56, 80), c =>
    {
        // The face spans y 10 to 146 and the lip shape lies 9 px lower, at 19 to 155. Pressing
        // sinks the face by 6, to 16 to 152, so 3 px of lip still shows; a sink of 9 or more would
        // hide it. With 80 px borders above and below, only 168 - 160 = 8 rows stretch.
        const float left = 12, right = 164, top = 10, bottom = 146, lip = 9, r = 34;
        float sink = state == ButtonState.Pressed ? 6 : 0;
        var face = RoundRect(left, top + sink, right, bottom + sink, r);
        var baseShape = RoundRect(left, top + lip, right, bottom + lip, r);
        // Face and lip are joined before the outline is grown, so one dark line wraps both and
        // none is drawn between them.
        var whole = Union(face, baseShape);
        bool grey = state == ButtonState.Disabled;
        // Greys a colour for the disabled state: first to grey, then 40% towards Slate, then
        // darkened to 85%. In other states the colour passes through unchanged. A new colour in
        // this sprite has to go through G, or it will stay vivid on the disabled button.
        Rgba G(Rgba x) => grey ? Rgba.Lerp(x.Grey(), Slate, 0.4f).Scale(0.85f) : x;

        Rgba[] faceStops = kind == ButtonKind.Primary
            ? new[] { Rgba.Hex("FBE3A0"), Rgba.Hex("E9BE5E"), Rgba.Hex("C9923A"), Rgba.Hex("A8772A") }
            : new[] { Rgba.Hex("62BDB1"), P.TealLight, P.Teal, Rgba.Hex("184D51") };
        var lipColour = kind == ButtonKind.Primary ? Rgba.Hex("6B4716") : Rgba.Hex("0C3236");
        var outline = kind == ButtonKind.Primary ? Rgba.Hex("3D270B") : Rgba.Hex("061A1C");
        if (state == ButtonState.Pressed) faceStops = faceStops.Select(s => s.Scale(0.9f)).ToArray();

        // The shadow comes from the lip shape, which does not move, so pressing only brings it
        // closer, from 6 px below to 3.
        c.Shadow(baseShape, 0, state == ButtonState.Pressed ? 3 : 6, state == ButtonState.Pressed ? 10 : 16,
            P.Shadow.WithAlpha(0.5f));
        c.Fill(Grow(whole, 2.5f), Canvas.Solid(G(outline)));
        c.Fill(baseShape, Materials.Vertical(top + lip, bottom + lip, G(lipColour.Scale(1.25f)), G(lipColour)));
        c.Fill(face, Materials.Lacquer(top + sink, bottom + sink, 16, grey ? 0.05f : 0.35f, faceStops.Select(G).ToArray()));
        if (kind == ButtonKind.Secondary)
        {
            c.Fill(Ring(Grow(face, -3), 5), Canvas.Solid(G(P.GoldDeep)));
            // BrassBand supplies its own colours and cannot be passed through G, so the disabled
            // button uses a flat greyed gold instead.
            c.Fill(Ring(Grow(face, -3), 3.5f), grey ? Canvas.Solid(G(P.Gold)) : Materials.BrassBand(3.5f));
        }
        // Gloss on the upper half of the face.
        var gloss = Intersect(Grow(face, -7), (x, y) => y - (top + sink + (bottom - top) * 0.46f));
        float glossTop = top + sink + 7, glossBottom = top + sink + (bottom - top) * 0.46f;
        float glossAlpha = grey ? 0.08f : state == ButtonState.Pressed ? 0.14f : 0.26f;
        // The white fades evenly from the top of the gloss to nothing at its lower limit, so the
        // cut leaves no visible edge. In the normal state alpha is 0.26 at y 17, 0.13 near y 45
        // and 0 at 72.56.
        c.Fill(gloss, (in Px p) => P.White.WithAlpha(glossAlpha * (1 - Math.Clamp((p.Y - glossTop) / (glossBottom - glossTop), 0, 1))), 1f, 3f);
    });

    // Round icon buttons (pause, home, boosters): navy disc in a brass ring.
    private static SpriteArt RoundButton(string name, bool pressed) => new(name, 112, 112, (0, 0, 0, 0), c =>
    {
        // Pressing lowers the disc by 3 px and shortens its shadow. The unpressed disc, centre
        // (56, 52) and radius 44, is repeated in radial_disc on a canvas of the same size, so the
        // cooldown shade covers it; keep both in step.
        float cy = pressed ? 55 : 52;
        var disc = Circle(56, cy, 44);
        c.Shadow(disc, 0, pressed ? 2 : 5, pressed ? 8 : 12, P.Shadow.WithAlpha(0.55f));
        c.Fill(Grow(disc, 1.5f), Canvas.Solid(P.GoldDeep));
        c.Fill(disc, Materials.Lacquer(cy - 44, cy + 44, 14, 0.25f,
            pressed ? new[] { P.Navy, P.NavyDeep } : new[] { Rgba.Hex("2C4C74"), P.NavyLight, P.Navy }));
        c.Fill(Ring(Grow(disc, -4), 8), Materials.BrassBand(8, pressed ? 0.85f : 1f));
    });

    private static SpriteArt CloseButton() => new("button_close", 96, 96, (0, 0, 0, 0), c =>
    {
        var disc = Circle(48, 46, 38);
        c.Shadow(disc, 0, 4, 10, P.Shadow.WithAlpha(0.55f));
        c.Fill(Grow(disc, 1.5f), Canvas.Solid(P.GoldDeep));
        c.Fill(disc, Materials.Lacquer(8, 84, 12, 0.3f, Rgba.Hex("D9533F"), P.Red, P.RedDark));
        c.Fill(Ring(Grow(disc, -3.5f), 7), Materials.BrassBand(7));
        // Two crossing strokes joined into one shape, so the copy drawn 2 px lower as a shadow has
        // no darker patch where they meet.
        var cross = Union(Segment(36, 34, 60, 58, 5), Segment(60, 34, 36, 58, 5));
        c.Fill(Move(cross, 0, 2), Canvas.Solid(P.Shadow.WithAlpha(0.5f)), 1f, 2f);
        c.Fill(cross, Materials.Vertical(30, 62, P.GoldPale, P.Parchment));
    });

    private static SpriteArt ProgressBack() => new("progress_back", 120, 56, (28, 27, 28, 27), c =>
    {
        // The radius of 25 is half the body's height of 50, which gives round ends. They finish at
        // x 28, exactly the side border, leaving 64 columns and 2 rows to stretch.
        var body = RoundRect(3, 3, 117, 53, 25);
        c.Fill(Grow(body, 2), Canvas.Solid(P.GoldDeep));
        c.Fill(body, Canvas.Solid(P.NavyDeep));
        c.Fill(body, Materials.InnerShadow(body, 5, 12, 0.8f));
        c.Fill(Ring(Grow(body, 0.5f), 2.5f), Materials.BrassBand(2.5f));
    });

    private static SpriteArt ProgressFill(string name, Rgba hi, Rgba light, Rgba mid, Rgba low) => new(name, 96, 40, (20, 19, 20, 19), c =>
    {
        // Again a pill: height 36, radius 18, ending at x 20 where the side border does. The bar
        // can be widened without flattening its ends, but not below 40 px.
        var body = RoundRect(2, 2, 94, 38, 18);
        c.Fill(body, Materials.Lacquer(2, 38, 10, 0.25f, light, mid, low));
        // Keeps the part of the inset body above y 16 for the highlight. The outline drawn
        // afterwards is the lowest colour darkened to 60%, so each colour set gets a matching
        // edge.
        var shine = Intersect(Grow(body, -4), (x, y) => y - 16);
        c.Fill(shine, Canvas.Solid(hi.WithAlpha(0.45f)), 1f, 3f);
        c.Fill(Ring(Grow(body, -0.6f), 1.2f), Canvas.Solid(low.Scale(0.6f).WithAlpha(0.8f)));
    });

    private static SpriteArt RadialBack() => new("radial_back", 192, 192, (0, 0, 0, 0), c =>
    {
        // The track is centred on radius 78 and 26 wide, so it covers 65 to 91. Brass rings 3 px
        // wide sit on those two edges and leave navy visible from 66.5 to 89.5.
        var mid = Circle(96, 96, 78);
        c.Fill(Ring(mid, 30), Canvas.Solid(P.GoldDeep));
        c.Fill(Ring(mid, 26), Canvas.Solid(P.NavyDeep));
        c.Fill(Ring(mid, 26), Materials.InnerShadow(Ring(mid, 26), 4, 8, 0.7f));
        c.Fill(Ring(Grow(mid, 13), 3), Materials.BrassBand(3));
        c.Fill(Ring(Grow(mid, -13), 3), Materials.BrassBand(3));
    });

    // Sits exactly on radial_back's track; filled by angle.
    private static SpriteArt RadialFill() => new("radial_fill", 192, 192, (0, 0, 0, 0), c =>
    {
        // Centre, radius and canvas size equal those of radial_back. The 20 px ring covers radii
        // 68 to 88, which leaves 1.5 px of navy showing between it and each brass edge.
        var mid = Circle(96, 96, 78);
        c.Fill(Ring(mid, 20), (in Px p) =>
        {
            // BrassBand returns a paint function, called here for the current pixel so that its
            // colour can be blended a quarter of the way to GoldLight.
            var brass = Materials.BrassBand(20)(p);
            return Rgba.Lerp(brass, Palette.GoldLight, 0.25f);
        });
    });

    // Cooldown shade over a round button, filled by angle.
    private static SpriteArt RadialDisc() => new("radial_disc", 112, 112, (0, 0, 0, 0), c =>
        c.Fill(Circle(56, 52, 44), Canvas.Solid(P.NavyDeep.WithAlpha(0.68f))));

    // Round marks; stretch sideways into pills for longer counts.
    private static SpriteArt Badge(string name, Rgba face, Rgba dark, Rgba rim) => new(name, 64, 64, (31, 31, 31, 31), c =>
    {
        // The 31 px borders leave only a 2 by 2 px centre to stretch. The disc's top and bottom
        // are almost flat there, so widening gives a pill with straight edges.
        var disc = Circle(32, 31, 26);
        c.Shadow(disc, 0, 2, 6, P.Shadow.WithAlpha(0.5f));
        c.Fill(Grow(disc, 2.5f), Canvas.Solid(rim));
        c.Fill(disc, Materials.Lacquer(5, 57, 10, 0.35f, face.Scale(1.08f), face, dark));
        c.Fill(Intersect(Grow(disc, -5), (x, y) => y - 24), Canvas.Solid(P.White.WithAlpha(0.22f)), 1f, 3f);
    });

    // Resource counters in the top bar: a dark pill edged in brass.
    private static SpriteArt CounterPill() => new("counter_pill", 120, 64, (32, 31, 32, 31), c =>
    {
        // Height 56 and radius 28 make a pill whose ends stop at x 32, the side border.
        var body = RoundRect(4, 4, 116, 60, 28);
        c.Shadow(body, 0, 3, 8, P.Shadow.WithAlpha(0.45f));
        c.Fill(body, Canvas.Solid(P.NavyDeep.WithAlpha(0.9f)));
        c.Fill(body, Materials.InnerShadow(body, 4, 10, 0.6f));
        c.Fill(Ring(Grow(body, -1.5f), 3), Materials.BrassBand(3));
    });

    private static SpriteArt Tab(string name, bool active) => new(name, 176, 112, (40, 8, 40, 40), c =>
    {
        // The inactive tab starts 10 px lower, so it looks shorter beside the active one on the
        // same canvas size. Both bodies run to the canvas's bottom edge at 112, where no rounding
        // is wanted.
        var body = TopRoundRect(6, active ? 6 : 16, 170, 112, 28);
        if (active)
        {
            // The offset is negative, so the shadow rises above the tab instead of falling onto
            // the bar below.
            c.Shadow(body, 0, -2, 10, P.Shadow.WithAlpha(0.45f));
            c.Fill(body, Materials.Lacquer(6, 112, 12, 0.2f, P.TealGlow.Scale(0.85f), P.TealLight, P.Teal));
            // The rim stops short of the bottom edge, where the tab meets its bar.
            Sdf open = (x, y) => y - 104;
            c.Fill(Intersect(Ring(Grow(body, -3), 7), open), Canvas.Solid(P.GoldDeep));
            c.Fill(Intersect(Ring(Grow(body, -3), 5), open), Materials.BrassBand(5));
        }
        else
        {
            c.Fill(body, Materials.Vertical(16, 112, P.NavyLight, P.Navy));
            c.Fill(Intersect(Ring(Grow(body, -1.5f), 2.5f), (x, y) => y - 104), Canvas.Solid(P.GoldDark.WithAlpha(0.8f)));
        }
    });

    private static SpriteArt ToggleTrack(string name, bool on) => new(name, 120, 64, (32, 31, 32, 31), c =>
    {
        // Both states share this body and the brass edge; only the fill and the strength of the
        // inner shadow differ, so switching sprites does not shift the outline.
        var body = RoundRect(4, 4, 116, 60, 28);
        c.Fill(Grow(body, 2), Canvas.Solid(P.GoldDeep));
        if (on) c.Fill(body, Materials.Vertical(4, 60, P.Teal, P.TealLight, P.TealGlow));
        else c.Fill(body, Canvas.Solid(P.NavyDeep));
        c.Fill(body, Materials.InnerShadow(body, 4, 10, on ? 0.45f : 0.75f));
        c.Fill(Ring(Grow(body, 0.5f), 2.5f), Materials.BrassBand(2.5f));
    });

    private static SpriteArt Knob(string name, int size, float r, bool dot) => new(name, size, size, (0, 0, 0, 0), c =>
    {
        // The centre is 2 px above the middle to leave room for the shadow below. A size of 72
        // gives the centre (36, 34), and with radius 28 the disc ends at y 62.
        float cx = size / 2f, cy = size / 2f - 2;
        var disc = Circle(cx, cy, r);
        c.Shadow(disc, 0, 3, 8, P.Shadow.WithAlpha(0.6f));
        c.Fill(Grow(disc, 1.5f), Canvas.Solid(P.GoldDeep));
        c.Fill(disc, Materials.BrassBall(cx, cy, r));
        if (dot)
        {
            // For the slider knob the dot's radius is 28 * 0.32 = 8.96, which the gradient's fixed
            // reach of 9 px either way just covers. A much larger knob would need a longer
            // gradient.
            c.Fill(Circle(cx, cy, r * 0.32f), Materials.Vertical(cy - 9, cy + 9, P.NavyDeep, P.NavyLight));
            c.Fill(Ring(Circle(cx, cy, r * 0.32f), 1.5f), Canvas.Solid(P.GoldDeep.WithAlpha(0.8f)));
        }
    });

    private static SpriteArt Checkbox(string name, bool on) => new(name, 72, 72, (0, 0, 0, 0), c =>
    {
        var box = RoundRect(6, 6, 66, 66, 14);
        c.Shadow(box, 0, 2, 6, P.Shadow.WithAlpha(0.4f));
        c.Fill(Grow(box, 1.5f), Canvas.Solid(P.GoldDeep));
        c.Fill(box, Canvas.Solid(P.NavyDeep));
        c.Fill(box, Materials.InnerShadow(box, 4, 10, 0.7f));
        c.Fill(Ring(Grow(box, -1.5f), 3.5f), Materials.BrassBand(3.5f));
        // The unchecked box ends here; the tick is laid over an otherwise identical box.
        if (!on) return;
        // The strokes share the point (32, 48), so they join without a gap. Shadow and dark edge
        // are grown from the joined shape and must be drawn before the gold.
        var tick = Union(Segment(21, 37, 32, 48, 5.5f), Segment(32, 48, 52, 23, 5.5f));
        c.Fill(Move(Grow(tick, 1.5f), 0, 2), Canvas.Solid(P.Shadow.WithAlpha(0.6f)), 1f, 2f);
        c.Fill(Grow(tick, 1.5f), Canvas.Solid(P.GoldDeep));
        c.Fill(tick, Materials.Vertical(20, 52, P.GoldPale, P.GoldLight, P.Gold));
    });

    private static SpriteArt SliderTrack() => new("slider_track", 96, 28, (14, 13, 14, 13), c =>
    {
        // SliderFill uses the same body, canvas and border, so at equal size the fill lies exactly
        // over the track. The ends stop at x 14, which is the side border.
        var body = RoundRect(2, 2, 94, 26, 12);
        c.Fill(Grow(body, 1.5f), Canvas.Solid(P.GoldDeep));
        c.Fill(body, Canvas.Solid(P.NavyDeep));
        c.Fill(body, Materials.InnerShadow(body, 3, 7, 0.8f));
        c.Fill(Ring(Grow(body, 0.3f), 2), Canvas.Solid(P.GoldDark));
    });

    private static SpriteArt SliderFill() => new("slider_fill", 96, 28, (14, 13, 14, 13), c =>
    {
        var body = RoundRect(2, 2, 94, 26, 12);
        c.Fill(body, Materials.Lacquer(2, 26, 8, 0.25f, P.TealGlow, P.TealLight, P.Teal));
        c.Fill(Intersect(Grow(body, -3), (x, y) => y - 11), Canvas.Solid(P.White.WithAlpha(0.25f)), 1f, 2f);
    });

    private static SpriteArt ScrollTrack() => new("scrollbar_track", 20, 80, (9, 10, 9, 10), c =>
        c.Fill(RoundRect(2, 2, 18, 78, 8), Canvas.Solid(P.NavyDeep.WithAlpha(0.55f))));

    private static SpriteArt ScrollHandle() => new("scrollbar_handle", 20, 80, (9, 10, 9, 10), c =>
    {
        // One pixel smaller on each side than the track's shape, but the grown dark edge brings
        // the handle out to the same 2 to 18 by 2 to 78 outline.
        var body = RoundRect(3, 3, 17, 77, 7);
        c.Fill(Grow(body, 1), Canvas.Solid(P.GoldDeep));
        c.Fill(body, Materials.BrassFill(6));
    });

    private static SpriteArt InputField() => new("input_field", 128, 80, (28, 28, 28, 28), c =>
    {
        var body = RoundRect(3, 3, 125, 77, 16);
        c.Fill(body, Canvas.Solid(Rgba.Hex("0A1422").WithAlpha(0.92f)));
        c.Fill(body, Materials.InnerShadow(body, 4, 10, 0.7f));
        c.Fill(Ring(Grow(body, -1), 2), Canvas.Solid(P.Gold.WithAlpha(0.85f)));
    });

    /// <summary>
    /// Shared by Tooltip and TooltipArrow, so a change here recolours the two pieces together.
    /// </summary>
    private static readonly Rgba TooltipPaper = Rgba.Hex("F6ECD4");

    /// <summary>
    /// The tint that Button mixes into its colours when disabled.
    /// </summary>
    private static readonly Rgba Slate = Rgba.Hex("56606B");

    private static SpriteArt Tooltip() => new("tooltip", 128, 96, (32, 32, 32, 32), c =>
    {
        // The body stops at y 86 of 96, which leaves space below for the shadow. Margin plus
        // radius is at most 8 + 16 = 24, within the 32 px border.
        var body = RoundRect(8, 6, 120, 86, 16);
        c.Shadow(body, 0, 4, 12, P.Shadow.WithAlpha(0.5f));
        c.Fill(body, Materials.Paper(TooltipPaper, P.Parchment, P.ParchmentDark, 5, 5));
        c.Fill(Ring(Grow(body, -1), 2.4f), Canvas.Solid(P.InkLine));
    });

    // Hangs below the tooltip's bottom edge; its open top overlaps the tooltip's outline.
    private static SpriteArt TooltipArrow() => new("tooltip_arrow", 48, 28, (0, 0, 0, 0), c =>
    {
        // Both triangles begin at y -6, above the canvas, so the dark outline appears on the two
        // slanted sides but not across the top. The colour halfway between the tooltip's papers
        // helps the arrow blend in where they overlap.
        var outer = Polygon((2, -6), (46, -6), (24, 24));
        var inner = Polygon((7.5f, -6), (40.5f, -6), (24, 17.5f));
        c.Shadow(outer, 0, 3, 6, P.Shadow.WithAlpha(0.35f));
        c.Fill(outer, Canvas.Solid(P.InkLine));
        c.Fill(inner, Canvas.Solid(Rgba.Lerp(P.Parchment, TooltipPaper, 0.5f)));
    });

    // Window titles: a teal ribbon with folded tails, edged in brass. Stretches sideways.
    private static SpriteArt TitleRibbon() => new("title_ribbon", 384, 120, (104, 0, 104, 0), c =>
    {
        // The right half mirrors the left about x 192, for example 86 and 298 add up to 384. Tails
        // and folds end at x 86, inside the 104 px border, so only the plain band between 104 and
        // 280 stretches sideways.
        const float bandTop = 12, bandBottom = 88, tailTop = 34, tailBottom = 108;
        // Makes one tail: a rectangle with a triangular notch cut from its outer end. The left
        // notch has its tip at (32, 71), the right one at (352, 71). The cut starts 2 px beyond
        // the rectangle so that no sliver remains at the edge, and both point lists run the same
        // way round.
        Sdf Tail(bool left)
        {
            float x0 = left ? 6 : 298, x1 = left ? 86 : 378, notch = left ? x0 + 26 : x1 - 26, edge = left ? x0 : x1;
            var rect = RoundRect(x0, tailTop, x1, tailBottom, 3);
            var cut = left
                ? Polygon((edge - 2, tailTop - 2), (notch, (tailTop + tailBottom) / 2), (edge - 2, tailBottom + 2))
                : Polygon((edge + 2, tailBottom + 2), (notch, (tailTop + tailBottom) / 2), (edge + 2, tailTop - 2));
            return Subtract(rect, cut);
        }
        var tails = Union(Tail(true), Tail(false));
        // Small dark triangles between the band's lower edge and the tails' lower edge, which read
        // as the ribbon turning behind itself. They start 2 px above the band's bottom so that the
        // band, drawn later, hides the seam.
        var folds = Union(Polygon((58, bandBottom - 2), (86, bandBottom - 2), (86, tailBottom)),
                          Polygon((298, bandBottom - 2), (326, bandBottom - 2), (298, tailBottom)));
        var band = RoundRect(56, bandTop, 328, bandBottom, 6);
        // One shadow is cast from the joined outline, so it is not doubled where tails and band
        // overlap. The order after it matters: tails, folds, then the band over their inner ends.
        c.Shadow(Union(tails, band), 0, 5, 14, P.Shadow.WithAlpha(0.5f));
        c.Fill(Grow(tails, 2), Canvas.Solid(P.GoldDeep));
        c.Fill(tails, Materials.Vertical(tailTop, tailBottom, P.Teal, P.TealDeep));
        c.Fill(folds, Canvas.Solid(Rgba.Hex("0A2629")));
        c.Fill(Grow(band, 2), Canvas.Solid(P.GoldDeep));
        c.Fill(band, Materials.Lacquer(bandTop, bandBottom, 10, 0.15f, P.TealGlow.Scale(0.8f), P.TealLight, P.Teal));
        c.Fill(Ring(Grow(band, -3), 5), Materials.BrassBand(5));
    });

    // A separator: a brass line fading at both ends, with a small diamond at each.
    private static SpriteArt Divider() => new("divider", 256, 24, (80, 0, 80, 0), c =>
    {
        var line = Segment(22, 12, 234, 12, 1.6f);
        c.Fill(line, (in Px p) =>
        {
            // Rises from 0 at x 20 to 1 at x 78 and mirrors that on the right, so alpha goes from
            // 0.25 to 1, with 0.625 at x 49. The fade ends inside the 80 px border, so the
            // stretched middle has one even strength.
            float fade = Math.Clamp(Math.Min(p.X - 20, 236 - p.X) / 58f, 0, 1);
            return P.GoldLight.WithAlpha(0.25f + 0.75f * fade);
        });
        foreach (var x in new[] { 12f, 244f })
        {
            var diamond = Polygon((x, 5), (x + 7, 12), (x, 19), (x - 7, 12));
            c.Fill(Grow(diamond, 1.2f), Canvas.Solid(P.GoldDeep));
            c.Fill(diamond, Materials.BrassFill(3));
        }
    });

    // Behind modal windows: a dark veil, deeper at the edges. Stretched over the whole screen.
    private static SpriteArt ModalBackdrop() => new("modal_backdrop", 128, 128, (0, 0, 0, 0), c =>
        c.Fill((x, y) => -1000, (in Px p) =>
        {
            // The constant distance of -1000 counts as inside everywhere, so the whole canvas is
            // painted. Scaled distance from the centre is 0 there and reaches 1 in the corners, so
            // alpha runs from 0.6 to 0.85, with about 0.73 midway along an edge.
            float dx = (p.X - 64) / 64, dy = (p.Y - 64) / 64;
            float r = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) / 1.41f, 0, 1);
            return P.Shadow.WithAlpha(0.6f + 0.25f * r * r);
        }));

    // Full-screen ground for menus, at the design size (it is soft, so it gains nothing at twice the size).
    private static SpriteArt Background() => new("background", 375, 667, (0, 0, 0, 0), c =>
        c.Fill((x, y) => -1000, (in Px p) =>
        {
            float ty = p.Y / 667f;
            var col = Rgba.Ramp(ty, Rgba.Hex("1A3550"), P.Navy, P.NavyDeep);
            // A soft teal glow centred at (187, 150), in the upper part of the screen. The mix is
            // 0.38 at its centre and falls to about 0.08 at 260 px to the side.
            float gx = (p.X - 187) / 260f, gy = (p.Y - 150) / 300f;
            float glow = MathF.Exp(-(gx * gx + gy * gy) * 1.6f);
            col = Rgba.Lerp(col, P.TealLight, glow * 0.38f);
            // Darkens towards the edges: brightness is kept in full at the centre, about 0.83
            // midway along an edge and 0.65 in the corners. The mist is mixed in afterwards, so
            // this step does not dim it.
            float vx = (p.X - 187) / 187f, vy = (p.Y - 333) / 333f;
            col = col.Scale(1 - 0.35f * Math.Clamp((vx * vx + vy * vy) / 2f, 0, 1));
            float mist = Noise.Fbm(p.X / 90f, p.Y / 60f, 3, 3);
            col = Rgba.Lerp(col, P.TealGlow, (mist - 0.5f) * 0.06f + 0.02f);
            // Ordered dither of about half a level, so the dark gradient does not band.
            float dither = (Noise.Hash((int)p.X, (int)p.Y, 99) - 0.5f) / 255f;
            // The same offset goes to all three channels, so the dither changes brightness and not
            // hue.
            return new Rgba(col.R + dither, col.G + dither, col.B + dither);
        }));

    /// <summary>
    /// Takes the centres of four corner arcs and yields the point at 45 degrees on each, 0.7071
    /// being the sine and cosine of that angle. For the window frame the first centre is (54, 54)
    /// with radius 32, so k is about 22.6 and the point is (31.4, 31.4).
    /// </summary>
    private static IEnumerable<(float X, float Y)> Corners(float l, float t, float r, float b, float radius)
    {
        float k = radius * 0.7071f;
        yield return (l - k, t - k);
        yield return (r + k, t - k);
        yield return (l - k, b + k);
        yield return (r + k, b + k);
    }
}
