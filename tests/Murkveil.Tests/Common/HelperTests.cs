/*
 * Checks formatting, sorting, picking, removal and reflection helpers by calling them on small
 * inputs and comparing the results. Tests that touch engine objects first make an engine with
 * TestGame.Engine and step it where a result is due only at the end of a frame. The reflection
 * tests share the private Mood and Record types, whose initial values are what a refused update
 * must leave behind. Messages are read through a LogCapture opened before the call that logs them.
 */
using System.Collections;
using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Physics2D;
using Murkveil.Engine.UI;
using Murkveil.Testing;

namespace Murkveil.Tests.CommonCode;

/// <summary>The helpers of <see cref="Utils"/>, <see cref="HelpersUtils"/> and the extensions beyond the ones the game's flows use.</summary>
public class HelperTests
{
    /// <summary>
    /// Groups are counted from the right and the sign stays outside them. long.MinValue has no
    /// positive counterpart in a long, so an implementation that simply negates the value would
    /// overflow on that row.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 000")]
    [InlineData(1234567, "1 234 567")]
    [InlineData(-1234, "-1 234")]
    [InlineData(long.MinValue, "-9 223 372 036 854 775 808")]
    public void Whole_numbers_are_grouped_by_threes_with_blanks(long value, string expected) =>
        Assert.Equal(expected, Utils.FormatInt(value));

