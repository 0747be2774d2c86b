namespace Murkveil.Engine;

/// <summary>
/// A named node of the scene tree. It always carries a <see cref="Transform"/> (its first component) and any
/// number of other components. Objects live in one <see cref="EngineRuntime"/>.
/// </summary>
public sealed class EngineObject
{
    private static int s_nextId;

    internal readonly List<Component> _components = new(2);
    internal bool _activeInHierarchy;
    internal bool _destroyed;
    internal bool _destroyQueued;
    private bool _activeSelf = true;

    /// <summary>Creates an active root object in the current runtime.</summary>
    public EngineObject(string name = "EngineObject") : this(name, EngineRuntime.Current, null) { }

    /// <summary>Creates a root object whose transform is the given one (for example a rect transform).</summary>
    public EngineObject(string name, Transform transform) : this(name, EngineRuntime.Current, transform) { }

    public EngineObject(string name, EngineRuntime runtime, Transform? transform = null) : this(name, runtime, transform, true) { }

    internal EngineObject(string name, EngineRuntime runtime, Transform? transform, bool activeSelf)
    {
        _activeSelf = activeSelf;
        ArgumentNullException.ThrowIfNull(runtime);
        Name = name;
        Runtime = runtime;
        InstanceId = Interlocked.Increment(ref s_nextId);
        Transform = transform ?? new Transform();
        if (Transform._owner != null) throw new ArgumentException("The transform belongs to another object.", nameof(transform));
        Transform._owner = this;
        _components.Add(Transform);
        runtime.Scene.AddRoot(this);
        UpdateHierarchyActive();
    }

    public string Name { get; set; }
    public int InstanceId { get; }
    public EngineRuntime Runtime { get; }
    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }

    /// <summary>Survives <see cref="EngineRuntime.UnloadScene"/>.</summary>
    public bool KeepAlive { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    public bool IsDestroyed => _destroyed;
    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || _destroyed) return;
        _activeSelf = active;
        UpdateHierarchyActive();
    }

    internal void UpdateHierarchyActive()
    {
        if (_destroyed) return;
        var parent = Transform._parent;
        var now = _activeSelf && (parent == null || parent.EngineObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // Pre-order: this object's components in order, then each child.
        foreach (var c in _components.ToArray())
        {
            if (_activeInHierarchy != now) return; // a hook changed our state again; that change did the rest
            if (c._owner == this) Runtime.Scene.RefreshComponent(c);
        }
        foreach (var child in Transform._children.ToArray())
        {
            if (_activeInHierarchy != now) return;
            if (child._parent == Transform) child.EngineObject.UpdateHierarchyActive();
        }
    }

    // Components -------------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component instance made by the caller (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (_destroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object {Name}.");
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (component._owner != null || component._destroyed)
            throw new InvalidOperationException($"{component.GetType().Name} is already attached.");
        component._owner = this;
        _components.Add(component);
        Runtime.Scene.RefreshComponent(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c._destroyed) results.Add(t);
    }

    /// <summary>First component of the type on this object or below it, in hierarchy pre-order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform._children)
        {
            var found = child.EngineObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of the type (an interface works) on this object and below, in pre-order.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        CollectInChildren(results, includeInactive);

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(list);
        foreach (var child in Transform._children) child.EngineObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of the type on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t._parent)
        {
            var o = t.EngineObject;
            if (!includeInactive && !o._activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t._parent)
        {
            var o = t.EngineObject;
            if (!includeInactive && !o._activeInHierarchy) continue;
            o.GetComponents(list);
        }
        return list.ToArray();
    }

    internal void DetachComponent(Component c) => _components.Remove(c);

    // Destruction and cloning --------------------------------------------------------------------------

    /// <summary>Destroys an object at the end of the frame (after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj == null || obj._destroyed) return;
        obj.Runtime.Scene.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys a single component at the end of the frame (a transform cannot be destroyed alone).</summary>
    public static void Destroy(Component? component, float delay = 0f)
    {
        if (component == null || component._destroyed || component._owner == null) return;
        if (component is Transform) throw new InvalidOperationException("Destroy the object, not its transform.");
        component._owner.Runtime.Scene.QueueDestroy(component, delay);
    }

    /// <summary>Destroys at once: children first, then this object's components in reverse order.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj._destroyed) return;
        obj.Runtime.Scene.DestroyNow(obj);
    }

    public static void DestroyImmediate(Component? component)
    {
        if (component == null || component._destroyed || component._owner == null) return;
        component._owner.Runtime.Scene.DestroyComponentNow(component);
    }

    /// <summary>Clones this object's subtree with its components; the copy is placed under <paramref name="parent"/>.</summary>
    public static EngineObject Instantiate(EngineObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed) throw new InvalidOperationException($"Cannot clone destroyed object {original.Name}.");
        return original.Runtime.Scene.CloneTreeWithMap(original, parent, worldPositionStays).Copy;
    }

    /// <summary>Clones the object of a component and answers the copy's matching component.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var (_, map) = original.EngineObject.Runtime.Scene.CloneTreeWithMap(original.EngineObject, parent, worldPositionStays);
        return map.Map(original);
    }

    /// <summary>The first component of a type anywhere in the scene, inactive objects included.</summary>
    public static T? FindFirst<T>(bool includeInactive = true) where T : class =>
        EngineRuntime.Current.FindFirst<T>(includeInactive);

    public override string ToString() => Name;
}
