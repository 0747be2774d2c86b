/*
 * Builds demonstration pages as trees of engine objects, one canvas per page, and returns the top
 * object of each. A public Build method first stores the runtime and the texts in static fields,
 * which the sprite and text helpers read, so no helper may run before that. Root makes the canvas
 * and a centred page of 750 x 1334 units; At and Rect place boxes on it, and Sliced, Label, Fill
 * and Caption put pictures and text into them. BuildMasks lays a second canvas over the widgets
 * page and depends on coordinates used there.
 */
using System.Globalization;
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;

namespace Murkveil.Gallery;

/// <summary>The gallery pages, built from the toolkit's widgets and the game's interface sprites.</summary>
internal static class GalleryScreen
{
    /// <summary>
    /// Text colours are paired with what lies beneath: Ink on the ribbon, the primary buttons and
    /// parchment, the Parchment colour on darker sprites and on the page itself.
    /// </summary>
    private static readonly Color Parchment = Color.Hex("#F4E9CF");
    private static readonly Color Gold = Color.Hex("#EFCF84");
    private static readonly Color Ink = Color.Hex("#3B2A1A");
    private static readonly Color Muted = Color.Hex("#C9CDD2");

    /// <summary>
    /// Null until a Build method sets it; a sprite helper called earlier would fail with a null
    /// reference.
    /// </summary>
    private static EngineRuntime _runtime = null!;
    /// <summary>
    /// Holds the caller's own dictionary, not a copy, and is replaced by the next Build call.
    /// </summary>
    private static Dictionary<string, string> _t = new();

    /// <summary>
    /// A missing sprite stops the whole build with its name, instead of leaving a blank spot that
    /// could go unnoticed in a picture.
    /// </summary>
    private static Sprite Ui(string name) =>
        _runtime.Resources.Load<Sprite>("UI/" + name) ?? throw new FileNotFoundException("missing interface sprite " + name);

    /// <summary>
    /// Icons lie one folder deeper, so "key" loads "UI/Icons/key".
    /// </summary>
    private static Sprite Icon(string name) => Ui("Icons/" + name);

    /// <summary>
    /// An unknown id comes back as the text itself, so a missing translation shows up on the page
    /// as its raw id.
    /// </summary>
    private static string T(string id) => _t.TryGetValue(id, out var s) ? s : id;