    /// <summary>
    /// Fractions of a second are cut, not rounded, so 59.9 stays 59sec. 90061 is 25 × 3600 + 60 +
    /// 1, and 3605 shows that a zero part is left out in the middle as well.
    /// </summary>
    [Theory]
    [InlineData(0, "0sec")]             // no time at all still says so
    [InlineData(-5, "0sec")]
    [InlineData(double.NaN, "0sec")]
    [InlineData(59.9, "59sec")]
    [InlineData(60, "1m")]
    [InlineData(65, "1m 5sec")]
    [InlineData(3600, "1h")]
    [InlineData(3605, "1h 5sec")]
    [InlineData(3660, "1h 1m")]
    [InlineData(90061, "25h 1m 1sec")] // hours go past a day
    public void Times_show_hours_minutes_and_seconds_leaving_out_zero_parts(double seconds, string expected)
    {
        Assert.Equal(expected, HelpersUtils.FormatTime(seconds));
        // The TimeSpan overload must agree with the one for seconds. NaN is kept out because
        // TimeSpan.FromSeconds throws on it.
        if (double.IsFinite(seconds)) Assert.Equal(expected, HelpersUtils.FormatTime(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>
    /// The separator stays with the head, and the three parts put together give the price again.
    /// Without a fraction the whole price is the head, and null gives three empty strings.
    /// </summary>
    [Theory]
    [InlineData("1,99 €", "1,", "99", " €")]
    [InlineData("$0.99", "$0.", "99", "")]
    [InlineData("199 ₽", "199 ₽", "", "")]
    [InlineData("free", "free", "", "")]
    [InlineData(null, "", "", "")]
    public void A_price_splits_around_its_fractional_digits(string? price, string head, string fraction, string tail) =>
        Assert.Equal((head, fraction, tail), Utils.GetLocalizedFormattedPriceSplit(price));

    /// <summary>
    /// The row with -2, 2, 1, -1 has distances 2, 2, 1, 1 and expects 2, 3, 0, 1. That takes a
    /// stable sort, which List.Sort does not promise.
    /// </summary>
    public static TheoryData<float[], int[]> Distances => new()
    {
        // x positions of the objects, the expected order of their indices (nearest the origin first)
        { new[] { 3f, 1f, 2f }, new[] { 1, 2, 0 } },
        { new[] { 0.9f, 0.5f, 0.1f }, new[] { 2, 1, 0 } },  // closer than a unit apart: a truncated difference would call them equal
        { new[] { -2f, 2f, 1f, -1f }, new[] { 2, 3, 0, 1 } }, // equal distances keep their order
        { Array.Empty<float>(), Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Sorting_by_distance_puts_the_nearest_first_in_place(float[] xs, int[] expected)
    {
        using var e = TestGame.Engine();
        // Each object is named after its place in the input, so the order after sorting can be
        // read from the names.
        var objects = xs.Select((x, i) => new EngineObject($"{i}") { Transform = { Position = new Vector3(x, 0, 0) } }).ToList();

        var transforms = objects.Select(o => o.Transform).ToList();
        // The list passed in is itself reordered and returned, so a caller that needs the old
        // order must copy it first.
        Assert.Same(transforms, HelpersUtils.SortByDistance(transforms, Vector3.Zero));
        Assert.Equal(expected.Select(i => $"{i}"), transforms.Select(t => t.EngineObject.Name));

        // Built from objects, which is still in input order, and not from the sorted transforms;
        // otherwise this sort would have nothing to do. The same holds for hits below.
        var colliders = objects.Select(o => (Collider2D)o.AddComponent<BoxCollider2D>()).ToList();
        HelpersUtils.SortByDistance(colliders, Vector3.Zero);
        Assert.Equal(expected.Select(i => $"{i}"), colliders.Select(c => c.EngineObject.Name));

        var hits = objects.Select(o => (Collider2D)o.GetComponent<BoxCollider2D>()!).ToList();
        Utils.SortHitsByDistance(hits, new Vector3(0, 0, 50)); // the depth adds the same to every distance
        Assert.Equal(expected.Select(i => $"{i}"), hits.Select(c => c.EngineObject.Name));
    }

    [Fact]
    public void Plane_distances_leave_the_depth_out()
    {
        // 3² + 4² is 25; the depths differ by 20, which would add 400 if they counted.
        Assert.Equal(25f, Utils.PlaneDistSquared(new Vector3(0, 0, 10), new Vector3(3, 4, -10)));
        Assert.True(Utils.PlaneDistCloser(new Vector3(0, 0, 10), new Vector3(3, 4, -10), 5.1f));
        // A distance equal to the limit is not closer: the comparison is strict.
        Assert.False(Utils.PlaneDistCloser(Vector3.Zero, new Vector3(3, 4, 0), 5f));
        // A negative limit is never met. Comparing squares alone would get this wrong, since 0 is
        // less than (-1)².
        Assert.False(Utils.PlaneDistCloser(Vector3.Zero, Vector3.Zero, -1f));
    }

    /// <summary>
    /// A marker with no behaviour, which lets the ray cast tell the cup from the lid by component
    /// type.
    /// </summary>
    private sealed class Target : Component { }

    [Fact]
    public void Screen_helpers_go_through_the_camera()
    {
        using var e = TestGame.Engine(); // 750 x 1334, so 133.4 pixels a unit with 5 units above the centre
        UISystem.For(e.Runtime); // the game always has its interface, which reads the pointer
        var camera = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent(new Camera { OrthographicSize = 5 });
        e.Step();

        // 1334 pixels show 10 units of height, so 133.4 pixels make one unit.
        Assert.Equal(1f, Utils.ScreenToWorldLength(camera, 133.4f), 4);
        var centre = new Vector2(375, 667);
        // The last argument becomes the depth of the result, whatever the depth of the camera.
        Assert.Equal(new Vector3(0, 0, 2), Utils.GetDragWorldPos(camera, centre, 2f));
        var oneUp = Utils.OverlayPosition(camera, new Vector3(0, 1, 0));
        Assert.Equal(375f, oneUp.X, 3);
        // Screen heights grow upwards, so one unit up adds 133.4 to the centre's 667.
        Assert.Equal(667f + 133.4f, oneUp.Y, 3);

        // A full-window overlay canvas's centre is the camera's centre.
        var canvas = new EngineObject("Canvas", new RectTransform());
        var rect = (RectTransform)canvas.Transform;
        rect.SizeDelta = new Vector2(750, 1334);
        rect.Position = new Vector3(375, 667, 0);
        // The result is measured from the centre of the canvas, so one unit right and one down
        // gives 133.4 and -133.4.
        var local = Utils.WorldToCanvasPosition(rect, camera, new Vector3(1, -1, 0));
        Assert.Equal(133.4f, local.X, 3);
        Assert.Equal(-133.4f, local.Y, 3);

        // The front-most collider carrying the asked component wins: the lid hides the cup, but only the cup is a target.
        var cup = new EngineObject("cup");
        cup.AddComponent<BoxCollider2D>();
        var wanted = cup.AddComponent<Target>();
        var lid = new EngineObject("lid");
        lid.AddComponent<BoxCollider2D>();
        e.Step();
        Assert.Same(wanted, Utils.RayCastObject<Target>(camera, centre));
        Assert.Same(lid.GetComponent<BoxCollider2D>(), Utils.RayCastObject<BoxCollider2D>(camera, centre));
        // Pixel (10, 10) lies about 2.7 units left of the centre and 4.9 below it, clear of both
        // boxes, and a miss gives null.
        Assert.Null(Utils.RayCastObject<Target>(camera, new Vector2(10, 10)));

        e.Backend.PointerPosition = new Vector2(375, 667); // window pixels: the centre
        e.Step();
        // This overload takes neither camera nor point: it depends on the camera tagged as the
        // main one and on the pointer position set just above.
        Assert.Same(wanted, Utils.RayCastObject<Target>());
        // The bare canvas covers the pointer but draws nothing, and must not count as interface
        // under it.
        Assert.False(Utils.IsOverGUI());
    }

    [Fact]
    public void Removal_destroys_children_and_components_but_never_a_transform()
    {
        using var e = TestGame.Engine();
        var root = new EngineObject("root");
        root.AddComponent<BoxCollider2D>();
        var child = new EngineObject("child");
        child.Transform.SetParent(root.Transform, false);
        var inactive = new EngineObject("inactive");
        inactive.Transform.SetParent(child.Transform, false);
        inactive.SetActive(false);
        inactive.AddComponent<BoxCollider2D>();

        // Asking for Component covers every component type, yet both objects must live on with
        // their transforms. The search has to reach the inactive grandchild, and immediate makes
        // the result visible without a step.
        Utils.RemoveComponentsInChildren<Component>(child, immediate: true);
        Assert.False(inactive.IsDestroyed);
        Assert.Null(inactive.GetComponent<BoxCollider2D>());

        // The call above started at the child, so the root still has its collider here.
        Utils.RemoveComponents<BoxCollider2D>(root);
        Assert.NotNull(root.GetComponent<BoxCollider2D>()); // deferred to the end of the frame
        Utils.RemoveChilds(root.Transform);
        // Ends the frame, which carries out both the component removal and the removal of the
        // children asked for above.
        e.Step();
        Assert.Null(root.GetComponent<BoxCollider2D>());
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, root.Transform.ChildCount);
    }

    /// <summary>
    /// OnPing gets listeners in the test and OnCount gets none, and the delegate behind an event is
    /// null until someone subscribes. An event without listeners must therefore give no line.
    /// </summary>
    private sealed class Noisy
    {
        public event Action? OnPing;
        public event Action<int>? OnCount;
        public void Ping() => OnPing?.Invoke();
        public void Count() => OnCount?.Invoke(1);
    }

    [Fact]
    public void Event_listeners_are_logged_one_line_each()
    {
        using var log = new LogCapture();
        var noisy = new Noisy();
        noisy.OnPing += Listen;
        // Subscribing the same method twice puts it in the invocation list twice, so two equal
        // lines are expected.
        noisy.OnPing += Listen;
        Utils.DebugEvents(noisy);
        Assert.Equal(new[] { $"== OnPing {nameof(HelperTests)}.{nameof(Listen)}", $"== OnPing {nameof(HelperTests)}.{nameof(Listen)}" },
            log.Messages(LogLevel.Info));
    }

    private static void Listen()
    {
    }

    /// <summary>
    /// Happy has the value 0 and so is what a new Record starts with. Only Happy carries a
    /// description, which gives the attribute test one hit and one miss.
    /// </summary>
    private enum Mood
    {
        [Description("glad")] Happy,
        Sad,
    }

    /// <summary>
    /// Holds one member of each kind the reflection helpers must tell apart: plain fields, a
    /// property, an enumeration, a nullable, a list, a readonly field and a computed property.
    /// Adding or removing a writable member changes the count of 6 expected from UpdateByObject.
    /// </summary>
    private sealed class Record
    {
        public int Count;
        public float Ratio { get; set; }
        public string? Name;
        public Mood Mood;
        public int? Maybe = null;
        public readonly int Fixed = 7;
        public int ReadOnly => Count * 2;
        public List<int>? Items;
    }

    /// <summary>
    /// Numbers may change type when nothing is lost, so 3L and 3.0 both arrive as the int 3. For a
    /// refused value the last column is the member's initial value.
    /// </summary>
    public static TheoryData<string, object?, bool, object?> Updates => new()
    {
        // member, value, taken, value afterwards
        { "Count", 3, true, 3 },
        { "Count", 3L, true, 3 },
        { "Count", 3.0, true, 3 },
        { "Count", 2.5, false, 0 },           // a fraction never becomes a whole number
        { "Count", 1e20, false, 0 },          // out of range
        { "Count", "x", false, 0 },
        { "Count", null, false, 0 },
        { "Ratio", 2, true, 2f },
        { "Name", "ann", true, "ann" },
        { "Name", null, true, null },
        { "Mood", "Sad", true, Mood.Sad },
        { "Mood", "sad", false, Mood.Happy }, // names are exact
        { "Mood", 1, false, Mood.Happy },     // never by number
        { "Maybe", null, true, null },
        { "Maybe", 4, true, 4 },
        { "Items", new ArrayList(), false, null }, // not the member's type
        { "Fixed", 1, false, 7 },             // read-only members are left alone
        { "Unknown", 1, false, null },
    };

    [Theory]
    [MemberData(nameof(Updates))]
    public void Tables_set_only_members_whose_type_the_value_fits(string member, object? value, bool taken, object? after)
    {
        var r = new Record();
        var table = new Hashtable { [member] = value };
        // The return value counts the members that were set, here one or none.
        Assert.Equal(taken ? 1 : 0, Utils.UpdateByTable(r, table));
        // Unknown is no member of Record, so there is no entry to read back.
        if (member != "Unknown") Assert.Equal(after, Utils.ToDictionary(r)[member]);
    }

    [Fact]
    public void Objects_go_to_tables_and_back()
    {
        var r = new Record { Count = 2, Ratio = 0.5f, Name = "a", Mood = Mood.Sad, Items = new List<int> { 1 } };
        var table = Utils.ToTable(r);
        // Tables also hold members that cannot be written: ReadOnly is computed as 2 × 2, and
        // Fixed keeps its 7.
        Assert.Equal(4, table["ReadOnly"]);
        Assert.Equal(7, table["Fixed"]);

        var copy = Utils.Clone(r);
        Assert.NotSame(r, copy);
        // Equality goes by the values of the members, not by reference, so changing Ratio alone is
        // enough to break it.
        Assert.True(Utils.IsEqual(r, copy));
        Assert.Same(r.Items, copy.Items); // a shallow copy
        copy.Ratio = 1f;
        Assert.False(Utils.IsEqual(r, copy));
        Assert.False(Utils.IsEqual(r, null));
        Assert.False(Utils.IsEqual(r, new Noisy()));

        var other = new Record();
        // Maybe is counted although its value is null. Fixed and ReadOnly are not written, yet the
        // objects compare equal afterwards because Fixed is the same in both and ReadOnly follows
        // Count.
        Assert.Equal(6, Utils.UpdateByObject(other, r)); // every writable member: Count, Name, Mood, Maybe, Items, Ratio
        Assert.True(Utils.IsEqual(r, other));
    }

    [Fact]
    public void Attributes_are_found_on_enumeration_values_and_members()
    {
        Assert.Equal("glad", Utils.GetAttribute<DescriptionAttribute>(Mood.Happy)!.Description);
        Assert.Null(Utils.GetAttribute<DescriptionAttribute>(Mood.Sad));
        // 42 has no name in Mood, so there is no field that could carry an attribute; the answer
        // is null and not an exception.
        Assert.Null(Utils.GetAttribute<DescriptionAttribute>((Mood)42));
        Assert.NotNull(Utils.GetAttribute<FactAttribute>(typeof(HelperTests).GetMethod(nameof(Attributes_are_found_on_enumeration_values_and_members))!));
    }

    /// <summary>
    /// Hidden can be set from outside only through Hide, because its setter is private. The copy
    /// must leave such a property alone.
    /// </summary>
    private sealed class Settings : Component
    {
        public int Level;
        public string Title { get; set; } = "";
        public float Hidden { get; private set; }
        public void Hide(float v) => Hidden = v;
    }

    [Fact]
    public void A_component_copies_its_own_public_members_from_one_of_its_class()
    {
        using var e = TestGame.Engine();
        using var log = new LogCapture();
        // Each member differs from its default, so a value that was not copied can be told from
        // one that was.
        var from = new EngineObject("from").AddComponent(new Settings { Level = 3, Title = "t", Enabled = false });
        from.Hide(2f);
        var to = new EngineObject("to").AddComponent<Settings>();

        Assert.Same(to, to.GetCopyOf(from));
        // Level and Title arrive, while Hidden keeps its 0 although the source holds 2.
        Assert.Equal((3, "t", 0f), (to.Level, to.Title, to.Hidden));
        Assert.True(to.Enabled); // the engine's own members are not the component's class's

        Component box = new EngineObject("box").AddComponent<BoxCollider2D>();
        // Both sides are typed as Component here, so the mismatch of classes shows only at run
        // time. It gives null and an error that names both components with their objects.
        Assert.Null(((Component)to).GetCopyOf(box));
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("Settings on to") && m.Contains("BoxCollider2D on box"));
    }

    [Fact]
    public void Randomize_keeps_every_element_and_follows_its_random_source()
    {
        var items = Enumerable.Range(0, 20).ToArray();
        var once = items.Randomize(new Random(7)).ToArray();
        // Sorting the result must give the input back, so nothing is lost or doubled. It also
        // needs items to be still in order, which a shuffle in place would spoil.
        Assert.Equal(items, once.Order());
        // A second source with the same seed must give the same order. The fixed seed also keeps
        // the inequality below from depending on chance.
        Assert.Equal(once, items.Randomize(new Random(7)));
        Assert.NotEqual(items, once);
        Assert.Empty(Array.Empty<int>().Randomize());
    }
}
