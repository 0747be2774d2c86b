using System.Reactive.Concurrency;

namespace Murkveil.Engine;

/// <summary>
/// One running engine: the frame loop over its scene (<see cref="Scene"/>) and systems (<see cref="Systems"/>,
/// placed by <see cref="FrameOrder"/>), the clocks, routines, timers, preferences and resources.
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
        Options = _options;
        Systems = new SystemRegistry(this);
        Scene = new SceneTree(this);
        s_current.Value = this;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
    }

    /// <summary>The runtime of the current flow of execution (set by the constructor on the creating flow).</summary>
    public static EngineRuntime Current =>
        s_current.Value ?? throw new InvalidOperationException("No engine runtime is running here: create one first.");

    public static EngineRuntime? CurrentOrNull => s_current.Value;

    public IEngineBackend Backend { get; }
    public EngineOptions Options { get; }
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
    /// <summary>The scene: root objects, component lifecycle, destroys, cloning and queries.</summary>
    public SceneTree Scene { get; }

    public IReadOnlyList<EngineObject> RootObjects => Scene.RootObjects;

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

    /// <summary>
    /// Runs the quit path now, in the middle of a frame if need be (quit handlers, then the preferences save),
    /// for a host whose process is about to end without another frame. Does nothing once quit.
    /// </summary>
    public void QuitNow()
    {
        if (HasQuit || _disposed) return;
        RunQuit();
    }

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
        Scene.RunStartQueue();
        RunFixedSteps();
        Scene.RunStartQueue();
        Scene.RunUpdates();
        Routines.RunFrame();
        Waits.Process();
        ((FrameScheduler)ScaledScheduler).RunDue(this);
        ((FrameScheduler)RealScheduler).RunDue(this);
        SyncContext.Pump();
        Scene.RunLateUpdates();
        RunSystems(FramePhase.BeforeDraw);
        Draw();
        Routines.RunEndOfFrame();
        RunSystems(FramePhase.EndOfFrame);
        Scene.RunDestroyQueue();
        if (_quitRequested) RunQuit();
    }

    private void ReadWindowState()
    {
        var window = Backend.Window;
        if (window.IsFocused) _hadFocus = true;
        var paused = window.IsMinimized || (_hadFocus && !window.IsFocused);
        if (paused != Application.IsPaused) NotifyPaused(paused);
        if (window.CloseRequested) _quitRequested = true;
    }

    // Apart, so that the closure is made only when the pause changes, not on every frame's read.
    private void NotifyPaused(bool paused) => Guard(() => Application.SetPaused(paused), null, "pause notice");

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
                Scene.RunFixedStep();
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

    // Scene shortcuts (see SceneTree) -------------------------------------------------------------------

    /// <summary>Destroys every root object not marked <see cref="EngineObject.KeepAlive"/> (a scene change).</summary>
    public void UnloadScene() => Scene.Unload();

    /// <summary>The first component of a type in the scene, in root order and hierarchy pre-order.</summary>
    public T? FindFirst<T>(bool includeInactive = true) where T : class => Scene.FindFirst<T>(includeInactive);

    public T[] FindAll<T>(bool includeInactive = true) where T : class => Scene.FindAll<T>(includeInactive);

    /// <summary>Whether an object or component is waiting for its deferred destroy.</summary>
    public static bool IsDestroyPending(object target) => SceneTree.IsDestroyPending(target);

    // Hooks ------------------------------------------------------------------------------------------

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

    public void Dispose()
    {
        if (_disposed) return;
        Scene.DestroyAll();
        Waits.CancelAll();
        ((FrameScheduler)ScaledScheduler).Clear();
        ((FrameScheduler)RealScheduler).Clear();
        Systems.DisposeAll();
        _disposed = true;
        if (s_current.Value == this) s_current.Value = null;
        if (SynchronizationContext.Current == SyncContext) SynchronizationContext.SetSynchronizationContext(null);
    }
}
