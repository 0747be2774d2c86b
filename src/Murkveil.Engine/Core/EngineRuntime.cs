using System.Reactive.Concurrency;

namespace Murkveil.Engine;

/// <summary>Settings of one engine runtime.</summary>
public sealed class EngineOptions
{
    /// <summary>The application version (the game's saves depend on it; never below 1.12.0).</summary>
    public string Version { get; init; } = "1.12.0";

    public string? PlatformName { get; init; }

    /// <summary>Where the environment is read from (the locale); the process environment when null.</summary>
    public Func<string, string?>? Environment { get; init; }

    /// <summary>Rethrow exceptions from hooks, routines and scheduled work instead of logging them (tests).</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>The folder the game is installed in; the executable's folder when null.</summary>
    public string? GameFolder { get; init; }
}

/// <summary>
/// One running engine: the scene tree, the clocks, the frame loop, routines, timers, preferences and resources.
/// <para>Frame order of <see cref="Tick"/>: read input and window state (pause, quit) → input systems →
/// start pending components → fixed steps (as many as are due, capped) → start components added meanwhile →
/// frame updates → routines due → awaited waits and reactive timers due (scaled, then real) → posted
/// continuations → late updates → before-draw systems → drawing → end-of-frame routines → end-of-frame systems →
/// deferred destroys → quit, when asked.</para>
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    private static readonly AsyncLocal<EngineRuntime?> s_current = new();
    // Made once: the label of a failing system would otherwise be built for every system every frame.
    private static readonly string[] s_systemLabels = Enum.GetNames<FramePhase>().Select(p => p + " system").ToArray();

    private readonly List<EngineObject> _roots = new();
    private readonly FrameList _updates = new(0, c => c.OnUpdate());
    private readonly FrameList _lateUpdates = new(1, c => c.OnLateUpdate());
    private readonly FrameList _fixedSteps = new(2, c => c.OnFixedStep());
    private readonly List<Component> _startQueue = new();
    private readonly List<(object Target, double Due)> _destroyQueue = new();
    private readonly List<object> _dueDestroys = new();
    private readonly SortedDictionary<(FramePhase, int), SystemList> _systems = new();
    // The systems in order, taken again after a new (phase, order) appears: a system may add another while running.
    private KeyValuePair<(FramePhase, int), SystemList>[]? _systemOrder;
    private readonly EngineOptions _options;
    private bool _quitRequested;
    private bool _hadFocus;
    private bool _disposed;

    public EngineRuntime(IEngineBackend backend, EngineOptions? options = null)
    {
        Backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _options = options ?? new EngineOptions();
        Clock = new GameClock();
        Routines = new RoutineRunner(this);
        Waits = new WaitList(this);
        SyncContext = new MainThreadContext(this);
        ScaledScheduler = new FrameScheduler(() => Clock.TimeAsDouble, "scaled");
        RealScheduler = new FrameScheduler(() => Clock.RealTimeAsDouble, "real");
        Application = new Application(this, _options);
        Broker = new MessageBroker();
        Systems = new SystemRegistry(this);
        s_current.Value = this;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
    }

    /// <summary>The runtime of the current flow of execution (set by the constructor on the creating flow).</summary>
    public static EngineRuntime Current =>
        s_current.Value ?? throw new InvalidOperationException("No engine runtime is running here: create one first.");

    public static EngineRuntime? CurrentOrNull => s_current.Value;

    public IEngineBackend Backend { get; }
    public GameClock Clock { get; }
    public Application Application { get; }
    public IPreferences Preferences { get; set; } = new MemoryPreferences();
    public ResourceStore Resources { get; set; } = new();
    public MainThreadContext SyncContext { get; }
    public MessageBroker Broker { get; }

    /// <summary>The engine systems of this runtime (interface, tweens, scene drawing, ...), made on first use.</summary>
    public SystemRegistry Systems { get; }

    /// <summary>Reactive-extensions scheduler on scaled game time (stops with time scale 0).</summary>
    public IScheduler ScaledScheduler { get; }

    /// <summary>Reactive-extensions scheduler on real time.</summary>
    public IScheduler RealScheduler { get; }

    public DrawList DrawList { get; } = new();
    public bool HasQuit { get; private set; }
    public IReadOnlyList<EngineObject> RootObjects => _roots;

    internal RoutineRunner Routines { get; }
    internal WaitList Waits { get; }

    /// <summary>Makes this runtime the current one of the calling flow (for a host that created it elsewhere).</summary>
    public void MakeCurrent()
    {
        s_current.Value = this;
        SyncContext.BindToCurrentThread();
        SynchronizationContext.SetSynchronizationContext(SyncContext);
    }

    /// <summary>Runs an engine system at its slot of every frame (<see cref="FrameOrder"/>). Dispose to remove it.</summary>
    public IDisposable AddSystem(FrameSlot slot, Action action) => AddSystem(slot.Phase, slot.Order, action);

    /// <summary>Runs an engine system at a phase of every frame; lower order runs first. Dispose to remove it.</summary>
    public IDisposable AddSystem(FramePhase phase, int order, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var key = (phase, order);
        if (!_systems.TryGetValue(key, out var list))
        {
            _systems[key] = list = new SystemList();
            _systemOrder = null;
        }
        list.Add(action);
        return new SystemRegistration(() => list.Remove(action));
    }

    /// <summary>The systems of one phase and order, with a snapshot to run that is taken again only after a change.</summary>
    private sealed class SystemList
    {
        private readonly List<Action> _actions = new();
        private Action[]? _snapshot;

        public Action[] Snapshot => _snapshot ??= _actions.ToArray();

        public void Add(Action action)
        {
            _actions.Add(action);
            _snapshot = null;
        }

        public void Remove(Action action)
        {
            if (_actions.Remove(action)) _snapshot = null;
        }
    }

    private sealed class SystemRegistration(Action remove) : IDisposable
    {
        private Action? _remove = remove;
        public void Dispose() { _remove?.Invoke(); _remove = null; }
    }

    /// <summary>Asks the application to quit at the end of this frame.</summary>
    public void RequestQuit() => _quitRequested = true;

    // The frame -----------------------------------------------------------------------------------------

    /// <summary>Runs one frame with the given real time since the previous one.</summary>
    public void Tick(double realDeltaSeconds)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(EngineRuntime));
        if (HasQuit) return;
        if (SynchronizationContext.Current != SyncContext) SynchronizationContext.SetSynchronizationContext(SyncContext);
        Clock.BeginFrame(realDeltaSeconds);
        ReadWindowState();
        RunSystems(FramePhase.Input);
        RunStartQueue();
        RunFixedSteps();
        RunStartQueue();
        _updates.Run(this);
        Routines.RunFrame();
        Waits.Process();
        ((FrameScheduler)ScaledScheduler).RunDue(this);
        ((FrameScheduler)RealScheduler).RunDue(this);
        SyncContext.Pump();
        _lateUpdates.Run(this);
        RunSystems(FramePhase.BeforeDraw);
        Draw();
        Routines.RunEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);
        RunDestroyQueue();
        if (_quitRequested) RunQuit();
    }

    private void ReadWindowState()
    {
        var window = Backend.Window;
        if (window.IsFocused) _hadFocus = true;
        var paused = window.IsMinimized || (_hadFocus && !window.IsFocused);
        if (paused != Application.IsPaused) Guard(() => Application.SetPaused(paused), null, "pause notice");
        if (window.CloseRequested) _quitRequested = true;
    }

    private void RunSystems(FramePhase phase)
    {
        foreach (var (key, list) in _systemOrder ??= _systems.ToArray())
        {
            if (key.Item1 != phase) continue;
            foreach (var action in list.Snapshot) Guard(action, null, s_systemLabels[(int)phase]);
        }
    }

    private void RunFixedSteps()
    {
        var steps = 0;
        while (steps < Clock.MaxFixedStepsPerFrame && Clock.TryBeginFixedStep())
        {
            try
            {
                _fixedSteps.Run(this);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
            steps++;
        }
        if (steps >= Clock.MaxFixedStepsPerFrame) Clock.DropFixedBacklog();
    }

    private void Draw()
    {
        DrawList.Reset(Backend.Window.Width, Backend.Window.Height);
        RunSystems(FramePhase.Draw);
        Backend.Renderer.Render(DrawList);
    }

    private void RunQuit()
    {
        _quitRequested = false;
        Guard(Application.RaiseQuitting, null, "quit handler");
        try
        {
            Preferences.Save();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "Saving preferences on quit");
        }
        HasQuit = true;
    }

    // Component lifecycle -----------------------------------------------------------------------------

    internal void Guard(Action action, Component? component, string what)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            ReportHookException(ex, component, what);
        }
    }

    internal void ReportHookException(Exception ex, Component? component, string what)
    {
        var where = component == null ? what : $"{what} of {component}";
        Log.Exception(ex, where);
        if (_options.RethrowExceptions) throw new HookException(where, ex);
    }

    /// <summary>Brings a component's created/enabled state in line with its object and its own switch.</summary>
    internal void RefreshComponent(Component c)
    {
        var owner = c._owner;
        if (owner == null || c._destroyed) return;
        if (owner._activeInHierarchy && !c._created)
        {
            c._created = true;
            Guard(c.OnCreated, c, "created hook");
            if (c._destroyed || c._owner != owner) return;
        }
        var want = owner._activeInHierarchy && c.Enabled && !c._destroyed;
        if (want && !c._activeAndEnabled)
        {
            c._activeAndEnabled = true;
            Register(c);
            Guard(c.OnEnabled, c, "enabled hook");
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
            Guard(c.OnDisabled, c, "disabled hook");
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

    private void RunStartQueue()
    {
        for (var round = 0; round < 64 && _startQueue.Count > 0; round++)
        {
            var batch = _startQueue.ToArray();
            _startQueue.Clear();
            foreach (var c in batch)
            {
                c._startQueued = false;
                if (c._destroyed || c._started || !c._activeAndEnabled) continue;
                c._started = true;
                Guard(c.OnStarted, c, "started hook");
            }
        }
    }

    // Destruction --------------------------------------------------------------------------------------

    internal void QueueDestroy(object target, float delay)
    {
        switch (target)
        {
            case EngineObject o: o._destroyQueued = true; break;
            case Component c: c._destroyQueued = true; break;
        }
        _destroyQueue.Add((target, Clock.TimeAsDouble + Math.Max(0f, delay)));
    }

    /// <summary>Whether an object or component is waiting for its deferred destroy.</summary>
    public static bool IsDestroyPending(object target) => target switch
    {
        EngineObject o => o._destroyQueued && !o._destroyed,
        Component c => c._destroyQueued && !c._destroyed,
        _ => false,
    };

    private void RunDestroyQueue()
    {
        if (_destroyQueue.Count == 0) return;
        var now = Clock.TimeAsDouble;
        var kept = 0;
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
                    case EngineObject o when !o._destroyed: DestroyNow(o); break;
                    case Component c when !c._destroyed && c._owner != null: DestroyComponentNow(c); break;
                }
            }
        }
        finally
        {
            _dueDestroys.Clear();
        }
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj._destroyed) return;
        foreach (var child in obj.Transform._children.ToArray()) DestroyNow(child.EngineObject);
        var comps = obj._components.ToArray();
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
            Guard(c.OnDisabled, c, "disabled hook");
        }
        c.StopAllRoutines();
        if (c._created) Guard(c.OnDestroyed, c, "destroyed hook");
        c._destroyed = true;
        if (c._activeAndEnabled) { c._activeAndEnabled = false; Unregister(c); }
    }

    /// <summary>Destroys every root object not marked <see cref="EngineObject.KeepAlive"/> (a scene change).</summary>
    public void UnloadScene()
    {
        foreach (var root in _roots.ToArray())
            if (!root.KeepAlive) DestroyNow(root);
    }

    // Scene queries ------------------------------------------------------------------------------------

    internal void AddRoot(EngineObject obj) => _roots.Add(obj);
    internal void RemoveRoot(EngineObject obj) => _roots.Remove(obj);
    internal int RootIndex(EngineObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(EngineObject obj, int index)
    {
        if (!_roots.Remove(obj)) return;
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
        foreach (var c in copies) c.OnCloned(map);
        if (parent != null) copy.Transform.SetParent(parent, worldPositionStays);
        copy.SetActive(original.ActiveSelf);
        return (copy, map);
    }

    private EngineObject CloneNode(EngineObject original, CloneMap map, List<Component> copies, Transform? copyParent)
    {
        var transformCopy = (Transform)original.Transform.CreateCopy();
        var isRoot = copyParent == null;
        var copy = new EngineObject(original.Name, this, transformCopy, activeSelf: !isRoot && original.ActiveSelf)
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

    public void Dispose()
    {
        if (_disposed) return;
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        Waits.CancelAll();
        ((FrameScheduler)ScaledScheduler).Clear();
        ((FrameScheduler)RealScheduler).Clear();
        Systems.DisposeAll();
        _disposed = true;
        if (s_current.Value == this) s_current.Value = null;
        if (SynchronizationContext.Current == SyncContext) SynchronizationContext.SetSynchronizationContext(null);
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
            if (c._slots[_slot] >= 0) return;
            c._slots[_slot] = _items.Count;
            _items.Add(c);
        }

        public void Remove(Component c)
        {
            var i = c._slots[_slot];
            if (i < 0) return;
            _items[i] = null;
            c._slots[_slot] = -1;
            _gaps++;
        }

        public void Run(EngineRuntime runtime)
        {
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
                c._slots[_slot] = k;
                _items[k++] = c;
            }
            _items.RemoveRange(k, _items.Count - k);
            _gaps = 0;
        }
    }
}

/// <summary>An exception thrown by a hook, routine or scheduled work, rethrown when the runtime is set to.</summary>
public sealed class HookException(string where, Exception inner) : Exception($"{where} failed: {inner.Message}", inner);
