using Murkveil.Engine;

namespace Murkveil.UI.GameHud;

/// <summary>Idle copies of a template, last released first reused; made ahead so a burst of uses does not build.</summary>
public sealed class StackPool<T> : IDisposable where T : Component
{
    private readonly Stack<T> _pool = new();
    private readonly T _template;

    public StackPool(T template, Transform parent, int initSize)
    {
        _template = template ?? throw new ArgumentNullException(nameof(template));
        ArgumentNullException.ThrowIfNull(parent);
        for (var i = 0; i < initSize; i++)
        {
            var instance = EngineObject.Instantiate(template);
            Push(instance);
            instance.Transform.SetParent(parent, false);
        }
    }

    public int IdleCount => _pool.Count;

    /// <summary>An idle instance, activated; a new one (not yet placed) when none is idle.</summary>
    public T Pop()
    {
        while (_pool.Count > 0)
        {
            var idle = _pool.Pop();
            if (idle.IsDestroyed) continue;
            idle.EngineObject.SetActive(true);
            return idle;
        }
        return EngineObject.Instantiate(_template);
    }

    public void Push(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        instance.EngineObject.SetActive(false);
        _pool.Push(instance);
    }

    /// <summary>Destroys the idle instances; those out of the pool are their holders' business.</summary>
    public void Dispose()
    {
        while (_pool.Count > 0)
        {
            var idle = _pool.Pop();
            if (!idle.IsDestroyed) EngineObject.Destroy(idle.EngineObject);
        }
    }
}
