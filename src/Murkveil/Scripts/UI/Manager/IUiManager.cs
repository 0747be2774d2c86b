using Common;

namespace Murkveil.UI;

/// <summary>
/// Opens, closes and tracks windows. A window type is the runtime type of its controller; callers never touch
/// controllers directly.
/// </summary>
public interface IUiManager
{
    /// <summary>A window has closed; it no longer counts as open.</summary>
    event Action<IWindow<Type, WindowResult>> OnClosingFinished;

    /// <summary>A window begins to close; it still counts as open.</summary>
    event Action<IWindow<Type, WindowResult>> OnClosingStarted;

    /// <summary>A window's view has started and the window is shown.</summary>
    event Action<UIOpenedWindowMessage> OnOpeningFinished;

    event Action<BaseWindowModel> OnOpeningStarted;

    ICommandQueue CommandQueue { get; }

    /// <summary>Opens the window of the model's controller type; ignored while a window of that type is open.</summary>
    void ShowWindow(BaseWindowModel model);

    void CloseWindow(UICloseWindowMessage msg);

    /// <summary>Whether the short name of some open window's controller type satisfies the test.</summary>
    bool IsOpened(Func<string, bool> predicate);

    /// <summary>Hands a message to the open window of that controller type; dropped when none is open.</summary>
    void SendMessage(Type type, IMessage message);

    /// <summary>The open window of that controller type with its view, or null while it is closed or its view has not arrived.</summary>
    UIOpenedWindowMessage? GetOpened(Type type);

    /// <summary>Whether a controller of that type is registered, so that a model of it can open.</summary>
    bool IsRegistered(Type windowType) => true;
}

public static class UiManagerExtensions
{
    /// <summary>
    /// Opens the window of the model and completes when its opening has finished, with the controller and its
    /// view. A request for a window that is already open completes at its next opening, as the event would.
    /// </summary>
    public static Task<UIOpenedWindowMessage> OpenAsync(this IUiManager uiManager, BaseWindowModel model)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(model);
        var opened = new TaskCompletionSource<UIOpenedWindowMessage>();
        void Finished(UIOpenedWindowMessage msg)
        {
            if (msg.Window.TypeWindow != model.TypeWindow) return;
            uiManager.OnOpeningFinished -= Finished;
            opened.TrySetResult(msg);
        }
        uiManager.OnOpeningFinished += Finished;
        uiManager.ShowWindow(model);
        return opened.Task;
    }
}
