namespace Murkveil.Engine;

/// <summary>
/// The engine systems of one runtime, one of each type: made on first use, disposed (those that are disposable,
/// newest first) with the runtime. Lookups index an array by a number given to each type once.
/// </summary>
public sealed class SystemRegistry
{
    private static int s_nextSlot;

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_nextSlot) - 1;
    }

    private readonly EngineRuntime _runtime;
    private object?[] _items = new object?[16];
    private readonly List<object> _made = new();

    internal SystemRegistry(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The runtime's system of this type, made by <paramref name="create"/> when there is none yet.</summary>
    public T Get<T>(Func<EngineRuntime, T> create) where T : class
    {
        var i = Slot<T>.Index;
        if (i < _items.Length && _items[i] is T found) return found;
        ArgumentNullException.ThrowIfNull(create);
        var made = create(_runtime);
        // A constructor may have registered itself (so code it reaches finds it): that one stands.
        if (Find<T>() is { } registered) return registered;
        Set(made);
        return made;
    }

    /// <summary>The runtime's system of this type, or null when none was made.</summary>
    public T? Find<T>() where T : class
    {
        var i = Slot<T>.Index;
        return i < _items.Length ? _items[i] as T : null;
    }

    /// <summary>Makes <paramref name="system"/> the runtime's system of its type, replacing any earlier one.</summary>
    public void Set<T>(T system) where T : class
    {
        ArgumentNullException.ThrowIfNull(system);
        var i = Slot<T>.Index;
        if (i >= _items.Length) Array.Resize(ref _items, Math.Max(i + 1, _items.Length * 2));
        if (_items[i] is { } old) _made.Remove(old);
        _items[i] = system;
        _made.Add(system);
    }

    internal void DisposeAll()
    {
        var made = _made.ToArray();
        _made.Clear();
        Array.Clear(_items);
        for (var i = made.Length - 1; i >= 0; i--)
        {
            if (made[i] is not IDisposable d) continue;
            try
            {
                d.Dispose();
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Disposing {made[i].GetType().Name}");
            }
        }
    }
}
