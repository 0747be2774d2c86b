/*
 * Drives components from activation to destruction. RefreshComponent turns a change of activity
 * into created, enabled and disabled hooks, enters the component in the frame lists its hook mask
 * names, and queues it for its started hook. The frame lists skip components that have not
 * started, so RunStartQueue must come before the walks, as the runtime's Tick arranges. Delayed
 * destroys wait in a queue drained late in the frame, while DestroyNow acts at once; both end in
 * DestroyComponentCore. Hook exceptions go to the runtime, which logs them and rethrows only if
 * its options ask for it.
 */
namespace Murkveil.Engine;

/// <summary>
/// The scene of one runtime: its root objects and the lifecycle rules of their components. Activation
/// (created, enabled, started, disabled), the start queue, the deferred destroy queue, cloning and the scene
/// queries live here, beside the frame lists of per-frame hooks that the runtime's frame loop walks.
/// </summary>
public sealed class SceneTree
{
    private readonly EngineRuntime _runtime;
    private readonly List<EngineObject> _roots = new();
    /// <summary>
    /// The number is the list's index into a component's _slots, so no two lists may share one.
    /// </summary>
    private readonly FrameList _updates = new(0, c => c.OnUpdate());
    private readonly FrameList _lateUpdates = new(1, c => c.OnLateUpdate());
    private readonly FrameList _fixedSteps = new(2, c => c.OnFixedStep());
    private readonly List<Component> _startQueue = new();
    /// <summary>
    /// Due is a moment on the clock's TimeAsDouble, not a remaining delay.
    /// </summary>
    private readonly List<(object Target, double Due)> _destroyQueue = new();
    private readonly List<object> _dueDestroys = new();

    internal SceneTree(EngineRuntime runtime) => _runtime = runtime;

    public IReadOnlyList<EngineObject> RootObjects => _roots;

    internal void RunUpdates() => _updates.Run(_runtime);
    internal void RunLateUpdates() => _lateUpdates.Run(_runtime);
    internal void RunFixedStep() => _fixedSteps.Run(_runtime);

    // Activation -------------------------------------------------------------------------------------

    /// <summary>Brings a component's created/enabled state in line with its object and its own switch.</summary>
    internal void RefreshComponent(Component c)
    {
        var owner = c._owner;
        if (owner == null || c._destroyed) return;
        if (owner._activeInHierarchy && !c._created)
        {
            // Set before the hook runs, so that a refresh triggered from inside it cannot call
            // OnCreated twice.
            c._created = true;
            _runtime.Guard(c.OnCreated, c, "created hook");
            // The created hook may have destroyed or detached the component; nothing further
            // applies to it then.
            if (c._destroyed || c._owner != owner) return;
        }
        // Worked out only after the created hook, which may itself have changed Enabled or the
        // object's activity.
        var want = owner._activeInHierarchy && c.Enabled && !c._destroyed;
        if (want && !c._activeAndEnabled)
        {
            c._activeAndEnabled = true;
            Register(c);
            _runtime.Guard(c.OnEnabled, c, "enabled hook");
            // Checked again because the enabled hook may have switched the component off. A
            // component that has already started is not queued on later enables, so OnStarted runs
            // once.
            if (c._activeAndEnabled && !c._started && !c._startQueued)
            {
                c._startQueued = true;
                _startQueue.Add(c);
            }
        }
        else if (!want && c._activeAndEnabled)
        {
            c._activeAndEnabled = false;
            Unregister(c);
            _runtime.Guard(c.OnDisabled, c, "disabled hook");
            // Routines stop when the object goes inactive; clearing only the component's own
            // Enabled leaves them running.
            if (!owner._activeInHierarchy) c.StopAllRoutines();
        }
    }

    private void Register(Component c)
    {
        var hooks = c.Hooks;
        if ((hooks & Component.HookMask.Update) != 0) _updates.Add(c);
        if ((hooks & Component.HookMask.LateUpdate) != 0) _lateUpdates.Add(c);
        if ((hooks & Component.HookMask.FixedStep) != 0) _fixedSteps.Add(c);
    }

    private void Unregister(Component c)
    {
        _updates.Remove(c);
        _lateUpdates.Remove(c);
        _fixedSteps.Remove(c);
    }

