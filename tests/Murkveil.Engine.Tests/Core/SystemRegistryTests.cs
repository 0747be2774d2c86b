/*
 * Checks the per-runtime registry of systems and the order in which frame systems run. Get makes a
 * system through its factory on first use and returns the same one after that, while Find only
 * looks. Small private classes write to a shared journal when disposed or register themselves
 * during construction, so the tests can observe order and identity.
 */
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Murkveil.Engine.Tests.Core;

public class SystemRegistryTests
{
    private sealed class Disposable(List<string> journal, string name) : IDisposable
    {
        public void Dispose() => journal.Add(name);
    }

    /// <summary>
    /// First and Second are separate classes because the registry keeps systems by type; two
    /// instances of one class would compete for one entry.
    /// </summary>
    private sealed class First(List<string> j) : IDisposable
    {
        private readonly Disposable _d = new(j, "first");
        public void Dispose() => _d.Dispose();
    }

    private sealed class Second(List<string> j) : IDisposable
    {
        private readonly Disposable _d = new(j, "second");
        public void Dispose() => _d.Dispose();
    }

    /// <summary>
    /// Enters itself in the registry before its factory has returned, so Get finds an entry already
    /// there when it comes to store the result.
    /// </summary>
    private sealed class SelfRegistering
    {
        public SelfRegistering(EngineRuntime runtime) => runtime.Systems.Set(this);
    }

    [Fact]
    public void Systems_are_made_once_per_runtime_and_kept_apart_between_runtimes()
    {
        using var a = new HeadlessEngine();
        using var b = new HeadlessEngine();
        var made = 0;
        var first = a.Runtime.Systems.Get(r => { made++; return new List<int>(); });
        // This second factory must not run; made staying at 1 proves it.
        Assert.Same(first, a.Runtime.Systems.Get(r => { made++; return new List<int>(); }));
        Assert.Equal(1, made);
        Assert.Null(b.Runtime.Systems.Find<List<int>>());
        Assert.NotSame(UISystem.For(a.Runtime), UISystem.For(b.Runtime));
        Assert.Same(UISystem.For(a.Runtime), a.Runtime.Systems.Find<UISystem>());
    }

    [Fact]
    public void A_system_that_registers_itself_while_being_made_is_the_one_kept()
    {
        using var e = new HeadlessEngine();
        var got = e.Runtime.Systems.Get(r => new SelfRegistering(r));
        Assert.Same(got, e.Runtime.Systems.Find<SelfRegistering>());
    }

    [Fact]
    public void Disposing_the_runtime_disposes_its_systems_newest_first_and_forgets_them()
    {
        var journal = new List<string>();
        // Has no using, because the test disposes the engine itself and then looks at what is
        // left.
        var e = new HeadlessEngine();
        e.Runtime.Systems.Get(_ => new First(journal));
        e.Runtime.Systems.Get(_ => new Second(journal));
        e.Dispose();
        Assert.Equal(new[] { "second", "first" }, journal);
        Assert.Null(e.Runtime.Systems.Find<First>());
    }

    [Fact]
    public void Systems_in_later_slots_see_what_the_tweens_moved_that_frame()
    {
        using var e = new HeadlessEngine();
        var value = 0f;
        // The value starts at 0 and climbs towards 1, so a system that ran ahead of the tweens in
        // the first frame would record 0.
        Tweens.To(() => value, v => value = v, 1f, 1f);
        var seen = new List<(string, float)>();
        e.Runtime.AddSystem(FrameOrder.Contacts, () => seen.Add(("contacts", value)));
        e.Runtime.AddSystem(FrameOrder.SceneDraw, () => seen.Add(("draw", value)));
        e.Step();
        // Needed before the next check, which would pass on an empty list.
        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.True(s.Item2 > 0f, s.Item1));
    }
}
