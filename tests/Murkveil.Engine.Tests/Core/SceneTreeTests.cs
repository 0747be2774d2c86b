/*
 * Exercises the object tree of the engine: component queries, lookup by path, cloning,
 * reparenting, and scene unloading. Each test that builds objects first creates a HeadlessEngine,
 * because new objects attach to the current runtime, and disposes it at the end. Marker components
 * carry labels and references, so a test can tell which object a query returned and where a cloned
 * reference points. Counter components count updates to show which objects are still running.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Engine.Tests.Core;

/// <summary>
/// Lets a query ask for an interface instead of a component class; Marker implements it.
/// </summary>
internal interface IMarker { }

/// <summary>
/// Carries one field of each kind that cloning must handle: a plain value, a reference to another
/// component, and a list.
/// </summary>
internal sealed class Marker : Component, IMarker
{
    public string Label = "";
    public Marker? Partner;
    public List<int> Values = new();

    /// <summary>
    /// The base copy brings the fields across as they are, so both markers would hold the same
    /// list. Building a new list keeps later additions to one out of the other.
    /// </summary>
    protected override Component CreateCopy()
    {
        var copy = (Marker)base.CreateCopy();
        copy.Values = new List<int>(Values);
        return copy;
    }

    /// <summary>
    /// Runs on the copy, whose Partner still points at the source's partner. The map turns a
    /// partner inside the cloned subtree into its counterpart and hands back one outside it
    /// unchanged.
    /// </summary>
    protected override void OnCloned(CloneMap map) => Partner = map.MapOrNull(Partner);
}

public class SceneTreeTests
{
    /// <summary>
    /// Attaches with worldPositionStays false, so the child keeps its local placement, then gives
    /// it a Marker whose label the tests read back.
    /// </summary>
    private static EngineObject Child(EngineObject parent, string name, string label)
    {
        var o = new EngineObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.AddComponent(new Marker { Label = label });
        return o;
    }

    [Fact]
    public void Queries_walk_the_tree_in_pre_order_and_respect_activity()
    {
        using var e = new HeadlessEngine();
        var root = new EngineObject("root");
        var a = Child(root, "a", "a");
        Child(a, "a1", "a1");
        var b = Child(root, "b", "b");
        // Only b is switched off; b1, added below it afterwards, stays active itself but is
        // inactive through its parent. Default queries therefore have to skip both.
        b.SetActive(false);
        var b1 = Child(b, "b1", "b1");

        Assert.Equal(new[] { "a", "a1" }, root.GetComponentsInChildren<Marker>().Select(m => m.Label));
        // Passing true includes inactive objects. Pre-order puts a1 straight after its parent a,
        // before the sibling b.
        Assert.Equal(new[] { "a", "a1", "b", "b1" }, root.GetComponentsInChildren<IMarker>(true).Cast<Marker>().Select(m => m.Label));
        // The search starts at root itself, which has no Marker, so the first hit in pre-order is
        // a.
        Assert.Equal("a", root.GetComponentInChildren<Marker>()!.Label);
        // Even b1's own marker is left out, since b1 is inactive in the tree. With true, the
        // search upwards begins at b1 itself and so finds "b1" before "b".
        Assert.Null(b1.GetComponentInParent<Marker>());
        Assert.Equal("b1", b1.GetComponentInParent<Marker>(true)!.Label);
        Assert.Equal("a", e.Runtime.FindFirst<Marker>()!.Label);
        // Path lookup ignores activity: b and b1 are found while switched off, and a missing step
        // gives null.
        Assert.Same(b.Transform, root.Transform.Find("b"));
        Assert.Same(b1.Transform, root.Transform.Find("b/b1"));
        Assert.Null(root.Transform.Find("b/zz"));
    }

    [Fact]
    public void Cloning_copies_the_subtree_and_repoints_inner_references()
    {
        using var e = new HeadlessEngine();
        var outside = new EngineObject("outside").AddComponent(new Marker { Label = "outside" });
        var root = new EngineObject("template");
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var a = Child(root, "a", "a").GetComponent<Marker>()!;
        var b = Child(root, "b", "b").GetComponent<Marker>()!;
        // Switched off before cloning, so that the copy has to take over the inactive state too.
        b.GetComponent<Marker>()!.EngineObject.SetActive(false);
        a.Partner = b;
        a.Values.Add(7);
        // One reference leads inside the template and one outside it, which covers both answers of
        // the clone map.
        b.Partner = outside;

        var copy = EngineObject.Instantiate(root);
        var ca = copy.Transform.Find("a")!.EngineObject.GetComponent<Marker>()!;
        var cb = copy.Transform.Find("b")!.EngineObject.GetComponent<Marker>()!;

        Assert.NotSame(a, ca);
        Assert.Same(cb, ca.Partner);
        Assert.Same(outside, cb.Partner);
        Assert.False(cb.EngineObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        // With a shared list the original would now read 7, 8.
        ca.Values.Add(8);
        Assert.Equal(new[] { 7 }, a.Values);
        // Cloning must neither move children over from the template nor add any to it.
        Assert.Equal(2, root.Transform.ChildCount);
        Assert.Equal(2, copy.Transform.ChildCount);
    }

    /// <summary>
    /// Counts its own updates, so a test can read how many frames the object took part in.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void A_clone_of_a_running_object_and_its_original_update_and_stop_on_their_own()
    {
        using var e = new HeadlessEngine();
        new EngineObject("before").AddComponent<Counter>();
        var original = new EngineObject("original").AddComponent<Counter>();
        e.Step();
        var copy = EngineObject.Instantiate(original.EngineObject).GetComponent<Counter>()!;
        // The original has already counted one update; resetting the copy makes its number cover
        // only frames after cloning.
        copy.Updates = 0;
        e.Step();

        EngineObject.DestroyImmediate(original.EngineObject);
        e.Frames(3);
        // The original ran in the two single steps and then stopped. The copy ran in the second
        // step and in the three frames after the destruction: 1 + 3 = 4.
        Assert.Equal(2, original.Updates);
        Assert.Equal(4, copy.Updates);
    }

    [Fact]
    public void Reparenting_keeps_either_world_or_local_placement()
    {
        using var e = new HeadlessEngine();
        var parent = new EngineObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalRotation = GameMath.RotationZ(90);

        var keepWorld = new EngineObject("w");
        keepWorld.Transform.Position = new Vector3(1, 1, 0);
        // To stay at world (1, 1), the local position has to become (0.5, 4.5): scaled by 2 it is
        // (1, 9), turned a quarter (-9, 1), and moved by 10 it is (1, 1) again.
        keepWorld.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertClose(new Vector3(1, 1, 0), keepWorld.Transform.Position);

        var keepLocal = new EngineObject("l");
        keepLocal.Transform.LocalPosition = new Vector3(1, 0, 0);
        keepLocal.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(1, 0, 0), keepLocal.Transform.LocalPosition);
        // Scaled by 2 and turned a quarter: (1, 0) becomes (0, 2), then moved by the parent.
        AssertClose(new Vector3(10, 2, 0), keepLocal.Transform.Position);
        // The inverse undoes the steps in reverse order: minus the parent's position (0, 2),
        // turned back (2, 0), halved (1, 0).
        AssertClose(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(keepLocal.Transform.Position));
    }

    [Fact]
    public void A_negative_x_scale_mirrors_children()
    {
        using var e = new HeadlessEngine();
        var parent = new EngineObject("p");
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);
        var child = new EngineObject("c");
        child.Transform.SetParent(parent.Transform, false);
        // Set after parenting, so it is local: x is multiplied by -1 and y by 1, giving (-3, 1).
        child.Transform.LocalPosition = new Vector3(3, 1, 0);
        AssertClose(new Vector3(-3, 1, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 30f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 180f, 0f)]
    [InlineData(45f, 0f, 270f)]
    public void Euler_angles_survive_a_round_trip(float x, float y, float z)
    {
        // Compares rotations and not angles, because different angle triples can describe the same
        // rotation.
        var q = GameMath.FromEuler(new Vector3(x, y, z));
        var back = GameMath.FromEuler(GameMath.ToEuler(q));
        // A quaternion and its negative are the same rotation, so the dot product may be near 1 or
        // near -1; hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        using var e = new HeadlessEngine();
        var a = new EngineObject("a");
        var b = new EngineObject("b");
        b.Transform.SetParent(a.Transform);
        // Accepting this would close a loop in which a and b are each other's ancestors, and walks
        // up or down the tree would not end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Unloading_the_scene_keeps_objects_marked_to_live()
    {
        using var e = new HeadlessEngine();
        var kept = new EngineObject("kept") { KeepAlive = true };
        var gone = new EngineObject("gone");
        // No frame is stepped afterwards: the destruction has to show as soon as the call returns.
        e.Runtime.UnloadScene();
        Assert.False(kept.IsDestroyed);
        Assert.True(gone.IsDestroyed);
    }

    /// <summary>
    /// Compares by distance, since scaling and turning leave small rounding errors in floats. Being
    /// internal, it can be used by other test classes in the assembly.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
