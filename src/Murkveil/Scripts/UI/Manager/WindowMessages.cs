using Common;

namespace Murkveil.UI;

/// <summary>How a window was closed. A close carries exactly one of these values.</summary>
[Flags]
public enum WindowResult
{
    Undefined = 0,
    TryAgain = 1,
    Back = 2,
    Quit = 4,
    Yes = 8,
    No = 16,
    Cancel = 32,
}

/// <summary>A request to close the open window of one controller type.</summary>
public sealed class UICloseWindowMessage : IMessage
{
    public UICloseWindowMessage(Type windowType, WindowResult windowResult)
    {
        WindowType = windowType ?? throw new ArgumentNullException(nameof(windowType));
        WindowResult = windowResult;
    }

    public Type WindowType { get; }

    public WindowResult WindowResult { get; }
}

/// <summary>The window whose opening has finished, with its view.</summary>
public sealed class UIOpenedWindowMessage : IMessage
{
    public UIOpenedWindowMessage(IWindow<Type, WindowResult> window, BaseView? view = null)
    {
        Window = window ?? throw new ArgumentNullException(nameof(window));
        View = view;
    }

    public IWindow<Type, WindowResult> Window { get; }

    /// <summary>The view the window was opened with; none only from a manager that makes no views.</summary>
    public BaseView? View { get; }
}

/// <summary>Asks the open main menu to open the settings window.</summary>
public sealed class OpenSettingsMessage : IMessage
{
}

/// <summary>Declared, never sent.</summary>
public sealed class UIClosedWindowMessage : IMessage
{
    public UIClosedWindowMessage(IWindow<Type, WindowResult> window, WindowResult result)
    {
        Window = window;
        Result = result;
    }

    public IWindow<Type, WindowResult> Window { get; }

    public WindowResult Result { get; }
}

/// <summary>Declared, never sent.</summary>
public sealed class UIClosingWindowMessage : IMessage
{
    public UIClosingWindowMessage(IWindow<Type, WindowResult> window) => Window = window;

    public IWindow<Type, WindowResult> Window { get; }
}

/// <summary>Declared, never sent.</summary>
public sealed class UICloseAllWindowsMessage : IMessage
{
    public UICloseAllWindowsMessage(WindowResult result) => Result = result;

    public WindowResult Result { get; }
}

/// <summary>Declared, never sent.</summary>
public sealed class RequestOpenedWindowMsg : IMessage
{
    public RequestOpenedWindowMsg(Func<IWindow<Type, WindowResult>, bool> condition, Action<bool> result)
    {
        Condition = condition;
        Result = result;
    }

    public Func<IWindow<Type, WindowResult>, bool> Condition { get; }

    public Action<bool> Result { get; }
}
