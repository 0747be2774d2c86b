namespace Murkveil.Engine.UI;

/// <summary>
/// Listeners of an interface event. Listeners added with <see cref="AddPersistentListener"/> belong to the view's
/// set-up (what an editor would have wired) and survive <see cref="RemoveAllListeners"/>; those added by code do not.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _persistent = new();
    private readonly List<Action> _runtime = new();

    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void AddListener(Action listener) => _runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _runtime.Remove(listener);
    public void AddPersistentListener(Action listener) => _persistent.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the listeners code added; the set-up's listeners stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke()
    {
        foreach (var l in _persistent.ToArray()) l();
        foreach (var l in _runtime.ToArray()) l();
    }
}
/// <summary>Listeners of an interface event with a value.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> _persistent = new();
    private readonly List<Action<T>> _runtime = new();

    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void AddListener(Action<T> listener) => _runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<T> listener) => _runtime.Remove(listener);
    public void AddPersistentListener(Action<T> listener) => _persistent.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _persistent.ToArray()) l(value);
        foreach (var l in _runtime.ToArray()) l(value);
    }
}
