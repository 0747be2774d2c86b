/*
 * Exercises the UI widgets on a headless engine, with no window or real pointer. Each test creates
 * the engine first, builds a small object tree with Rect (under Canvas where taps are needed),
 * then moves time by hand with Step or Advance. Taps go to window point (375, 667), where the
 * widgets placed on the canvas receive them. Events raised by a widget are collected in local
 * lists or counters, so a test can check both how many came and in what order.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;

namespace Murkveil.Tests.UI;

public class WidgetTests
{
    internal static RectTransform Rect(string name, Transform? parent, Vector2 size)
    {
        // The RectTransform handed to the constructor becomes the object's Transform, which is
        // what lets the cast below succeed. With a null parent the object stays a root.
        var o = new EngineObject(name, new RectTransform());
        if (parent != null) o.Transform.SetParent(parent, false);
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = size;
        return rt;
    }

    internal static Canvas Canvas()
    {
        var rt = Rect("Canvas", null, Vector2.Zero);
        rt.EngineObject.AddComponent<CanvasScaler>();
        return rt.EngineObject.AddComponent(new Canvas());
    }

    /// <summary>
    /// The extra points are where the pointer goes before it is released; with none given the call
    /// is a plain tap.
    /// </summary>
    internal static void Tap(HeadlessEngine e, Vector2 window, params Vector2[] moves) => Murkveil.Testing.PointerSim.Tap(e, window, moves);

    private static (InteractableButton Button, List<string> Log) NewButton()
    {
        var canvas = Canvas();
        var rt = Rect("PlayButton", canvas.Transform, new Vector2(200, 100));
        rt.EngineObject.AddComponent(new Image());
        var button = rt.EngineObject.AddComponent(new InteractableButton());
        // Both events write to one list, so a single assert proves which of them fired, how often
        // and in what order.
        var log = new List<string>();
        button.OnClicked += () => log.Add("clicked");
        button.OnClickedButLocked += () => log.Add("locked");
        return (button, log);
    }

    /// <summary>
    /// The lock lasts 0.2 s: a tap at 0.1 s falls inside it and one at 0.3 s falls after it. The
    /// early tap is swallowed rather than reported as locked, so "locked" must be missing in both
    /// rows. Uid is not set here, yet it equals the object's name.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0)]
    [InlineData(0.3, 1)]
    public void A_new_button_ignores_taps_for_its_first_fifth_of_a_second(double after, int clicks)
    {
        using var e = TestGame.Engine();
        var (button, log) = NewButton();
        e.Advance(after);
        Tap(e, new Vector2(375, 667));
        Assert.Equal(clicks, log.Count(x => x == "clicked"));
        Assert.DoesNotContain("locked", log);
        Assert.Equal("PlayButton", button.Uid);
    }

    [Fact]
    public void Listeners_code_added_early_are_dropped_but_the_views_own_stay()
    {
        using var e = TestGame.Engine();
        var (button, log) = NewButton();
        var raw = 0;
        var wired = 0;
        // Both listeners are added before the first engine step. By the time of the tap the plain
        // one has been removed (0 calls), while the persistent one survives start-up (1 call), as
        // does the OnClicked handler from NewButton.
        button.OnClick.AddListener(() => raw++);
        button.OnClick.AddPersistentListener(() => wired++);
        e.Advance(0.3);
        Tap(e, new Vector2(375, 667));
        Assert.Equal(0, raw);
        Assert.Equal(1, wired);
        Assert.Equal(new[] { "clicked" }, log);
    }

    [Fact]
    public void Locking_reports_taps_as_locked_and_unlocking_makes_it_interactable()
    {
        using var e = TestGame.Engine();
        var (button, log) = NewButton();
        e.Advance(0.3);

        // The second argument decides whether the lock also turns Interactable off. With false the
        // button still takes the tap but reports it as locked; with true, further down, the tap
        // raises neither event.
        button.Lock(true, false);
        Assert.True(button.Interactable);
        Assert.False(button.CanInteract());
        Tap(e, new Vector2(375, 667));
        Assert.Equal(new[] { "locked" }, log);

        button.Lock(true, true);
        Assert.False(button.Interactable);
        Tap(e, new Vector2(375, 667));
        Assert.Equal(new[] { "locked" }, log); // not interactable: no click at all

        // Unlocking restores Interactable even though the second argument is false, so that flag
        // matters only while locking.
        button.Lock(false, false);
        Assert.True(button.Interactable);
        Tap(e, new Vector2(375, 667));
        Assert.Equal(new[] { "locked", "clicked" }, log);
    }

    [Fact]
    public void Toggle_button_acts_as_a_tab()
    {
        using var e = TestGame.Engine();
        var canvas = Canvas();
        var rt = Rect("tab", canvas.Transform, new Vector2(200, 100));
        rt.EngineObject.AddComponent(new Image());
        rt.EngineObject.AddComponent(new Button());
        var on = new EngineObject("on");
        var off = new EngineObject("off");
        var toggle = rt.EngineObject.AddComponent(new ButtonToggle { Active = { on }, InActive = { off } });
        var changes = new List<bool>();
        toggle.Changed += (active, _) => changes.Add(active);
        // One step lets the components start before the first tap.
        e.Step();

        Tap(e, new Vector2(375, 667));
        Assert.True(toggle.IsActive);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
        // Tapping a tab that is already active leaves it active and raises no Changed, so the list
        // still holds a single true.
        Tap(e, new Vector2(375, 667));
        Assert.Equal(new[] { true }, changes);

        // The second argument suppresses the event: the on and off objects swap, but no false is
        // added to the changes.
        toggle.SetActive(false, false);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);
        Assert.Equal(new[] { true }, changes);
    }

    /// <summary>
    /// Width 300 less padding 10 + 10 leaves 280; two gaps of 20 between three columns leave 240,
    /// and 240 / 3 = 80. The height copies the width, so the grid's own 500 plays no part. One cell
    /// is enough, because the column count is fixed and does not follow the number of children.
    /// </summary>
    [Fact]
    public void Flexible_grid_makes_square_cells_that_fill_the_width()
    {
        using var e = TestGame.Engine();
        var rt = Rect("grid", null, new Vector2(300, 500));
        var grid = rt.EngineObject.AddComponent(new FlexibleGridLayout
        {
            Padding = new RectOffset(10, 10, 0, 0), Spacing = new Vector2(20, 20), ConstraintCount = 3, Constraint = GridConstraint.FixedColumnCount,
        });
        var sizes = new List<Vector2>();
        // Subscribed before the step, so that the layout done there is reported to the list.
        grid.LayoutChanged += s => sizes.Add(s);
        var cell = Rect("cell", rt, Vector2.Zero);
        e.Step();
        Assert.Equal(new Vector2(80, 80), cell.Rect.Size);
        Assert.Equal(new Vector2(80, 80), sizes[^1]);
    }

    /// <summary>
    /// The fill travels from x = -100 to x = 200, a span of 300. 1.5 is clamped to 1 and gives 200,
    /// -1 is clamped to 0 and gives -100, and 0.5 gives -100 + 150 = 50.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 200f)]
    [InlineData(-1f, -100f)]
    [InlineData(0.5f, 50f)]
    public void Progress_bar_clamps_and_slides_the_fill(float value, float expectedX)
    {
        using var e = TestGame.Engine();
        var root = Rect("bar", null, new Vector2(400, 40));
        var from = Rect("from", root, Vector2.One);
        from.AnchoredPosition = new Vector2(-100, 0);
        var to = Rect("to", root, Vector2.One);
        to.AnchoredPosition = new Vector2(200, 0);
        var fill = Rect("fill", root, new Vector2(300, 30));
        var bar = root.EngineObject.AddComponent(new ProgressBar { From = from, To = to, FillImage = fill });
        bar.SetProgress(value, "x");
        // After 0.1 s the fill must still be on its way, which shows that it slides instead of
        // jumping; by 0.3 s it must have arrived.
        e.Advance(0.1);
        Assert.NotEqual(expectedX, fill.AnchoredPosition.X);
        e.Advance(0.2);
        Assert.Equal(expectedX, fill.AnchoredPosition.X, 3);

        // The new width takes effect inside the call: no engine step separates it from the
        // asserts.
        bar.SetWidth(100);
        Assert.Equal(-130, from.AnchoredPosition.X);
        Assert.Equal(140, fill.Rect.Width);
    }

    [Fact]
    public void Touch_reports_taps_but_not_drags()
    {
        using var e = TestGame.Engine();
        var canvas = Canvas();
        var rt = Rect("area", canvas.Transform, new Vector2(400, 400));
        rt.EngineObject.AddComponent(new Image());
        var touch = rt.EngineObject.AddComponent(new global::Common.Touch());
        var clicks = 0;
        touch.Clicked += () => clicks++;
        e.Step();
        Tap(e, new Vector2(375, 667));
        // The pointer travels 73 units, from 667 to 740, before release, so this counts as a drag
        // and the click count stays at 1.
        Tap(e, new Vector2(375, 667), new Vector2(375, 700), new Vector2(375, 740));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Interactable_scroll_lock_stops_scrolling()
    {
        using var e = TestGame.Engine();
        var canvas = Canvas();
        var view = Rect("list", canvas.Transform, new Vector2(300, 400));
        view.EngineObject.AddComponent(new Image());
        var content = Rect("content", view, new Vector2(0, 1000));
        // The content hangs from the top edge and is 1000 high in a view of 400, which leaves 600
        // to scroll. The 167 expected below is therefore not cut by the clamping.
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1000));
        view.EngineObject.AddComponent(new ScrollRect { Content = content, Horizontal = false, Inertia = false, MovementType = ScrollMovementType.Clamped });
        var locker = view.EngineObject.AddComponent(new InteractableScroll());
        e.Step();

        locker.Lock(true, false);
        Assert.False(locker.CanInteract());
        Tap(e, new Vector2(375, 667), new Vector2(375, 600), new Vector2(375, 500));
        Assert.Equal(0, content.AnchoredPosition.Y);

        // Unlocking works whatever the second argument is. With inertia off the content moves
        // exactly as far as the pointer: 667 - 500 = 167.
        locker.Lock(false, true);
        Tap(e, new Vector2(375, 667), new Vector2(375, 600), new Vector2(375, 500));
        Assert.Equal(167, content.AnchoredPosition.Y, 1);
    }
}
