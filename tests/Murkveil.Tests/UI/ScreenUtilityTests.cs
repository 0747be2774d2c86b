/*
 * Exercises the helpers that fit UI and sprites to the screen, together with scrolling, sequence
 * and small widget utilities. Each test that needs a scene creates its own engine, builds objects
 * under it and moves time by hand with Step, Frames or Advance before reading positions, scales or
 * text. CanvasHelper keeps its areas and its resolution event in static members, so the tests that
 * register there also take their entries out again. The expected numbers follow from the sizes
 * given in each test.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.UI;
using static Murkveil.Tests.UI.WidgetTests;

namespace Murkveil.Tests.UI;

public class ScreenUtilityTests
{
    /// <summary>
    /// Stands in for a panel: it counts the Apply calls and keeps the latest anchors, so a repeated
    /// registration can be told from a single one.
    /// </summary>
    private sealed class FakeArea(string uid) : ISafeArea
    {
        public int Applied;
        public (Vector2, Vector2) Last;
        public string Uid { get; } = uid;
        public Vector2 GetSize() => Vector2.Zero;

        public void Apply(Vector2 anchorMin, Vector2 anchorMax)
        {
            Applied++;
            Last = (anchorMin, anchorMax);
        }
    }

    [Fact]
    public void Safe_area_becomes_anchors_over_the_canvas()
    {
        // The anchors are the rectangle's edges as fractions of the screen: the bottom is 80 /
        // 2400 and the top (80 + 2200) / 2400 = 0.95.
        var (min, max) = CanvasHelper.AnchorsFor(new Rect(0, 80, 1080, 2200), 1080, 2400);
        Assert.Equal(0f, min.X);
        Assert.Equal(80f / 2400f, min.Y, 5);
        Assert.Equal(1f, max.X);
        Assert.Equal(0.95f, max.Y, 5);
    }

    [Fact]
    public void Registering_a_panel_twice_applies_twice_and_keeps_one_entry()
    {
        using var e = TestGame.Engine(1080, 2400);
        var canvas = Canvas();
        canvas.EngineObject.AddComponent(new CanvasHelper());
        var area = new FakeArea("42");
        CanvasHelper.AddSafeArea(area);
        // The second call carries the same Uid, so it must apply the anchors again without adding
        // a second entry.
        CanvasHelper.AddSafeArea(area);
        Assert.Equal(2, area.Applied);
        Assert.Single(CanvasHelper.Areas);
        Assert.Equal((Vector2.Zero, Vector2.One), area.Last);

        // Removal goes by Uid, not by reference, and leaves the static list empty.
        CanvasHelper.RemoveSafeArea("42");
        Assert.Empty(CanvasHelper.Areas);
    }

    [Fact]
    public void A_window_resize_raises_the_resolution_change_once()
    {
        using var e = TestGame.Engine(750, 1334);
        Canvas().EngineObject.AddComponent(new CanvasHelper());
        var changes = 0;
        void Count() => changes++;
        // The event is static and outlives the engine, so the finally block must unsubscribe or
        // later resizes would still reach this counter.
        CanvasHelper.onResolutionChange += Count;
        try
        {
            // This step lets the helper run at 750 x 1334 first, so that the new size below counts
            // as a change.
            e.Step();
            e.Backend.Width = 1600;
            e.Backend.Height = 900;
            // The size changes before the first of these frames and then holds; the two further
            // frames must not raise the event again.
            e.Frames(3);
            Assert.Equal(1, changes);
            Assert.True(CanvasHelper.isLandscape);
        }
        finally
        {
            CanvasHelper.onResolutionChange -= Count;
        }
    }

    [Theory]
    [InlineData(false, 2.5f, 10f)]
    [InlineData(true, 20f, 10f)]
    public void Auto_stretch_covers_the_main_camera_view_with_the_sprite_beside_it(bool keepAspect, float sx, float sy)
    {
        using var e = TestGame.Engine(1000, 2000);
        var background = new EngineObject("background");
        // A scale other than 1 makes the reset visible in the first assertion.
        background.Transform.LocalScale = new Vector3(7, 7, 1);
        var pixels = new byte[200 * 100 * 4];
        // The sprite is 200 x 100 pixels, twice as wide as high. With KeepAspectRatio set, the
        // expected X scale is likewise twice the Y scale: 20 against 10.
        background.AddComponent(new SpriteRenderer { Sprite = new Sprite(Texture.FromPixels(200, 100, pixels), new Rect(0, 0, 200, 100), new Vector2(0.5f, 0.5f)) });
        var stretch = background.AddComponent(new AutoStretchSprite { KeepAspectRatio = keepAspect });
        e.Step();
        // No main camera yet: the scale is reset and left at 1.
        Assert.Equal(Vector3.One, background.Transform.LocalScale);

        // An orthographic size of 5 gives a view 10 units high, and the 1000 x 2000 screen makes
        // it 5 wide. Without the kept aspect, a sprite 2 units wide and 1 high therefore needs
        // scales of 2.5 and 10.
        new EngineObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent(new Camera { OrthographicSize = 5 });
        // The camera arrived after the first fit, so another one has to be requested. The flag is
        // a one-shot request: the update that serves it clears it, as the last assertion checks.
        stretch.ExecuteOnUpdate = true;
        e.Step();
        Assert.Equal(sx, background.Transform.LocalScale.X, 4);
        Assert.Equal(sy, background.Transform.LocalScale.Y, 4);
        Assert.False(stretch.ExecuteOnUpdate);
    }

    [Fact]
    public void Max_by_and_ranges()
    {
        var items = new[] { (Key: 3, Name: "a"), (Key: 7, Name: "b"), (Key: 7, Name: "c") };
        // Two items share the top key 7 and the earlier one wins. The class name is spelled out to
        // pick this method rather than the LINQ one of the same name.
        Assert.Equal("b", IEnumerableEx.MaxBy(items, x => x.Key).Name);
        // An empty sequence has no maximum and throws, whereas Sum below returns 0 for one.
        var ex = Assert.Throws<InvalidOperationException>(() => IEnumerableEx.MaxBy(Array.Empty<int>(), x => x));
        Assert.Equal("Sequence contains no elements", ex.Message);
        Assert.Equal(0, IEnumerableEx.Sum(Array.Empty<int>()));
        Assert.Equal(1.5f, IEnumerableEx.Sum(new[] { 0.5f, 1f }));
        Assert.False(5.IsBetweenEI(5, 9));
        Assert.True(5.IsBetweenIE(5, 9));
        Assert.True(9.IsBetweenII(5, 9));
        Assert.False(9.IsBetweenEE(5, 9));
    }

    [Fact]
    public void Ensure_visibility_scrolls_a_vertical_list_to_a_hidden_row()
    {
        using var e = TestGame.Engine();
        var canvas = Canvas();
        var view = Rect("view", canvas.Transform, new Vector2(300, 400));
        var content = Rect("content", view, Vector2.Zero);
        // The content hangs from the view's top edge and is 2000 high, so at position 0 the view
        // shows its first 400 units.
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 2000));
        var scroll = view.EngineObject.AddComponent(new ScrollRect { Content = content, Horizontal = false });
        var row = Rect("row", content, new Vector2(0, 100));
        // With its pivot at the top, the row spans -1000 to -1100, well below the visible part.
        row.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -1000), new Vector2(0, 100));
        e.Step();
        Assert.False(scroll.IsVisibleInScrollRect(row));

        // The position is read with no time advanced in between, so in a vertical list the content
        // must be in place when the call returns.
        scroll.EnsureVisibility(row, 10, 0.1f);
        // The row's bottom (-1100) rests 10 above the view's bottom edge.
        Assert.Equal(1100 - 400 + 10, content.AnchoredPosition.Y, 2);
    }

    // A 300-wide viewport from x = 0 and a 100-wide child at x = 500 of a content placed at contentX.
    private static (ScrollRect Scroll, RectTransform Content, RectTransform Child) Strip(float contentX)
    {
        var canvas = Canvas();
        var view = Rect("view", canvas.Transform, new Vector2(300, 100));
        // The left pivot puts the viewport's left edge at x = 0, which lets the expected offsets
        // be worked out from 0 and 300.
        view.Pivot = new Vector2(0, 0.5f);
        var content = Rect("content", view, new Vector2(2000, 100));
        content.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(contentX, 0), new Vector2(2000, 100));
        var child = Rect("item", content, new Vector2(100, 100));
        // The child's pivot is its centre, so x = 500 means it covers 450 to 550 of the content.
        child.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(500, 0), new Vector2(100, 100));
        var scroll = view.EngineObject.AddComponent(new ScrollRect { Content = content, Vertical = false, Inertia = false });
        return (scroll, content, child);
    }

    [Theory]
    [InlineData(0f, -260f)]    // beyond the right edge: 300 - (500 + 50 + 10)
    [InlineData(-600f, -440f)] // left of the view: 0 - (-100) + 50 + 10 added
    [InlineData(-300f, -300f)] // in view: stays
    public void Ensure_visibility_slides_a_horizontal_strip_and_stops_its_earlier_slide(float contentX, float expectedX)
    {
        using var e = TestGame.Engine();
        var (scroll, content, child) = Strip(contentX);
        e.Step();
        // A slow slide already running must not fight the new one.
        content.TweenAnchoredPositionX(5000f, 10f);

        scroll.EnsureVisibility(child, 10, 0.5f);
        e.Advance(0.25);
        // Halfway through the 0.5 second slide the content must be at least 1 unit away from both
        // ends, which rules out a jump. The row that stays in place has no such range and is left
        // out.
        if (expectedX != contentX) Assert.InRange(content.AnchoredPosition.X, MathF.Min(contentX, expectedX) + 1, MathF.Max(contentX, expectedX) - 1);
        // The new slide has ended well before this point, while the older one would still have
        // most of its 10 seconds to run. Had it survived, it would have pulled the content on
        // towards 5000.
        e.Advance(1);
        Assert.Equal(expectedX, content.AnchoredPosition.X, 2);
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(0, 100f, -50f)]
    [InlineData(3, 15.5f, -54.25f)] // no rounding to whole units
    public void Center_part_to_scroll_slides_the_cell_centre_to_the_anchor(int index, float size, float expectedX)
    {
        using var e = TestGame.Engine();
        var (_, content, _) = Strip(0f);
        // The target is minus the cell's centre, (index + 0.5) * size: for index 3 and size 15.5
        // that is -(46.5 + 7.75) = -54.25.
        var tween = Utils.CenterPartToScroll(index, size, content, 1f, Ease.InQuad);
        Assert.Equal(Ease.InQuad, tween.Ease);
        e.Advance(0.5, 0.05);
        // InQuad squares the elapsed fraction, so half the time gives 0.5 * 0.5 = 0.25 of the way.
        Assert.Equal(expectedX * 0.25f, content.AnchoredPosition.X, 1);
        // The total of 1.1 seconds passes the 1 second duration, so the tween must have landed and
        // become inactive.
        e.Advance(0.6, 0.05);
        Assert.Equal(expectedX, content.AnchoredPosition.X, 4);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Resolution_root_picks_its_policy_from_the_screen_aspect()
    {
        using var e = TestGame.Engine(750, 1334);
        var root = new EngineObject("root").AddComponent(new OGUIRoot());
        Assert.Equal(ResolutionPolicy.FIXED_WIDTH, root._ResolutionPolicy);
        Assert.Equal(1f, root.ScaleX, 4);
        Assert.Equal(new Vector3(1, 1, 1), root.Transform.LocalScale);

        using var wide = TestGame.Engine(1600, 900);
        var wideRoot = new EngineObject("root").AddComponent(new OGUIRoot());
        Assert.Equal(ResolutionPolicy.FIXED_HEIGHT, wideRoot._ResolutionPolicy);

        var before = wideRoot.getViewportWorldRect();
        // A scale that the root would not choose itself shows whether the next call writes to the
        // transform.
        wideRoot.Transform.LocalScale = new Vector3(3, 3, 1);
        // A zero height gives no usable aspect, so the call must leave both the scale and the
        // viewport rectangle as they were.
        wideRoot.SetScreenSize(1600, 0);
        Assert.Equal(new Vector3(3, 3, 1), wideRoot.Transform.LocalScale);
        Assert.Equal(before, wideRoot.getViewportWorldRect());
    }

    [Fact]
    public void Debug_slider_takes_numbers_typed_and_reports_moves()
    {
        using var e = TestGame.Engine();
        var canvas = Canvas();
        var sliderRt = Rect("slider", canvas.Transform, new Vector2(300, 40));
        var slider = sliderRt.EngineObject.AddComponent(new Slider { MinValue = 0, MaxValue = 100 });
        var labelRt = Rect("label", canvas.Transform, new Vector2(100, 40));
        var label = labelRt.EngineObject.AddComponent(new TextLabel());
        var fieldRt = Rect("field", canvas.Transform, new Vector2(100, 40));
        var field = fieldRt.EngineObject.AddComponent(new InputField());
        var holder = new EngineObject("debug");
        var values = new List<float>();
        // The references are set before the component is attached, so they are in place when its
        // start-up code runs.
        var debug = new DebugSlider { _slider = slider, _text = label, _inputField = field };
        debug.ValueChanged += values.Add;
        holder.AddComponent(debug);

        debug.Setup(10);
        Assert.Equal("10", label.Text);
        // Text that is not a number leaves the slider at 10 and, as the list at the end shows,
        // reports nothing.
        field.Text = "abc";
        Assert.Equal(10, slider.Value);
        field.Text = "42.5";
        Assert.Equal(42.5f, slider.Value);
        // Setup reports its starting value too, hence the 10 ahead of the typed 42.5.
        Assert.Equal(new[] { 10f, 42.5f }, values);
    }

    [Fact]
    public void Version_label_shows_the_application_version()
    {
        using var e = TestGame.Engine();
        var rt = Rect("version", null, new Vector2(200, 40));
        var label = rt.EngineObject.AddComponent(new TextLabel());
        // The component shares its object with the label and has written the text by the end of
        // the first step.
        rt.EngineObject.AddComponent(new Murkveil.UI.Version());
        e.Step();
        Assert.Equal("version :1.12.0", label.Text);
    }
}
