/*
 * Pins down when the engine calls component hooks, and in what order, across creation, activation,
 * frames and destruction. Probe writes each hook it receives as "tag.hook" into a list the test
 * owns; probes sharing a list thus show their relative order. Tests step the headless engine by
 * hand, often clear the journal to isolate one action, and compare what follows. The last test
 * applies the same method to systems registered on the runtime.
 */
using Murkveil.Testing;
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Engine.Tests.Core;

/// <summary>Records every hook call into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Null switches recording off.
    /// </summary>
    public List<string>? Journal;
    public string Tag = "";
    /// <summary>
    /// Runs after "update" is noted, so the entry is there even when the action throws.
    /// </summary>
    public Action<Probe>? OnUpdateAction;

    private void Note(string hook) => Journal?.Add($"{Tag}.{hook}");

    protected override void OnCreated() => Note("created");
    protected override void OnEnabled() => Note("enabled");
    protected override void OnStarted() => Note("started");
    protected override void OnUpdate()
    {
        Note("update");
        OnUpdateAction?.Invoke(this);
    }
    protected override void OnLateUpdate() => Note("late");
    protected override void OnFixedStep() => Note("fixed");
    protected override void OnDisabled() => Note("disabled");
    protected override void OnDestroyed() => Note("destroyed");
}

public class LifecycleTests
{
    /// <summary>
    /// The journal and tag are set in the initialiser because on an active object AddComponent
    /// already runs created and enabled; set afterwards, they would miss both.
    /// </summary>
    private static Probe AddProbe(EngineObject o, List<string> journal, string tag) =>
        o.AddComponent(new Probe { Journal = journal, Tag = tag });

