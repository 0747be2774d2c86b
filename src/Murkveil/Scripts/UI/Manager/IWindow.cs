using Common;

namespace Murkveil.UI;

/// <summary>
/// A window controller as the window manager sees it, filed under <typeparamref name="TKey"/> and closed with a
/// <typeparamref name="TResult"/>.
/// </summary>
public interface IWindow<TKey, TResult>
{
    event Action<IWindow<TKey, TResult>, TResult> OnClosingFinished;

    event Action<IWindow<TKey, TResult>> OnClosingStarted;

    /// <summary>The registry key: the controller's runtime type.</summary>
    TKey TypeWindow { get; }

    /// <summary>Binds a freshly made view; <paramref name="onOpened"/> runs once the view has started.</summary>
    void Initialize(BaseWindowModel model, BaseView baseView, Action onOpened);

    void Close(TResult result);

    void SendMessage(IMessage msg);
}

/// <summary>A request to open one window.</summary>
public interface IWindowModel<TKey>
{
    TKey TypeWindow { get; }

    int Id { get; }

    bool IsModal { get; }
}

/// <summary>The registering side of the window manager; only the composition root uses it.</summary>
public interface IUIManager<TKey, TResult>
{
    void AddWindow(IWindow<TKey, TResult> wnd);
}
