using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Murkveil.Engine;

/// <summary>
/// Behaviour attached to an <see cref="EngineObject"/>. The engine calls the lifecycle hooks in this order:
/// created (once, when the object is first active in the hierarchy, even if the component is disabled),
/// enabled, started (once, before the first frame update), then every frame: fixed step(s), frame update,
/// late update; disabled when the component or its object stops being active; destroyed last.
/// </summary>
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, HookMask> HookCache = new();

    internal EngineObject? _owner;
    internal bool _created;
    internal bool _started;
    internal bool _startQueued;
    internal bool _activeAndEnabled;
    internal bool _destroyed;
    internal bool _destroyQueued;
    // Places in the runtime's frame lists; a copy gets its own (a shallow copy would share this array).
    internal int[] _slots = { -1, -1, -1 };
    private bool _enabled = true;
    private List<Routine>? _routines;

    /// <summary>The object this component is attached to.</summary>
    public EngineObject EngineObject =>
        _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an engine object.");

    public Transform Transform => EngineObject.Transform;
    public EngineRuntime Runtime => EngineObject.Runtime;
    public string Name => EngineObject.Name;

    /// <summary>A disabled component gets no frame callbacks; its object's other components are unaffected.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || this is Transform) return;
            _enabled = value;
            if (_owner is { } owner && !_destroyed) owner.Runtime.Scene.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _activeAndEnabled;
    public bool IsDestroyed => _destroyed;
    internal bool HasStarted => _started;

    internal HookMask Hooks => HookCache.GetOrAdd(GetType(), DetectHooks);

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnStarted() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Makes the copy used when a template is cloned. The default copies every field (a shallow copy);
    /// override <see cref="OnCloned"/> to re-point references into the cloned tree or to deep-copy lists.
    /// </summary>
    protected internal virtual Component CreateCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.ResetEngineState();
        return copy;
    }

    /// <summary>Called on the copy once the whole tree is cloned; <paramref name="map"/> finds the copies of originals.</summary>
    protected internal virtual void OnCloned(CloneMap map) { }

    internal void ResetEngineState()
    {
        _owner = null;
        _created = _started = _startQueued = _activeAndEnabled = _destroyed = _destroyQueued = false;
        _slots = new[] { -1, -1, -1 };
        _routines = null;
    }

    // Routines ---------------------------------------------------------------------------------------

    /// <summary>Starts a routine owned by this component; its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (_destroyed) throw new InvalidOperationException($"Cannot start a routine on destroyed {GetType().Name}.");
        var r = new Routine(this, routine);
        (_routines ??= new List<Routine>()).Add(r);
        Runtime.Routines.Start(r);
        return r;
    }

    /// <summary>
    /// Starts this component's own step method of that name (an <see cref="IEnumerator"/> method without
    /// parameters, or with one that takes <paramref name="value"/>); null, with an error logged, when it has none.
    /// </summary>
    public Routine? StartRoutine(string methodName, object? value = null)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (RoutineMethods.Create(this, methodName, value) is not { } body)
        {
            Log.Error($"{GetType().Name} on {_owner?.Name}: no routine method \"{methodName}\" that takes {value?.GetType().Name ?? "no value"}.");
            return null;
        }
        var r = StartRoutine(body);
        r.MethodName = methodName;
        return r;
    }

    /// <summary>Stops every running routine that was started by this method name.</summary>
    public void StopRoutine(string methodName)
    {
        foreach (var r in _routines?.Where(r => r.MethodName == methodName).ToArray() ?? Array.Empty<Routine>()) r.Stop();
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_routines == null) return;
        var list = _routines.ToArray();
        _routines.Clear();
        foreach (var r in list) r.Stop();
    }

    internal void ForgetRoutine(Routine r) => _routines?.Remove(r);

    // Queries ----------------------------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => EngineObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => EngineObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => EngineObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => EngineObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => EngineObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => EngineObject.GetComponentInParent<T>(includeInactive);

    public override string ToString() => _owner == null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";

    // Hook detection: only components that override a per-frame hook are put in that frame list.

    [Flags]
    internal enum HookMask { None = 0, Update = 1, LateUpdate = 2, FixedStep = 4 }

    private static HookMask DetectHooks(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(OnUpdate))) mask |= HookMask.Update;
        if (Overrides(type, nameof(OnLateUpdate))) mask |= HookMask.LateUpdate;
        if (Overrides(type, nameof(OnFixedStep))) mask |= HookMask.FixedStep;
        return mask;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