    /// <summary>
    /// Uses one point for both anchors, so the size is absolute and doesn't follow the parent.
    /// Callers that want a box tied to its parent's edges pass zero sizes here and then call
    /// Stretch or Set, which replace these values.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new EngineObject(name, new RectTransform());
        o.Transform.SetParent(parent, false);
        // The cast holds because the object was created with a RectTransform as its transform.
        var rt = (RectTransform)o.Transform;
        rt.Set(anchor, anchor, pivot, position, size);
        return rt;
    }

    /// <summary>A rectangle placed from the page's top-left corner (y down), like a designer measures it.</summary>
    private static RectTransform At(string name, Transform parent, float x, float y, float w, float h) =>
        Rect(name, parent, new Vector2(0, 1), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h));

    /// <summary>
    /// Slices only a sprite that has a border; one without is drawn whole, as a simple image. With
    /// no colour given, white leaves the sprite untinted.
    /// </summary>
    private static Image Sliced(RectTransform rt, string sprite, Color? color = null)
    {
        var s = Ui(sprite);
        return rt.EngineObject.AddComponent(new Image { Sprite = s, Type = s.HasBorder ? ImageType.Sliced : ImageType.Simple, Color = color ?? Color.White });
    }

    /// <summary>
    /// The given size is the upper limit: text may shrink to 55% of it, so 20 goes down to 11, and
    /// what still doesn't fit ends in an ellipsis. Bold is done with a tag, so the text is read as
    /// markup.
    /// </summary>
    private static TextLabel Label(RectTransform rt, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        return rt.EngineObject.AddComponent(new TextLabel
        {
            Text = bold ? $"<b>{text}</b>" : text, FontSize = size, Color = color, Alignment = align,
            AutoSize = true, FontSizeMin = size * 0.55f, FontSizeMax = size, Overflow = TextOverflow.Ellipsis,
        });
    }

    /// <summary>
    /// Makes a text box that follows its parent, less the inset on left and right and insetY above
    /// and below. On the 670 x 128 parchment panel an inset of 34 leaves 602 x 120.
    /// </summary>
    private static TextLabel Fill(RectTransform parent, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, float inset = 0, float insetY = 4)
    {
        var rt = Rect("Text", parent, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch(new Vector2(inset, insetY), new Vector2(inset, insetY));
        return Label(rt, text, size, color, align, bold);
    }

    /// <summary>A one-line caption on a button or ribbon: shrinks to fit instead of wrapping.</summary>
    private static TextLabel Caption(RectTransform parent, string text, float size, Color color, float inset, float insetY)
    {
        // The insets keep the text off the sprite's ornaments and with wrapping off it has to
        // shrink to stay inside: on the 600 x 104 ribbon, 90 and 22 leave 420 x 60.
        var label = Fill(parent, text, size, color, bold: true, inset: inset, insetY: insetY);
        label.Wrap = false;
        return label;
    }

    /// <summary>
    /// Returns the page, not the canvas, so callers climb through page.Root to hand back the whole
    /// tree. Without a background the canvas paints nothing of its own, which lets a lower canvas
    /// show through.
    /// </summary>
    private static RectTransform Root(bool background = true, int sortingOrder = 0)
    {
        var canvasRt = new EngineObject("Gallery", new RectTransform());
        canvasRt.AddComponent(new Canvas { SortingOrder = sortingOrder });
        canvasRt.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(750, 1334), MatchMode = ScreenMatchMode.Expand });
        var canvas = (RectTransform)canvasRt.Transform;
        if (background)
        {
            // Added before the page, so it is drawn behind it.
            var bg = Rect("Background", canvas, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            bg.Stretch();
            bg.EngineObject.AddComponent(new Image { Sprite = Ui("background") });
        }
        // The design area, centred: wide windows show more background around it.
        return Rect("Page", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(750, 1334));
    }

    /// <summary>
    /// The heading and its divider take 50 units: one at 424 ends at 474, where the parchment panel
    /// starts. The width of 670 leaves a margin of 40 on the left and right.
    /// </summary>
    private static void Heading(RectTransform page, string id, float y)
    {
        var rt = At("Heading " + id, page, 40, y, 670, 40);
        Label(rt, T(id), 28, Gold, TextAnchor.MiddleLeft, bold: true);
        var line = At("Divider", page, 40, y + 38, 670, 12);
        Sliced(line, "divider");
    }

    /// <summary>
    /// Sections stand at fixed heights down the page, so making one taller means moving those below
    /// it by hand. BuildMasks repeats the position of the first button.
    /// </summary>
    public static EngineObject BuildWidgets(EngineRuntime runtime, Dictionary<string, string> texts)
    {
        _runtime = runtime;
        _t = texts;
        var page = Root();

        // Title ribbon.
        var ribbon = At("Title", page, 75, 22, 600, 104);
        Sliced(ribbon, "title_ribbon");
        Caption(ribbon, T("gallery_title"), 36, Ink, 90, 22);

        // Buttons in their states.
        Heading(page, "gallery_section_buttons", 136);
        (string Sprite, string Text, string State, Color Color)[] primary =
        {
            ("button_primary", "gallery_button_play", "gallery_state_normal", Ink),
            ("button_primary_pressed", "gallery_button_continue", "gallery_state_pressed", Ink),
            ("button_primary_disabled", "gallery_button_locked", "gallery_state_disabled", Muted),
        };
        for (var i = 0; i < primary.Length; i++)
        {
            // The step of 228 is a width of 214 plus a gap of 14, so the third button ends at 710,
            // the right margin. The first has its centre at 40 + 107 = 147 and 190 + 46 = 236, the
            // point BuildMasks cuts its hole around.
            var b = At("Button " + i, page, 40 + i * 228, 190, 214, 92);
            var img = Sliced(b, primary[i].Sprite);
            // The pressed and disabled looks come from the chosen sprites; only the third button
            // is really switched off, to match its picture.
            b.EngineObject.AddComponent(new Button { Transition = SelectionTransition.Scale, TargetGraphic = img, Interactable = i != 2 });
            Caption(b, T(primary[i].Text), 30, primary[i].Color, 24, 10);
            var caption = At("State " + i, page, 40 + i * 228, 284, 214, 28);
            Label(caption, T(primary[i].State), 20, Parchment);
        }
        var shop = At("Shop", page, 40, 322, 214, 84);
        Sliced(shop, "button_secondary");
        Caption(shop, T("gallery_button_shop"), 28, Parchment, 24, 10);
        var settings = At("Settings", page, 268, 322, 214, 84);
        Sliced(settings, "button_secondary_pressed");
        Caption(settings, T("gallery_button_settings"), 28, Parchment, 24, 10);
        string[] round = { "pause", "home" };
        for (var i = 0; i < round.Length; i++)
        {
            var r = At("Round " + round[i], page, 510 + i * 108, 318, 92, 92);
            Sliced(r, "button_round");
            // Here y points up, unlike in At, so the 3 lifts the icon above the button's centre.
            var icon = Rect("Icon", r, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 3), new Vector2(50, 50));
            icon.EngineObject.AddComponent(new Image { Sprite = Icon(round[i]), PreserveAspect = true });
        }
        // Created after the round buttons because it overlaps the top right corner of the second
        // one and has to be drawn over it.
        var badge = At("Badge", page, 660, 310, 56, 32);
        Sliced(badge, "badge");
        Fill(badge, T("gallery_badge_new"), 16, Parchment, bold: true, inset: 8);

        // A sliced parchment panel with rich text.
        Heading(page, "gallery_section_text", 424);
        var panel = At("Parchment", page, 40, 474, 670, 128);
        Sliced(panel, "panel_parchment");
        // Swaps one markup colour inside the text for another on this panel; a text without that
        // colour code is left as it is.
        var rich = Fill(panel, T("gallery_rich_text").Replace("#F2C14E", "#A8461C"), 28, Ink, inset: 34);
        rich.AutoSize = true;

        // Progress: a bar, a radial ring and a cooldown over a round button.
        Heading(page, "gallery_section_progress", 616);
        var back = At("Progress", page, 40, 680, 400, 52);
        Sliced(back, "progress_back");
        var fill = Rect("Fill", back, Vector2.Zero, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        // The right anchor at 0.65 makes the bar follow its parent: 0.65 x 400 = 260, less 8,
        // gives 252 units starting 4 from the left. The 65 in the label below is a separate number
        // and has to be changed along with it.
        fill.Set(new Vector2(0, 0), new Vector2(0.65f, 1), new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(-8, -8));
        Sliced(fill, "progress_fill");
        var caption2 = At("Progress label", page, 40, 736, 400, 30);
        Label(caption2, string.Format(CultureInfo.InvariantCulture, T("gallery_progress"), 65), 22, Parchment);
        var ring = At("Ring", page, 470, 660, 112, 112);
        ring.EngineObject.AddComponent(new Image { Sprite = Ui("radial_back") });
        var ringFill = Rect("Fill", ring, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        ringFill.Stretch();
        // The amount of 0.7 and the "70%" written over the ring are set separately and have to
        // agree.
        ringFill.EngineObject.AddComponent(new Image { Sprite = Ui("radial_fill"), Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2, FillAmount = 0.7f });
        Fill(ring, "70%", 24, Gold, bold: true);
        var compass = At("Compass", page, 606, 670, 92, 92);
        Sliced(compass, "button_round");
        var compassIcon = Rect("Icon", compass, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 3), new Vector2(52, 52));
        compassIcon.EngineObject.AddComponent(new Image { Sprite = Icon("compass"), PreserveAspect = true });
        // Added after the icon so that it covers it; the inset of 8 keeps the button's rim clear,
        // and the slight transparency lets the icon show through.
        var cooldown = Rect("Cooldown", compass, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        cooldown.Stretch(new Vector2(8, 8), new Vector2(8, 8));
        cooldown.EngineObject.AddComponent(new Image { Sprite = Ui("radial_disc"), Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillOrigin = 2, FillAmount = 0.4f, Color = new Color(1, 1, 1, 0.85f) });

        // A scrolling list clipped by its viewport, and a grid.
        Heading(page, "gallery_section_list", 786);
        // Only a label, since the list heading at the same height already draws a divider across
        // both columns.
        var listHeading = At("Heading grid", page, 400, 786, 310, 40);
        Label(listHeading, T("gallery_section_grid"), 28, Gold, TextAnchor.MiddleLeft, bold: true);
        BuildList(page);
        BuildGrid(page);

        // Controls.
        Heading(page, "gallery_section_controls", 1140);
        string[] toggles = { "gallery_toggle_sound", "gallery_toggle_music" };
        for (var i = 0; i < toggles.Length; i++)
        {
            // The look of a toggle is fixed while building: the track sprite and the knob's place
            // are both picked from this flag, and the Toggle is then set to the same state without
            // raising its change event.
            var on = i == 0;
            var track = At("Toggle " + i, page, 40 + i * 230, 1196, 84, 44);
            var trackImage = Sliced(track, on ? "toggle_on" : "toggle_off");
            var toggle = track.EngineObject.AddComponent(new Toggle { TargetGraphic = trackImage });
            toggle.SetIsOnWithoutNotify(on);
            // Anchor and pivot sit on the same edge, right for on and left for off, and the offset
            // pushes the knob 2 units past it. At 48 units on a track 44 high, it also stands out
            // by 2 above and below.
            var knob = Rect("Knob", track, new Vector2(on ? 1 : 0, 0.5f), new Vector2(on ? 1 : 0, 0.5f), new Vector2(on ? 2 : -2, 0), new Vector2(48, 48));
            knob.EngineObject.AddComponent(new Image { Sprite = Ui("toggle_knob") });
            var name = At("Toggle label " + i, page, 134 + i * 230, 1196, 130, 44);
            Label(name, T(toggles[i]), 24, Parchment, TextAnchor.MiddleLeft);
        }
        var sliderLabel = At("Volume", page, 40, 1256, 160, 40);
        Label(sliderLabel, T("gallery_slider_volume"), 24, Parchment, TextAnchor.MiddleLeft);
        var sliderRt = At("Slider", page, 210, 1262, 360, 28);
        Sliced(sliderRt, "slider_track");
        // Fill and handle get no final place here. They are handed to the Slider as FillRect and
        // HandleRect, to be laid out from its value of 0.6.
        var sliderFill = Rect("Fill", sliderRt, Vector2.Zero, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        Sliced(sliderFill, "slider_fill");
        var handleArea = Rect("Handle area", sliderRt, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        var handle = Rect("Handle", handleArea, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44));
        handle.EngineObject.AddComponent(new Image { Sprite = Ui("slider_knob") });
        var slider = sliderRt.EngineObject.AddComponent(new Slider { FillRect = sliderFill, HandleRect = handle });
        slider.SetValueWithoutNotify(0.6f);
        var check = At("Check", page, 600, 1250, 52, 52);
        check.EngineObject.AddComponent(new Image { Sprite = Ui("checkbox_on") });
        var close = At("Close", page, 664, 1250, 52, 52);
        close.EngineObject.AddComponent(new Image { Sprite = Ui("button_close") });

        // The canvas object at the top of the tree, so the caller holds the background as well as
        // the page.
        return page.Root.EngineObject;
    }

    /// <summary>
    /// Nests frame, viewport, content and rows: the frame stays whole, the viewport inside it
    /// clips, and the content is what the ScrollRect moves.
    /// </summary>
    private static void BuildList(RectTransform page)
    {
        var frame = At("List", page, 40, 836, 340, 290);
        Sliced(frame, "panel_dark");
        var viewport = Rect("Viewport", frame, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        viewport.Stretch(new Vector2(10, 10), new Vector2(10, 10));
        viewport.EngineObject.AddComponent(new RectMask());
        viewport.EngineObject.AddComponent(new Image { Color = Color.Clear });
        var content = Rect("Content", viewport, new Vector2(0, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        // Anchored along the viewport's top edge with the pivot at the top, so the content takes
        // the full width, grows downwards, and moves up as its y increases.
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        content.EngineObject.AddComponent(new VerticalLayoutGroup { Spacing = 8, Padding = new RectOffset(4, 4, 4, 4), ChildForceExpandHeight = false });
        // Takes the content's height from the layout group: 12 rows of 64, 11 gaps of 8 and 8 of
        // padding make 864, against a viewport of 270.
        content.EngineObject.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var scroll = viewport.EngineObject.AddComponent(new ScrollRect { Content = content, Horizontal = false });
        // The loop below runs 12 times whatever the length of this array, so fewer than 12 names
        // would throw.
        string[] icons = { "letter", "key", "clock", "footprints", "key_old", "music", "map", "candle", "scroll", "watch", "gloves", "detective" };
        for (var i = 0; i < 12; i++)
        {
            var row = Rect("Row " + i, content, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0, 64));
            // States the row's height to the layout group, which places the rows; forced expansion
            // is off, so they keep 64 units.
            row.EngineObject.AddComponent(new LayoutElement { PreferredHeight = 64 });
            Sliced(row, "slot");
            var icon = Rect("Icon", row, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(44, 44));
            icon.EngineObject.AddComponent(new Image { Sprite = Icon(icons[i]), PreserveAspect = true });
            var name = Rect("Name", row, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            // The left inset of 64 clears the icon, which ends at 12 + 44 = 56, and the right one
            // of 86 clears the status badge, which takes 72 + 10 = 82.
            name.Stretch(new Vector2(64, 6), new Vector2(86, 6));
            // Numbers are padded to two digits and start at one: the first row reads
            // gallery_case_01, the last gallery_case_12.
            Label(name, T($"gallery_case_{i + 1:00}"), 20, Parchment, TextAnchor.MiddleLeft);
            // Every third row is open: 3, 6, 9 and 12.
            var solved = i % 3 != 2;
            var status = Rect("Status", row, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(72, 30));
            Sliced(status, solved ? "badge_gold" : "badge");
            Fill(status, T(solved ? "gallery_case_solved" : "gallery_case_open"), 15, solved ? Ink : Parchment, bold: true, inset: 8);
        }
        // Scrolled part-way so the viewport visibly cuts rows at both edges.
        Canvas.ForceUpdateCanvases();
        // Set after the forced update, when the rows have been laid out. The viewport then shows
        // 180 to 450 of the content, which cuts the third row (148 to 212) at the top and the
        // seventh (436 to 500) at the bottom.
        content.AnchoredPosition = new Vector2(0, 180);
        scroll.StopMovement();
    }

    /// <summary>
    /// The insets leave 282 units of width, and three cells of 88 with two gaps of 6 take 276. Nine
    /// items make three rows; a fourth row would run out of the frame.
    /// </summary>
    private static void BuildGrid(RectTransform page)
    {
        var frame = At("Grid", page, 400, 836, 310, 290);
        Sliced(frame, "panel_teal");
        var cells = Rect("Cells", frame, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        cells.Stretch(new Vector2(14, 12), new Vector2(14, 12));
        cells.EngineObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(88, 84), Spacing = new Vector2(6, 8), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3,
            ChildAlignment = TextAnchor.MiddleCenter,
        });
        (string Icon, string Text)[] items =
        {
            ("key", "gallery_item_key"), ("lens", "gallery_item_lens"), ("compass", "gallery_item_compass"),
            ("letter", "gallery_item_letter"), ("watch", "gallery_item_watch"), ("map", "gallery_item_map"),
            ("candle", "gallery_item_candle"), ("gloves", "gallery_item_gloves"), ("coin", "gallery_item_coin"),
        };
        foreach (var (icon, text) in items)
        {
            // Created without a size, as the grid layout gives each cell its 88 x 84. The text id
            // doubles as the object's name.
            var cell = Rect(text, cells, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            Sliced(cell, "slot");
            // The picture hangs from the cell's top edge and the name stands on the bottom edge,
            // so each keeps its distance if the cell's height changes.
            var pic = Rect("Icon", cell, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(52, 52));
            pic.EngineObject.AddComponent(new Image { Sprite = Icon(icon), PreserveAspect = true });
            var name = Rect("Name", cell, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(82, 24));
            Label(name, T(text), 16, Parchment);
        }
    }

    /// <summary>
    /// The widgets page under a tutorial-style overlay: a dimming shadow with a round cut-out over the play
    /// button (shown outside a mask sprite) and a magnifying lens whose picture is cut round (shown inside one).
    /// </summary>
    public static EngineObject[] BuildMasks(EngineRuntime runtime, Dictionary<string, string> texts)
    {
        // Has to come first: it sets the static runtime and texts that the helpers below use.
        var widgets = BuildWidgets(runtime, texts);
        var overlay = Root(background: false, sortingOrder: 10);

        // The play button's centre is (147, 236) on the page.
        var hole = At("Hole", overlay, 147 - 112, 236 - 112, 224, 224);
        hole.EngineObject.AddComponent(new Image { Sprite = Ui("radial_disc") });
        // The disc gives the hole its shape but isn't drawn itself. With the area set to Outside,
        // children appear only where the disc is not.
        hole.EngineObject.AddComponent(new Mask { Area = MaskArea.Outside, ShowMaskGraphic = false });
        var shadow = Rect("Shadow", hole, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Negative insets make the shadow larger than its parent, 3000 units past each side, so it
        // covers the page and the wide margins around it. It has to be a child of the hole for the
        // mask to apply.
        shadow.Stretch(new Vector2(-3000), new Vector2(-3000));
        shadow.EngineObject.AddComponent(new Image { Color = new Color(0.01f, 0.02f, 0.05f, 0.74f) });
        // Belongs to the overlay, not the hole, whose mask would cut it. At 236 it reaches 6 units
        // past the hole on each side.
        var ring = At("Hole ring", overlay, 147 - 118, 236 - 118, 236, 236);
        ring.EngineObject.AddComponent(new Image { Sprite = Ui("frame_round") });

        var lens = At("Lens", overlay, 430, 930, 250, 250);
        lens.EngineObject.AddComponent(new Image { Sprite = Ui("radial_disc") });
        // Leaves the area at its default, so the paper and the clue show inside the disc.
        lens.EngineObject.AddComponent(new Mask { ShowMaskGraphic = false });
        var paper = Rect("Paper", lens, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Grows the paper by 40 on each side to 330 units, which pushes its straight edges outside
        // the 250-unit lens.
        paper.Stretch(new Vector2(-40), new Vector2(-40));
        Sliced(paper, "panel_parchment");
        var clue = Rect("Clue", lens, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(36, -30), new Vector2(300, 300));
        clue.EngineObject.AddComponent(new Image { Sprite = Icon("footprints"), PreserveAspect = true });
        // Placed beside the lens in the tree so that its mask doesn't cut the frame; both share
        // the centre (555, 1055), and the frame is 12 units wider on each side.
        var lensRing = At("Lens ring", overlay, 418, 918, 274, 274);
        lensRing.EngineObject.AddComponent(new Image { Sprite = Ui("frame_round") });
        // Two separate canvases, the lower one first; the caller has to keep or remove both.
        return new[] { widgets, overlay.Root.EngineObject };
    }

    /// <summary>
    /// Needs a text table for "EN" and for each of GalleryTexts.Codes. Row texts are read directly
    /// from those tables, so a missing language or id throws here instead of showing the id as T
    /// does.
    /// </summary>
    public static EngineObject BuildLanguages(EngineRuntime runtime, Dictionary<string, Dictionary<string, string>> all, FontLibrary library)
    {
        _runtime = runtime;
        _t = all["EN"];
        var page = Root();
        var window = At("Window", page, 20, 20, 710, 1294);
        Sliced(window, "window_frame");
        var ribbon = At("Title", page, 75, 6, 600, 104);
        Sliced(ribbon, "title_ribbon");
        Caption(ribbon, T("gallery_section_languages"), 36, Ink, 90, 22);
        var column = Rect("Column", window, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The larger inset of 96 is at the top, below the title ribbon: the ribbon ends at 6 + 104
        // = 110 on the page, and the column starts at 20 + 96 = 116.
        column.Stretch(new Vector2(44, 40), new Vector2(44, 96));
        // Forced expansion shares the column's height among the rows, so adding a language makes
        // each row lower.
        column.EngineObject.AddComponent(new VerticalLayoutGroup { Spacing = 8, ChildForceExpandHeight = true });
        foreach (var code in GalleryTexts.Codes)
        {
            var texts = all[code];
            // Chosen per row and set on both labels, so the language's own name and its sentence
            // are drawn in a font picked for that language.
            var font = library.ForLanguage(code);
            var row = Rect(code, column, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            Sliced(row, "panel_parchment");
            var name = Rect("Name", row, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            // A band down the left of the row, from 26 to 174 and 16 units lower than the row
            // itself; the sentence starts just after it, at 180.
            name.Set(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(148, -16));
            var nameLabel = Label(name, $"<b>{texts["gallery_language_name"]}</b>\n<size=70%>{code}</size>", 20, Ink, TextAnchor.MiddleLeft);
            nameLabel.Font = font;
            var sentence = Rect("Sentence", row, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            sentence.Stretch(new Vector2(180, 10), new Vector2(26, 10));
            var label = Label(sentence, texts["gallery_sentence"], 19, Ink, TextAnchor.MiddleLeft);
            label.Font = font;
        }
        return page.Root.EngineObject;
    }
}
