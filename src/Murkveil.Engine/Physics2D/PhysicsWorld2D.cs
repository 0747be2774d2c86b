using System.Numerics;

namespace Murkveil.Engine.Physics2D;

/// <summary>
/// The colliders of one runtime: point queries and trigger contacts.
/// <para>Point queries answer the enabled colliders under a world point, <b>front to back</b>: first by the
/// order their renderers are drawn in (the renderer on the collider's own object, else the nearest one up the
/// tree; the one drawn last comes first, exactly as the scene's drawing sorts them: sorting layer, order in
/// layer, depth, sorting groups); colliders without any renderer come after all that have one. Ties (the same
/// renderer, or none) go by the tree: the collider later in hierarchy pre-order comes first (a child before its
/// parent, a later sibling before an earlier one, a later component before an earlier one on one object).
/// So "the first" hit is what the player sees on top.</para>
/// <para>Trigger contacts: at the end of every frame's late work (before-draw phase, after tweens) each pair
/// of enabled trigger colliders whose world boxes meet (found by sweep and prune) is tested; a pair that began touching raises enter, one that stopped (or lost
/// a collider to disabling or destruction) raises exit, exits before enters, on the active components of
/// each collider's own object that implement <see cref="ITriggerContactHandler"/>.</para>
/// </summary>
public sealed class PhysicsWorld2D
{
    public const int AllLayers = ~0;

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Collider2D> _hits = new();
    private readonly List<Hit> _sorted = new();
    private readonly List<Collider2D> _triggers = new();
    private readonly Dictionary<long, (Collider2D A, Collider2D B)> _contacts = new();
    private readonly Dictionary<long, (Collider2D A, Collider2D B)> _nextContacts = new();
    private readonly List<(Collider2D A, Collider2D B)> _exits = new();
    private readonly List<(Collider2D A, Collider2D B)> _enters = new();
    private readonly List<ITriggerContactHandler> _handlers = new();
    private readonly List<long> _candidates = new();
    private float[] _sweepMin = Array.Empty<float>();
    private int[] _sweepOrder = Array.Empty<int>();
    private WorldShape[] _sweepShapes = Array.Empty<WorldShape>();
    private readonly List<Collider2D> _sweptTriggers = new();
    private int _nextSerial;

    private PhysicsWorld2D(EngineRuntime runtime) => runtime.AddSystem(FrameOrder.Contacts, UpdateContacts);

