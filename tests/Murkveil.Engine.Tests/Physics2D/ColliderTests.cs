/*
 * Exercises 2D colliders through a headless engine: the area each shape covers, which colliders a
 * point query finds, the order it returns them in, and the enter and exit events of triggers. Each
 * test class holds a HeadlessEngine that xUnit creates anew for each test, and objects are created
 * without naming an engine, so that field must be set up before any object is made. Point queries
 * are asked straight after a change, with no frame between. Trigger events arrive during a step,
 * so those tests move objects, step, and then compare the logged text.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Physics2D;

namespace Murkveil.Engine.Tests.Physics2D;

/// <summary>
/// Keeps contact events as text in the order they arrive, naming the other collider, so a test can
/// compare the whole sequence and notice a missing, repeated or swapped event.
/// </summary>
internal sealed class ContactLog : Component, ITriggerContactHandler
{
    public readonly List<string> Events = new();
    public void OnTriggerEnter2D(Collider2D own, Collider2D other) => Events.Add("enter " + other.Name);
    public void OnTriggerExit2D(Collider2D own, Collider2D other) => Events.Add("exit " + other.Name);
}

public class ColliderTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private PhysicsWorld2D World => PhysicsWorld2D.For(_engine.Runtime);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Builds an object at a position local to its parent, or in the world when there is none. The
    /// setup runs before AddComponent, so the collider already has its values when it is attached.
    /// </summary>
    private static T At<T>(string name, Vector2 position, Action<T>? setup = null, Transform? parent = null) where T : Collider2D, new()
    {
        var o = new EngineObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(position, 0f);
        var c = new T();
        setup?.Invoke(c);
        return o.AddComponent(c);
    }

    public static TheoryData<string, Vector2, bool> ShapePoints => new()
    {
        // A 2 x 1 box moved by (1, 0), turned 90 degrees and scaled 2: it spans x -1..1, y 0..4 around the object at (0, 0).
        { "box", new Vector2(0.9f, 3.9f), true },
        { "box", new Vector2(0.9f, -0.1f), false },
        { "box", new Vector2(1.1f, 2f), false },
        // A circle of radius 0.5 scaled (1, 3): the larger factor makes it radius 1.5, centred on the offset (0, 1) x 3.
        { "circle", new Vector2(1.4f, 3f), true },
        { "circle", new Vector2(1.1f, 4.1f), false },
        // An L-shaped (concave) outline with a square hole cut by a second outline.
        { "polygon", new Vector2(0.5f, 3f), true },
        { "polygon", new Vector2(3f, 3f), false },   // the notch of the L
        { "polygon", new Vector2(3f, 0.5f), true },
        { "polygon", new Vector2(1f, 1f), false },   // the hole
    };

    [Theory]
    [MemberData(nameof(ShapePoints))]
    public void Shapes_cover_their_placed_area(string shape, Vector2 point, bool inside)
    {
        Collider2D c = shape switch
        {
            "box" => At<BoxCollider2D>("box", Vector2.Zero, b => { b.Size = new Vector2(2, 1); b.Offset = new Vector2(1, 0); }),
            "circle" => At<CircleCollider2D>("circle", Vector2.Zero, c => { c.Radius = 0.5f; c.Offset = new Vector2(0, 1); }),
            _ => At<PolygonCollider2D>("polygon", Vector2.Zero, p => p.SetPaths(new[]
            {
                new[] { new Vector2(0, 0), new Vector2(0, 4), new Vector2(2, 4), new Vector2(2, 2), new Vector2(4, 2), new Vector2(4, 0) },
                new[] { new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1.5f), new Vector2(1.5f, 1.5f), new Vector2(1.5f, 0.5f) },
            })),
        };
        // Turned and scaled after the collider was attached, so the shape has to follow later
        // changes. The offset (1, 0) scaled by 2 is (2, 0), and turned by 90 degrees it is (0, 2);
        // the size becomes 4 x 2 and, turned, 2 wide and 4 high.
        if (shape == "box")
        {
            c.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
            c.Transform.LocalScale = new Vector3(2, 2, 1);
        }
        // With radius 1.5 around (0, 3), the point (1.4, 3) is 1.4 away and inside, while (1.1,
        // 4.1) is about 1.56 away and outside.
        if (shape == "circle") c.Transform.LocalScale = new Vector3(1, 3, 1);

        Assert.Equal(inside, c.OverlapPoint(point));
        // The world query must agree with the collider's own answer. It is compared by identity,
        // so for an outside point any result other than this collider, null included, passes.
        Assert.Equal(inside, World.OverlapPoint(point) == c);
    }

    [Fact]
    public void Shapes_follow_moves_of_their_object_its_parents_and_their_own_values()
    {
        var parent = new EngineObject("parent");
        var box = At<BoxCollider2D>("box", Vector2.Zero, parent: parent.Transform);
        Assert.True(box.OverlapPoint(Vector2.Zero));

        // The box keeps its local position of zero; moving the parent alone must carry the shape
        // along.
        parent.Transform.Position = new Vector3(10, 0, 0);
        Assert.False(box.OverlapPoint(Vector2.Zero));
        Assert.True(box.OverlapPoint(new Vector2(10.4f, 0.4f)));

        // Size and offset change after the shape has already been queried, so an outline kept from
        // an earlier query would give the wrong answer here.
        box.Size = new Vector2(4, 4);
        Assert.True(box.OverlapPoint(new Vector2(11.9f, 1.9f)));
        box.Offset = new Vector2(-5, 0);
        Assert.True(box.OverlapPoint(new Vector2(5, 0)));
        // The parent at x 10 plus the offset of -5 puts the centre at x 5; half the size of 4
        // reaches 2 each way, giving x 3..7 and y -2..2.
        Assert.Equal(Rect.MinMax(3, -2, 7, 2), box.Bounds);

        // Cloning the parent brings the child and its box along, with size and offset. With the
        // copy's parent at x 100, its centre lies at 100 - 5 = 95.
        var copy = EngineObject.Instantiate(parent).Transform.GetChild(0).EngineObject.GetComponent<BoxCollider2D>()!;
        copy.Transform.Parent!.Position = new Vector3(100, 0, 0);
        Assert.True(copy.OverlapPoint(new Vector2(95, 0)));
        Assert.True(box.OverlapPoint(new Vector2(5, 0)));   // the original keeps its own placement
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_found_and_enabling_brings_one_back()
    {
        var a = At<BoxCollider2D>("a", Vector2.Zero);
        var b = At<CircleCollider2D>("b", Vector2.Zero);
        var c = At<BoxCollider2D>("c", Vector2.Zero);
        var hits = new List<Collider2D>();

        // Three ways for a collider to drop out: the component switched off, its object made
        // inactive, and its object destroyed. No frame is stepped before the query, so each must
        // take effect at once.
        a.Enabled = false;
        b.EngineObject.SetActive(false);
        EngineObject.DestroyImmediate(c.EngineObject);
        World.OverlapPointAll(Vector2.Zero, hits);
        Assert.Empty(hits);

        a.Enabled = true;
        World.OverlapPointAll(Vector2.Zero, hits);
        // b and c stay out, so enabling a must bring back that one collider and nothing else.
        Assert.Equal(new Collider2D[] { a }, hits);
    }

    [Fact]
    public void Layer_mask_leaves_out_colliders_on_other_layers()
    {
        var a = At<BoxCollider2D>("a", Vector2.Zero);
        var b = At<BoxCollider2D>("b", Vector2.Zero);
        // The layer changes after the collider was attached, so the query must go by the current
        // one. Both boxes cover the origin, which leaves the mask to decide: 1 << 5 picks layer 5,
        // and 1 << 0 picks layer 0, where a stayed.
        b.EngineObject.Layer = 5;
        Assert.Same(b, World.OverlapPoint(Vector2.Zero, 1 << 5));
        Assert.Same(a, World.OverlapPoint(Vector2.Zero, 1 << 0));
    }
}

/// <summary>
/// Each collider in these tests covers the origin, so a query there finds them all and their order
/// depends on how they are drawn and where they sit in the tree.
/// </summary>
public class PointQueryOrderTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Makes a 2 x 2 box with a sprite renderer on the same object; the layer, order and z given
    /// here decide its place among the hits. The z is local to the parent.
    /// </summary>
    private static BoxCollider2D Drawn(string name, string layer = SortingLayers.Default, int order = 0, float z = 0f, Transform? parent = null)
    {
        var o = new EngineObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = new Vector3(0, 0, z);
        o.AddComponent(new SpriteRenderer { SortingLayerName = layer, SortingOrder = order });
        return o.AddComponent(new BoxCollider2D { Size = new Vector2(2, 2) });
    }

    /// <summary>
    /// Names the hits at the origin in the order the query wrote them. The query returns how many
    /// slots it filled; the rest of the array stays null, so it is cut to that count before the
    /// names are read.
    /// </summary>
    private string[] Hits(int buffer = 10)
    {
        var results = new Collider2D[buffer];
        var n = PhysicsWorld2D.For(_engine.Runtime).OverlapPoint(Vector2.Zero, results);
        return results.Take(n).Select(c => c.Name).ToArray();
    }

    [Fact]
    public void Overlapping_colliders_come_front_to_back_by_drawing_order()
    {
        // Created in an order unlike the expected one, so creation order cannot explain a pass.
        // The layer outranks the order: the back layer comes last despite its 50, and the front
        // layer first despite its -5. Between the two with order 1, the smaller z, -1, comes
        // before 2.
        Drawn("back layer", "Background", order: 50);
        Drawn("order 3", order: 3);
        Drawn("order 1 near", order: 1, z: -1);
        Drawn("order 1 far", order: 1, z: 2);
        Drawn("front layer", "Foreground", order: -5);

        Assert.Equal(new[] { "front layer", "order 3", "order 1 near", "order 1 far", "back layer" }, Hits());
        // The buffer keeps the front-most ones: "the first" is what the player sees on top.
        Assert.Equal(new[] { "front layer", "order 3" }, Hits(2));
    }

    [Fact]
    public void A_sorting_group_places_its_colliders_together_at_the_groups_place()
    {
        var group = new EngineObject("group");
        // Outside the group its order of 10 counts, against the other box's 5. The child's own
        // -100 does not push it behind, as it would without the group.
        group.AddComponent(new SortingGroup { SortingOrder = 10 });
        Drawn("in group, order -100", order: -100, parent: group.Transform);
        Drawn("order 5", order: 5);
        Assert.Equal(new[] { "in group, order -100", "order 5" }, Hits());
    }

    [Fact]
    public void Ties_and_colliders_without_renderers_go_by_the_tree_later_first_and_unrendered_last()
    {
        // A collider without a renderer of its own takes one from further up the tree, not from
        // below: level counts as unrendered although its child art is drawn.
        var level = new EngineObject("level");
        level.AddComponent(new BoxCollider2D { Size = new Vector2(20, 20) }); // the tap surface: no renderer anywhere up
        var art = Drawn("art", parent: level.Transform);
        var hitArea = new EngineObject("hit area");
        hitArea.Transform.SetParent(art.Transform, false);
        hitArea.AddComponent(new CircleCollider2D());                    // takes its parent's renderer
        var second = art.EngineObject.AddComponent(new CircleCollider2D { Radius = 3 });
        var loose = new EngineObject("loose");
        loose.AddComponent(new CircleCollider2D());

        var results = new Collider2D[10];
        var n = PhysicsWorld2D.For(_engine.Runtime).OverlapPoint(Vector2.Zero, results);
        Assert.Equal(new Collider2D[]
        {
            hitArea.GetComponent<Collider2D>()!, second, art,   // one renderer: child, then later component, then earlier
            loose.GetComponent<Collider2D>()!,                   // unrendered: the later root first
            level.GetComponent<Collider2D>()!,
        }, results.Take(n));
    }
}

public class TriggerTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Puts a box of default size and a log on one object, since the contact events go to a handler
    /// beside the collider. The test gets both, to move the one and read the other.
    /// </summary>
    private static (BoxCollider2D Collider, ContactLog Log) Trigger(string name, float x, bool isTrigger = true)
    {
        var o = new EngineObject(name);
        o.Transform.Position = new Vector3(x, 0, 0);
        var c = o.AddComponent(new BoxCollider2D { IsTrigger = isTrigger });
        return (c, o.AddComponent<ContactLog>());
    }

    [Fact]
    public void Triggers_report_entering_and_leaving_each_other_once_per_change()
    {
        // drag starts five units away, so the first step must report nothing to it. solid shares
        // the receiver's place from the start, so an event from it would show up in the receiver's
        // log as well as in its own.
        var (drag, dragLog) = Trigger("drag", -5);
        var (receiver, receiverLog) = Trigger("receiver", 0);
        var (_, solidLog) = Trigger("solid", 0, isTrigger: false);

        _engine.Step();
        Assert.Empty(dragLog.Events);

        drag.Transform.Position = new Vector3(-0.5f, 0, 0);
        // The overlap lasts for three frames but may be reported just once, when it begins.
        _engine.Frames(3);
        Assert.Equal(new[] { "enter receiver" }, dragLog.Events);
        Assert.Equal(new[] { "enter drag" }, receiverLog.Events);
        Assert.Empty(solidLog.Events); // a solid collider is no trigger party

        drag.Transform.Position = new Vector3(-5, 0, 0);
        _engine.Step();
        Assert.Equal(new[] { "enter receiver", "exit receiver" }, dragLog.Events);
        Assert.Equal(new[] { "enter drag", "exit drag" }, receiverLog.Events);
        _ = receiver;
    }

    [Fact]
    public void Moving_from_one_trigger_to_another_reports_the_exit_first_and_disabling_ends_a_contact()
    {
        // At x 0 drag overlaps a at 0.5 but not b at 3.5; at x 3 it is 2.5 away from a and 0.5
        // from b. One step therefore ends one contact and begins another, and the exit has to come
        // first.
        var (drag, log) = Trigger("drag", 0);
        var (a, _) = Trigger("a", 0.5f);
        Trigger("b", 3.5f);
        _engine.Step();

        drag.Transform.Position = new Vector3(3, 0, 0);
        _engine.Step();
        Assert.Equal(new[] { "enter a", "exit a", "enter b" }, log.Events);

        log.Events.Clear();
        // Goes back onto a and drops the events of that step, so the next check sees what
        // disabling a causes and nothing earlier.
        drag.Transform.Position = new Vector3(0, 0, 0);
        _engine.Step();
        log.Events.Clear();
        a.Enabled = false;
        _engine.Step();
        Assert.Equal(new[] { "exit a" }, log.Events);

        // The log is not cleared from here on, so the last expected list starts with the exit that
        // disabling caused, followed by a new enter and the exit from destroying.
        a.Enabled = true;
        _engine.Step();
        EngineObject.Destroy(a.EngineObject);
        _engine.Frames(2);
        Assert.Equal(new[] { "exit a", "enter a", "exit a" }, log.Events);
    }

    /// <summary>
    /// Writes the events of all objects into one list, so the order between objects can be checked
    /// as well; each line therefore names its own collider too. Events must be set before the first
    /// step, because a contact would otherwise add to null.
    /// </summary>
    private sealed class SharedLog : Component, ITriggerContactHandler
    {
        public List<string> Events = null!;
        public void OnTriggerEnter2D(Collider2D own, Collider2D other) => Events.Add($"{own.Name} enter {other.Name}");
        public void OnTriggerExit2D(Collider2D own, Collider2D other) => Events.Add($"{own.Name} exit {other.Name}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Many_moving_triggers_report_exactly_what_testing_every_pair_reports_in_the_same_order(int seed)
    {
        // Boxes on a whole-unit grid touch edge to edge, circles and turned boxes fall between them, and one wide
        // trigger spans most of the field; a third of them move every frame.
        var random = new Random(seed);
        var log = new List<string>();
        var colliders = new List<Collider2D>();
        for (var i = 0; i < 160; i++)
        {
            var o = new EngineObject("t" + i);
            o.Transform.Position = i % 3 == 0 ? new Vector3(random.Next(0, 12), random.Next(0, 12), 0)
                : new Vector3((float)random.NextDouble() * 12, (float)random.NextDouble() * 12, 0);
            Collider2D c = i == 7 ? new BoxCollider2D { Size = new Vector2(9, 0.5f) }
                : i % 2 == 0 ? new BoxCollider2D { Size = Vector2.One }
                : new CircleCollider2D { Radius = (float)random.NextDouble() * 0.8f };
            if (i % 5 == 1) o.Transform.LocalEulerAngles = new Vector3(0, 0, random.Next(0, 90));
            c.IsTrigger = true;
            // The position in this list equals the number in the object's name, so an index pair
            // below translates straight into the expected text.
            colliders.Add(o.AddComponent(c));
            o.AddComponent(new SharedLog { Events = log });
        }

        // Starts empty, so overlaps present at the first step are expected as enter events.
        var before = new List<(int, int)>();
        for (var frame = 0; frame < 40; frame++)
        {
            // Shifts each moved object by up to half a unit per axis. The shifts add up over the
            // 40 frames, so contacts keep forming and breaking.
            for (var i = 0; i < colliders.Count; i += 3)
                colliders[i].Transform.Position += new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, 0);
            log.Clear();
            _engine.Step();

            // The slow reference answer: 160 colliders give 160 x 159 / 2 = 12720 pairs, tested
            // one by one with the lower index first, which also sets the order the events must
            // follow.
            var now = new List<(int, int)>();
            for (var i = 0; i < colliders.Count; i++)
                for (var j = i + 1; j < colliders.Count; j++)
                    if (colliders[i].Overlaps(colliders[j])) now.Add((i, j));
            var expected = new List<string>();
            // Except keeps the order of its first sequence, so exits follow the pair order of the
            // frame before, and they all come ahead of the enters. If the pair (3, 8) parts, "t3
            // exit t8" is expected first and then "t8 exit t3".
            foreach (var (i, j) in before.Except(now)) expected.AddRange(new[] { $"t{i} exit t{j}", $"t{j} exit t{i}" });
            foreach (var (i, j) in now.Except(before)) expected.AddRange(new[] { $"t{i} enter t{j}", $"t{j} enter t{i}" });
            Assert.Equal(expected, log);
            before = now;
        }
        // Had nothing overlapped, empty lists would have matched empty lists; contacts left after
        // the last frame show that the comparison had something to compare.
        Assert.NotEmpty(before);
    }
}
