using Common;
using Murkveil.Analytics;

namespace Murkveil.UI;

/// <summary>
/// The base of every window controller: one object per window type, built at start-up and reused for every
/// opening. Its view (<typeparamref name="TView"/>) is made anew each time the window opens.
/// </summary>
public abstract class Window<TView> : IWindow<Type, WindowResult> where TView : BaseView
{
    protected readonly IAnalytics _analytics;

    /// <summary>The current view; null before the first opening and after a close.</summary>
    protected TView? _baseView;

    protected Window(IAnalytics analytics)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        _analytics = analytics;
    }

    /// <summary>Raised last by <see cref="Close"/>.</summary>
    public event Action<IWindow<Type, WindowResult>, WindowResult>? OnClosingFinished;

    /// <summary>Raised by <see cref="Close"/> before the view goes.</summary>
    public event Action<IWindow<Type, WindowResult>>? OnClosingStarted;

    public Type TypeWindow => GetType();

    public void Initialize(BaseWindowModel baseModel, BaseView baseView, Action onOpened)
    {
        ArgumentNullException.ThrowIfNull(baseModel);
        ArgumentNullException.ThrowIfNull(onOpened);
        _baseView = baseView as TView ?? throw new InvalidOperationException(
            $"{GetType().FullName} needs a {typeof(TView).Name}, but the view resource \"{baseModel.WindowName}\" carries {baseView?.GetType().Name ?? "none"}.");
        _baseView.OnStartStarted += () =>
        {
            OnInitialize(baseModel);
            onOpened();
        };
        _baseView.Close += () => Close(WindowResult.Undefined);
    }

    public void Close(WindowResult result)
    {
        OnClose();
        OnClosingStarted?.Invoke(this);
        if (_baseView != null)
        {
            _baseView.CloseView();
            if (_baseView.IsDestroyable) _baseView = null;
        }
        OnClosingFinished?.Invoke(this, result);
    }

    /// <summary>A message for this window while it is open; the base ignores it.</summary>
    public virtual void SendMessage(IMessage msg)
    {
    }

    /// <summary>The window's opening step: runs once its view has started, with the model it was opened with.</summary>
    protected abstract void OnInitialize(BaseWindowModel model);

    /// <summary>Runs first on every close, whichever way the window closes; drops what the opening hooked up.</summary>
    protected virtual void OnClose()
    {
    }
}