    [Fact]
    public void A_component_runs_its_hooks_in_the_documented_order()
    {
        using var e = new HeadlessEngine();
        var journal = new List<string>();
        var obj = new EngineObject("a");
        AddProbe(obj, journal, "a");
        // Both hooks ran inside AddComponent, before the first frame.
        Assert.Equal(new[] { "a.created", "a.enabled" }, journal);

        // A step of 0.02 s brings exactly one fixed step; started waits for this first frame and
        // precedes it.
        e.Step(0.02);
        Assert.Equal(new[] { "a.created", "a.enabled", "a.started", "a.fixed", "a.update", "a.late" }, journal);

        journal.Clear();
        EngineObject.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        // Destroy only marks the object: it still gets update and late in the next frame and goes
        // at that frame's end. The step of 0 s brings no fixed step.
        e.Step(0.0);
        Assert.Equal(new[] { "a.update", "a.late", "a.disabled", "a.destroyed" }, journal);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Inactive_objects_create_their_components_only_when_first_active()
    {
        using var e = new HeadlessEngine();
        var journal = new List<string>();
        var parent = new EngineObject("parent");
        parent.SetActive(false);
        var child = new EngineObject("child");
        child.Transform.SetParent(parent.Transform, false);
        var disabled = AddProbe(child, journal, "off");
        // Disabled before the object was ever active, so this probe gets created later but never
        // enabled or started.
        disabled.Enabled = false;
        AddProbe(child, journal, "on");
        e.Frames(2);
        Assert.Empty(journal);

        parent.SetActive(true);
        // Created comes even for a disabled component; enabled only for the enabled one.
        Assert.Equal(new[] { "off.created", "on.created", "on.enabled" }, journal);
        e.Step();
        Assert.Contains("on.started", journal);
        Assert.DoesNotContain("off.started", journal);

        journal.Clear();
        // Switching the parent off and on repeats disabled and enabled but not created; the
        // disabled probe hears neither.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(new[] { "on.disabled", "on.enabled" }, journal);
    }

    [Fact]
    public void Destroy_takes_children_first_and_waits_for_its_delay()
    {
        using var e = new HeadlessEngine();
        var journal = new List<string>();
        var root = new EngineObject("root");
        var child = new EngineObject("child");
        var grandchild = new EngineObject("grandchild");
        child.Transform.SetParent(root.Transform);
        grandchild.Transform.SetParent(child.Transform);
        AddProbe(root, journal, "root");
        AddProbe(child, journal, "child");
        AddProbe(grandchild, journal, "grand");
        e.Step();

        journal.Clear();
        EngineObject.Destroy(root, 0.5f);
        e.Advance(0.4);
        Assert.DoesNotContain(journal, j => j.EndsWith("destroyed", StringComparison.Ordinal));
        // 0.4 s falls short of the 0.5 s delay; 0.6 s in total passes it.
        e.Advance(0.2);
        // Only the root was destroyed by the test; its subtree goes with it, deepest first.
        Assert.Equal(new[] { "grand.destroyed", "child.destroyed", "root.destroyed" },
            journal.Where(j => j.EndsWith("destroyed", StringComparison.Ordinal)));
        Assert.True(grandchild.IsDestroyed);
        Assert.Empty(e.Runtime.RootObjects);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_before_its_own_first_update()
    {
        using var e = new HeadlessEngine();
        var journal = new List<string>();
        var obj = new EngineObject("a");
        var spawner = AddProbe(obj, journal, "spawner");
        spawner.OnUpdateAction = p =>
        {
            // Cleared first so that the spawner adds one probe, not one per frame.
            p.OnUpdateAction = null;
            AddProbe(p.EngineObject, journal, "late");
        };
        // Two frames, so the new probe may start in the frame that adds it or in the next.
        e.Step();
        e.Step();
        var started = journal.IndexOf("late.started");
        var firstUpdate = journal.IndexOf("late.update");
        // IndexOf gives -1 for a missing entry, which would pass as smaller; hence the check for 0
        // or more.
        Assert.True(started >= 0 && started < firstUpdate);
    }

    [Fact]
    public void Disabling_a_component_stops_its_frame_hooks_only()
    {
        using var e = new HeadlessEngine();
        var journal = new List<string>();
        var obj = new EngineObject("a");
        var a = AddProbe(obj, journal, "a");
        AddProbe(obj, journal, "b");
        e.Step();
        journal.Clear();
        a.Enabled = false;
        e.Step(0.001); // short enough that no fixed step falls due
        // The second probe on the same object keeps its frame hooks, and the first gets no
        // destroyed.
        Assert.Equal(new[] { "a.disabled", "b.update", "b.late" }, journal);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var e = new HeadlessEngine();
        var journal = new List<string>();
        var obj = new EngineObject("a");
        var probe = AddProbe(obj, journal, "a");
        // Given a component rather than an object, Destroy removes just that component, again
        // during the next frame.
        EngineObject.Destroy(probe);
        e.Step();
        Assert.True(probe.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        Assert.Null(obj.GetComponent<Probe>());
    }

    [Fact]
    public void A_failing_hook_is_logged_and_the_frame_goes_on_when_not_rethrowing()
    {
        // With RethrowExceptions off, the exception goes to the log instead of out of Step.
        using var e = new HeadlessEngine(options: new EngineOptions { RethrowExceptions = false });
        var journal = new List<string>();
        using var log = new LogCapture();
        var obj = new EngineObject("a");
        AddProbe(obj, journal, "bad").OnUpdateAction = _ => throw new InvalidOperationException("boom");
        // Added after the failing probe, so its update entry shows that the frame went on past the
        // exception.
        AddProbe(obj, journal, "good");
        e.Step();
        Assert.Contains("good.update", journal);
        Assert.Contains(log.Entries, l => l.Level == LogLevel.Exception && l.Exception is InvalidOperationException);
    }

    [Fact]
    public void A_system_may_add_systems_of_new_orders_while_the_systems_run_and_they_run_from_the_next_frame()
    {
        using var e = new HeadlessEngine();
        var journal = new List<string>();
        var added = false;
        e.Runtime.AddSystem(FramePhase.BeforeDraw, 0, () =>
        {
            journal.Add("first");
            // The system runs each frame, so the flag keeps it from registering the two others
            // again.
            if (added) return;
            added = true;
            e.Runtime.AddSystem(FramePhase.Input, -5, () => journal.Add("input"));
            e.Runtime.AddSystem(FramePhase.BeforeDraw, 7, () => journal.Add("later"));
        });
        e.Step();
        // The system of order 7 would still have been ahead in this phase, yet it waits for the
        // next frame.
        Assert.Equal(new[] { "first" }, journal);
        e.Step();
        // In the second frame the Input phase comes before BeforeDraw, and within BeforeDraw order
        // 0 runs before 7.
        Assert.Equal(new[] { "first", "input", "first", "later" }, journal);
    }
}
