namespace Dialogue;

/// <summary>
/// A per-type subscriber list: every subscriber of <typeparamref name="T"/> is called with the type's one shared
/// message, newest subscriber first.
/// </summary>
public abstract class BaseMessage<T> where T : BaseMessage<T>, new()
{
    public static T Instance { get; } = new();

    public static List<DisposableWrapper<T>> List { get; } = new();

    public static IDisposable Subscribe(Action<T> msg)
    {
        var wrapper = new DisposableWrapper<T>(List, msg);
        List.Add(wrapper);
        return wrapper;
    }

    protected void PublishMessage()
    {
        // Walked from the end, so a subscriber that leaves during the walk does not shift the ones still to come.
        for (var i = List.Count - 1; i >= 0; i--)
        {
            if (i >= List.Count) continue;
            List[i].Method?.Invoke(Instance);
        }
    }
}

/// <summary>One subscription of a <see cref="BaseMessage{T}"/>; disposing it leaves the list.</summary>
public sealed class DisposableWrapper<T> : IDisposable
{
    private readonly List<DisposableWrapper<T>> _disposableWrappers;

    internal DisposableWrapper(List<DisposableWrapper<T>> list, Action<T> method)
    {
        _disposableWrappers = list;
        Method = method;
    }

    public Action<T>? Method { get; private set; }

    public void Dispose()
    {
        Method = null;
        _disposableWrappers.Remove(this);
    }
}

/// <summary>Disposables collected to be disposed together; can be filled again after.</summary>
public sealed class CompositeDisposable : IDisposable
{
    private readonly List<IDisposable> _disposables = new();

    public int Count => _disposables.Count;

    public IDisposable AddTo(IDisposable disposable)
    {
        _disposables.Add(disposable);
        return disposable;
    }

    public void Dispose()
    {
        var count = _disposables.Count;
        for (var i = 0; i < count; i++) _disposables[i].Dispose();
        _disposables.Clear();
    }
}

public static class DisposableExtension
{
    public static IDisposable AddTo(this IDisposable disposable, CompositeDisposable compositeDisposable) =>
        compositeDisposable.AddTo(disposable);
}