    public static PhysicsWorld2D For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Get(static r => new PhysicsWorld2D(r));
    }

    public static PhysicsWorld2D Current => For(EngineRuntime.Current);

    /// <summary>How many colliders are enabled.</summary>
    public int Count => _colliders.Count;

    internal void Add(Collider2D collider)
    {
        if (collider._worldIndex >= 0) return;
        if (collider._serial == 0) collider._serial = ++_nextSerial;
        collider._worldIndex = _colliders.Count;
        _colliders.Add(collider);
    }

    internal void Remove(Collider2D collider)
    {
        var i = collider._worldIndex;
        if (i < 0) return;
        var last = _colliders.Count - 1;
        if (i != last)
        {
            _colliders[i] = _colliders[last];
            _colliders[i]._worldIndex = i;
        }
        _colliders.RemoveAt(last);
        collider._worldIndex = -1;
    }

    // Point queries -------------------------------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="results"/> with the colliders under a world point, front to back (see the class
    /// notes), and answers how many it wrote; those beyond the buffer's length are left out.
    /// </summary>
    public int OverlapPoint(Vector2 point, Collider2D[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        Collect(point, layerMask);
        var n = Math.Min(results.Length, _hits.Count);
        for (var i = 0; i < n; i++) results[i] = _hits[i];
        _hits.Clear();
        return n;
    }

    /// <summary>Every collider under a world point, front to back, added to <paramref name="results"/>.</summary>
    public void OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        Collect(point, layerMask);
        results.AddRange(_hits);
        _hits.Clear();
    }

    /// <summary>The front-most collider under a world point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers)
    {
        Collect(point, layerMask);
        var first = _hits.Count > 0 ? _hits[0] : null;
        _hits.Clear();
        return first;
    }

    private void Collect(Vector2 point, int layerMask)
    {
        _hits.Clear();
        _sorted.Clear();
        foreach (var c in _colliders)
        {
            if ((layerMask & (1 << (c.EngineObject.Layer & 31))) == 0) continue;
            if (c.OverlapPoint(point)) _sorted.Add(new Hit(c, DrawingRendererOf(c)));
        }
        if (_sorted.Count > 1) _sorted.Sort(FrontToBackOrder);
        foreach (var h in _sorted) _hits.Add(h.Collider);
        _sorted.Clear();
    }

    /// <summary>The renderer whose drawing place a collider takes: on its own object, else the nearest up the tree.</summary>
    internal static Renderer? DrawingRendererOf(Collider2D collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.EngineObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Renderer r && r.IsActiveAndEnabled) return r;
        }
        return null;
    }

    private readonly record struct Hit(Collider2D Collider, Renderer? Renderer);

    // A cached delegate: sorting with a comparer object would wrap it in a new one on every query.
    private static readonly Comparison<Hit> FrontToBackOrder = FrontToBack;

    private static int FrontToBack(Hit a, Hit b)
    {
        if (ReferenceEquals(a.Collider, b.Collider)) return 0;
        var ra = a.Renderer;
        var rb = b.Renderer;
        if (ra != null && rb == null) return -1;
        if (ra == null && rb != null) return 1;
        if (ra != null && rb != null && !ReferenceEquals(ra, rb))
        {
            var drawn = SceneRenderer.CompareDrawOrder(rb, ra);
            if (drawn != 0) return drawn;
        }
        return -HierarchyOrder.Compare(a.Collider, b.Collider);
    }

    // Trigger contacts ----------------------------------------------------------------------------------

    private void UpdateContacts()
    {
        _triggers.Clear();
        foreach (var c in _colliders)
            if (c.IsTrigger) _triggers.Add(c);
        _nextContacts.Clear();
        CollectCandidatePairs();
        foreach (var pair in _candidates)
        {
            var a = _triggers[(int)(pair >> 32)];
            var b = _triggers[(int)(uint)pair];
            if (!a.Overlaps(b)) continue;
            if (a._serial > b._serial) (a, b) = (b, a);
            _nextContacts[Key(a, b)] = (a, b);
        }
        if (_contacts.Count == 0 && _nextContacts.Count == 0) return;

        _exits.Clear();
        _enters.Clear();
        foreach (var (key, pair) in _contacts)
            if (!_nextContacts.ContainsKey(key)) _exits.Add(pair);
        foreach (var (key, pair) in _nextContacts)
            if (!_contacts.ContainsKey(key)) _enters.Add(pair);
        _contacts.Clear();
        foreach (var (key, pair) in _nextContacts) _contacts[key] = pair;

        foreach (var (a, b) in _exits)
        {
            Notify(a, b, enter: false);
            Notify(b, a, enter: false);
        }
        foreach (var (a, b) in _enters)
        {
            Notify(a, b, enter: true);
            Notify(b, a, enter: true);
        }
    }

    /// <summary>
    /// Sweep and prune along x: the pairs of triggers whose world boxes meet, as (lower index, higher index) in
    /// the trigger list, sorted so that contacts are found in the same order as testing every pair would.
    /// </summary>
    private void CollectCandidatePairs()
    {
        _candidates.Clear();
        var n = _triggers.Count;
        if (n < 2)
        {
            _sweptTriggers.Clear();
            return;
        }
        if (_sweepMin.Length < n)
        {
            var size = Math.Max(n, _sweepMin.Length * 2);
            Array.Resize(ref _sweepMin, size);
            Array.Resize(ref _sweepOrder, size);
            Array.Resize(ref _sweepShapes, size);
        }
        // Triggers move little from frame to frame: the last order, sorted again by insertion, is nearly
        // sorted already. A changed set of triggers starts from a full sort.
        var same = SameTriggersAsLastFrame();
        for (var k = 0; k < n; k++)
        {
            var i = same ? _sweepOrder[k] : k;
            var shape = _triggers[i].Placed;
            _sweepOrder[k] = i;
            _sweepShapes[k] = shape;
            _sweepMin[k] = shape.Min.X;
        }
        if (same) InsertionSort(n);
        else
        {
            Array.Sort(_sweepMin, _sweepOrder, 0, n);
            for (var k = 0; k < n; k++) _sweepShapes[k] = _triggers[_sweepOrder[k]].Placed;
        }

        for (var a = 0; a < n; a++)
        {
            var i = _sweepOrder[a];
            var shape = _sweepShapes[a];
            var maxX = shape.Max.X;
            for (var b = a + 1; b < n && _sweepMin[b] <= maxX; b++)
            {
                if (!shape.BoundsOverlap(_sweepShapes[b])) continue;
                var j = _sweepOrder[b];
                _candidates.Add(i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i);
            }
        }
        if (_candidates.Count > 1) _candidates.Sort();
    }

    private bool SameTriggersAsLastFrame()
    {
        var same = _sweptTriggers.Count == _triggers.Count;
        for (var i = 0; same && i < _triggers.Count; i++) same = ReferenceEquals(_sweptTriggers[i], _triggers[i]);
        if (!same)
        {
            _sweptTriggers.Clear();
            _sweptTriggers.AddRange(_triggers);
        }
        return same;
    }

    // NaN boxes meet nothing: they go first, where no sweep reaches them.
    private static bool Before(float a, float b) => a < b || (float.IsNaN(a) && !float.IsNaN(b));

    private void InsertionSort(int n)
    {
        for (var k = 1; k < n; k++)
        {
            var key = _sweepMin[k];
            if (!Before(key, _sweepMin[k - 1])) continue;
            var order = _sweepOrder[k];
            var shape = _sweepShapes[k];
            var at = k - 1;
            while (at >= 0 && Before(key, _sweepMin[at]))
            {
                _sweepMin[at + 1] = _sweepMin[at];
                _sweepOrder[at + 1] = _sweepOrder[at];
                _sweepShapes[at + 1] = _sweepShapes[at];
                at--;
            }
            _sweepMin[at + 1] = key;
            _sweepOrder[at + 1] = order;
            _sweepShapes[at + 1] = shape;
        }
    }

    private static long Key(Collider2D a, Collider2D b) => ((long)a._serial << 32) | (uint)b._serial;

    private void Notify(Collider2D own, Collider2D other, bool enter)
    {
        if (own.IsDestroyed || !own.EngineObject.ActiveInHierarchy) return;
        _handlers.Clear();
        foreach (var c in own.EngineObject.Components)
            if (c is ITriggerContactHandler h && c.IsActiveAndEnabled) _handlers.Add(h);
        foreach (var h in _handlers.ToArray())
        {
            if (enter) h.OnTriggerEnter2D(own, other);
            else h.OnTriggerExit2D(own, other);
        }
    }
}

/// <summary>Order of colliders in the scene tree: hierarchy pre-order, then component order on one object.</summary>
internal static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/> in pre-order.</summary>
    public static int Compare(Component a, Component b)
    {
        var ta = a.Transform;
        var tb = b.Transform;
        if (ReferenceEquals(ta, tb)) return IndexOf(a).CompareTo(IndexOf(b));
        if (tb.IsChildOf(ta)) return -1;
        if (ta.IsChildOf(tb)) return 1;
        var da = Depth(ta);
        var db = Depth(tb);
        while (da > db) { ta = ta.Parent!; da--; }
        while (db > da) { tb = tb.Parent!; db--; }
        while (!ReferenceEquals(ta.Parent, tb.Parent))
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        return ta.SiblingIndex.CompareTo(tb.SiblingIndex);
    }

    private static int IndexOf(Component c)
    {
        var list = c.EngineObject.Components;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], c)) return i;
        return -1;
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