    internal void RunStartQueue()
    {
        // Started hooks may enable further components, which the next round picks up in the same
        // call. The cap of 64 rounds ends an endless chain; what is left stays queued for the next
        // call.
        for (var round = 0; round < 64 && _startQueue.Count > 0; round++)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var c in batch)
            {
                // Cleared before the checks, so a component skipped here for being inactive can be
                // queued again when it is next enabled.
                c._startQueued = false;
                if (c._destroyed || c._started || !c._activeAndEnabled) continue;
                c._started = true;
                _runtime.Guard(c.OnStarted, c, "started hook");
            }
        }
    }

    // Destruction --------------------------------------------------------------------------------------

    internal void QueueDestroy(object target, float delay)
    {
        // Marked at once, whatever the delay, so IsDestroyPending is true for the whole wait.
        switch (target)
        {
            case EngineObject o: o._destroyQueued = true; break;
            case Component c: c._destroyQueued = true; break;
        }
        // A negative delay counts as zero: at time 10, a delay of -1 gives a due time of 10.
        _destroyQueue.Add((target, _runtime.Clock.TimeAsDouble + Math.Max(0f, delay)));
    }

    /// <summary>Whether an object or component is waiting for its deferred destroy.</summary>
    public static bool IsDestroyPending(object target) => target switch
    {
        EngineObject o => o._destroyQueued && !o._destroyed,
        Component c => c._destroyQueued && !c._destroyed,
        _ => false,
    };

    internal void RunDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        var now = _runtime.Clock.TimeAsDouble;
        var kept = 0;
        // Packs the entries still waiting to the front. With due times 1, 5, 2 at time 3, the 5
        // moves to index 0 and the other two go to _dueDestroys. The queue is settled before hooks
        // run, so a destroy queued by a hook is simply appended for a later drain.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var entry = _destroyQueue[i];
            if (entry.Due > now + 1e-9) _destroyQueue[kept++] = entry;
            else _dueDestroys.Add(entry.Target);
        }
        _destroyQueue.RemoveRange(kept, _destroyQueue.Count - kept);
        try
        {
            foreach (var target in _dueDestroys)
            {
                switch (target)
                {
                    // An earlier target may already have taken this one along, as a parent does
                    // its children, or it was queued twice.
                    case EngineObject o when !o._destroyed: DestroyNow(o); break;
                    case Component c when !c._destroyed && c._owner != null: DestroyComponentNow(c); break;
                }
            }
        }
        finally
        {
            // Also runs when a hook exception is rethrown, so that the next drain does not meet
            // these targets again.
            _dueDestroys.Clear();
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        // Children go first, from a copy, because each destroyed child removes itself from this
        // list.
        foreach (var child in obj.Transform._children.ToArray()) DestroyNow(child.EngineObject);
        var comps = obj._components.ToArray();
        // Last added goes first. Index 0 is left out and the transform is destroyed after the
        // loop, so the other components' hooks still find it alive.
        for (var i = comps.Length - 1; i >= 1; i--) DestroyComponentCore(comps[i]);
        DestroyComponentCore(obj.Transform);
        obj._destroyed = true;
        obj._activeInHierarchy = false;
        var parent = obj.Transform._parent;
        if (parent != null) parent._children.Remove(obj.Transform);
        else RemoveRoot(obj);
        obj.Transform._parent = null;
    }

    internal void DestroyComponentNow(Component c)
    {
        var owner = c._owner;
        // Hooks run while the component still has its owner; detaching comes after.
        DestroyComponentCore(c);
        owner?.DetachComponent(c);
    }

    private void DestroyComponentCore(Component c)
    {
        if (c._destroyed) return;
        if (c._activeAndEnabled)
        {
            c._activeAndEnabled = false;
            Unregister(c);
            _runtime.Guard(c.OnDisabled, c, "disabled hook");
        }
        c.StopAllRoutines();
        // Paired with the created hook: a component whose object was never active gets neither.
        if (c._created) _runtime.Guard(c.OnDestroyed, c, "destroyed hook");
        c._destroyed = true;
        // A hook above may have enabled the component again, since _destroyed was still false;
        // this takes it back out of the frame lists.
        if (c._activeAndEnabled) { c._activeAndEnabled = false; Unregister(c); }
    }

    /// <summary>Destroys every root object not marked <see cref="EngineObject.KeepAlive"/> (a scene change).</summary>
    public void Unload()
    {
        foreach (var root in _roots.ToArray())
            if (!root.KeepAlive) DestroyNow(root);
    }

    // Roots and queries ------------------------------------------------------------------------------------

    internal void AddRoot(EngineObject obj) => _roots.Add(obj);
    internal void RemoveRoot(EngineObject obj) => _roots.Remove(obj);
    internal int RootIndex(EngineObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(EngineObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
        // The index applies to the list after removal: moving A in A, B, C to 5 clamps to 2 and
        // gives B, C, A.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    /// <summary>The first component of a type in the scene, in root order and hierarchy pre-order.</summary>
    public T? FindFirst<T>(bool includeInactive = true) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] FindAll<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) root.GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    // Cloning ------------------------------------------------------------------------------------------

    internal (EngineObject Copy, CloneMap Map) CloneTreeWithMap(EngineObject original, Transform? parent, bool worldPositionStays)
    {
        var map = new CloneMap();
        var copies = new List<Component>();
        var copy = CloneNode(original, map, copies, null);
        // Runs once the map holds the whole tree, so a copy can look up counterparts cloned after
        // it.
        foreach (var c in copies) c.OnCloned(map);
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
        // The copied root has been inactive until now, which holds back activation hooks until
        // references are mapped and the parent is set.
        copy.SetActive(original.ActiveSelf);
        return (copy, map);
    }

    private EngineObject CloneNode(EngineObject original, CloneMap map, List<Component> copies, Transform? copyParent)
    {
        var transformCopy = (Transform)original.Transform.CreateCopy();
        var isRoot = copyParent == null;
        // Only the root is forced inactive; descendants take their own switch and stay inactive
        // through it.
        var copy = new EngineObject(original.Name, _runtime, transformCopy, activeSelf: !isRoot && original.ActiveSelf)
        {
            Tag = original.Tag,
            Layer = original.Layer,
        };
        map.Add(original, copy);
        map.Add(original.Transform, transformCopy);
        copies.Add(transformCopy);
        if (copyParent != null) transformCopy.SetParent(copyParent, false);
        foreach (var c in original._components)
        {
            // The transform was copied above, ahead of the other components, because the object's
            // constructor needs it.
            if (c is Transform || c._destroyed) continue;
            var cc = c.CreateCopy();
            map.Add(c, cc);
            copies.Add(cc);
            copy.AddComponent(cc);
        }
        foreach (var child in original.Transform._children.ToArray())
            CloneNode(child.EngineObject, map, copies, transformCopy);
        return copy;
    }

    /// <summary>Destroys every object at once (the runtime going away).</summary>
    internal void DestroyAll()
    {
        // Unlike Unload, this takes objects marked KeepAlive too.
        foreach (var root in _roots.ToArray()) DestroyNow(root);
    }

    /// <summary>A frame list of components: additions during a walk wait for the next walk; removals leave a gap.</summary>
    private sealed class FrameList
    {
        private readonly int _slot;
        private readonly Action<Component> _call;
        private readonly List<Component?> _items = new();
        private int _gaps;

        public FrameList(int slot, Action<Component> call)
        {
            _slot = slot;
            _call = call;
        }

        public void Add(Component c)
        {
            // A slot of -1 means not listed; any other value is the component's index here, so
            // adding twice has no effect.
            if (c._slots[_slot] >= 0) return;
            c._slots[_slot] = _items.Count;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            var i = c._slots[_slot];
            if (i < 0) return;
            // Leaves a gap instead of shifting the items, which would upset a walk in progress and
            // the stored slots.
            _items[i] = null;
            c._slots[_slot] = -1;
            _gaps++;
        }

        public void Run(EngineRuntime runtime)
        {
            // The count is fixed up front, so components added by hooks wait for the next walk.
            var n = _items.Count;
            for (var i = 0; i < n; i++)
            {
                var c = _items[i];
                if (c == null || !c._started) continue;
                try
                {
                    _call(c);
                }
                catch (Exception ex)
                {
                    runtime.ReportHookException(ex, c, "frame hook");
                }
            }
            if (_gaps > 0) Compact();
        }

        private void Compact()
        {
            var k = 0;
            for (var i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (c == null) continue;
                // Slots must follow the moves: in A, gap, C, component C goes from slot 2 to 1.
                c._slots[_slot] = k;
                _items[k++] = c;
            }
            _items.RemoveRange(k, _items.Count - k);
            _gaps = 0;
        }
    }
}
