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
}
