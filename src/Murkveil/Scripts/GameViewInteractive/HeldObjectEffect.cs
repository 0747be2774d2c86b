using Murkveil.Engine;

namespace Murkveil.GameViewInteractive;

/// <summary>A companion of the interactive object on its own engine object that acts while the object is held.</summary>
public abstract class HeldObjectEffect : Component
{
    private InteractableObject? _target;

    protected override void OnStarted()
    {
        _target = GetComponent<InteractableObject>();
        if (_target == null) return;
        _target.OnCaptured += Captured;
        _target.OnDroped += Dropped;
    }

    protected override void OnDestroyed()
    {
        if (_target == null) return;
        _target.OnCaptured -= Captured;
        _target.OnDroped -= Dropped;
    }

    protected abstract void Captured();

    protected abstract void Dropped();
}

/// <summary>
/// References a level file lists: read when first asked for, since a file's references are tied only after every
/// object exists.
/// </summary>
public sealed class LateRefs<T> where T : class
{
    private T[] _items = Array.Empty<T>();
    private Func<IEnumerable<T?>>? _source;

    public T[] Items
    {
        get
        {
            if (_source != null)
            {
                _items = _source().OfType<T>().ToArray();
                _source = null;
            }
            return _items;
        }
        set
        {
            _items = value ?? Array.Empty<T>();
            _source = null;
        }
    }

    public void SetSource(Func<IEnumerable<T?>> source) => _source = source ?? throw new ArgumentNullException(nameof(source));
}
