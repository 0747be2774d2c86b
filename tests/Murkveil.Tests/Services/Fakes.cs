/*
 * Replaces the services' surroundings with in-memory versions that a test can steer and inspect.
 * Calls are recorded or change simple state, and events are raised synchronously from the method
 * that causes them, so a test sees the effect as soon as the call returns. The window manager
 * keeps windows and their views apart, because a window counts as open before it has a view. The
 * time service reads the engine's clock, so an engine must be current when it is constructed.
 */
using Common;
using Murkveil.Analytics;
using Murkveil.Engine;
using Murkveil.GamePlay;
using Murkveil.Services;
using Murkveil.UI;

namespace Murkveil.Tests.Services;

/// <summary>Records every event instead of sending it.</summary>
public sealed class FakeAnalytics : IAnalytics
{
    /// <summary>
    /// Direct and buffered events share this list, which keeps their common order but not which way
    /// each was sent.
    /// </summary>
    public List<BaseAnalyticsEvent> Sent { get; } = new();

    public void Send(BaseAnalyticsEvent baseAnalyticsEvent, bool addToCollected) => Sent.Add(baseAnalyticsEvent);

    public void SendBuffered(BaseAnalyticsEvent baseAnalyticsEvent) => Sent.Add(baseAnalyticsEvent);

    public Dictionary<string, object> GetGlobalArgs() => new();

    /// <summary>The "value" of every "soft_currency" event, in order.</summary>
    public IEnumerable<string> SoftCurrencyValues =>
        Sent.Where(e => e.EventName == "soft_currency").Select(e => (string)e.Data["value"]);
}

/// <summary>
/// A window manager without views: it keeps the open windows as the real one does (a second request for an
/// open type is dropped) and lets the test finish an opening or close a window.
/// </summary>
public sealed class FakeUiManager : IUiManager
{
    /// <summary>
    /// Keyed by window type, so at most one window of a type is open at a time.
    /// </summary>
    private readonly Dictionary<Type, FakeWindow> _open = new();
    private readonly Dictionary<Type, BaseView> _views = new();

    public event Action<IWindow<Type, WindowResult>>? OnClosingFinished;
    public event Action<IWindow<Type, WindowResult>>? OnClosingStarted;
    public event Action<UIOpenedWindowMessage>? OnOpeningFinished;
    public event Action<BaseWindowModel>? OnOpeningStarted;

    /// <summary>Every model handed to <see cref="ShowWindow"/>, opened or not.</summary>
    public List<BaseWindowModel> Requested { get; } = new();

    /// <summary>
    /// Holds the requests that got past the duplicate check and keeps them after closing. Two
    /// requests for one open type give two entries in Requested and one here.
    /// </summary>
    public List<BaseWindowModel> Opened { get; } = new();

    public ICommandQueue CommandQueue { get; } = new NoCommandQueue();

    public void ShowWindow(BaseWindowModel model)
    {
        Requested.Add(model);
        if (_open.ContainsKey(model.TypeWindow)) return;
        // Raised before the window is registered, so a handler asking IsOpened about this type
        // still gets false.
        OnOpeningStarted?.Invoke(model);
        _open[model.TypeWindow] = new FakeWindow(model.TypeWindow);
        Opened.Add(model);
    }

    public void CloseWindow(UICloseWindowMessage msg) => Close(msg.WindowType, msg.WindowResult);

    /// <summary>
    /// The predicate is given the short type name, without its namespace.
    /// </summary>
    public bool IsOpened(Func<string, bool> predicate) => _open.Keys.Any(t => predicate(t.Name));

    public void SendMessage(Type type, IMessage message)
    {
    }

    /// <summary>
    /// Needs both a window and a view: after ShowWindow alone the answer is null, until
    /// FinishOpening or Place supplies the view.
    /// </summary>
    public UIOpenedWindowMessage? GetOpened(Type type) =>
        _open.TryGetValue(type, out var window) && _views.TryGetValue(type, out var view) ? new UIOpenedWindowMessage(window, view) : null;

    /// <summary>The view of an open window has started; the manager makes none unless one is given.</summary>
    public void FinishOpening(Type type, BaseView? view = null)
    {
        // The view is stored before the event so that a handler can already fetch it through
        // GetOpened. The type must be open, or the lookup in the next line throws.
        if (view != null) _views[type] = view;
        OnOpeningFinished?.Invoke(new UIOpenedWindowMessage(_open[type], view));
    }

    /// <summary>A window that was open with this view before the test began: no request, no events.</summary>
    public void Place(Type type, BaseView view)
    {
        // A window already open under this type is kept and only its view is replaced.
        _open.TryAdd(type, new FakeWindow(type));
        _views[type] = view;
    }

    public void Close(Type type, WindowResult result = WindowResult.Undefined)
    {
        // Closing a type that is not open does nothing and raises no event.
        if (!_open.TryGetValue(type, out var window)) return;
        OnClosingStarted?.Invoke(window);
        // Removal sits between the two events: handlers of the first still find the window open,
        // while handlers of the second find it gone and can request the same type again.
        _open.Remove(type);
        _views.Remove(type);
        OnClosingFinished?.Invoke(window);
    }

    private sealed class NoCommandQueue : ICommandQueue
    {
        public void AddCommand(CommandCallMethod command)
        {
        }
    }

    /// <summary>
    /// Closing this object raises only its own events. The manager's record of open windows changes
    /// through FakeUiManager.Close.
    /// </summary>
    private sealed class FakeWindow(Type type) : IWindow<Type, WindowResult>
    {
        public event Action<IWindow<Type, WindowResult>, WindowResult>? OnClosingFinished;
        public event Action<IWindow<Type, WindowResult>>? OnClosingStarted;

        public Type TypeWindow { get; } = type;

        public void Initialize(BaseWindowModel model, BaseView baseView, Action onOpened)
        {
        }

        public void Close(WindowResult result)
        {
            OnClosingStarted?.Invoke(this);
            OnClosingFinished?.Invoke(this, result);
        }

        public void SendMessage(IMessage msg)
        {
        }
    }
}

/// <summary>The synchronised clock, running with the engine's real time from a chosen start; jumps on request.</summary>
public sealed class FakeTimeService : INtpDateTimeService
{
    private readonly GameClock _clock;
    private DateTime _start;

    public FakeTimeService(DateTime startUtc, bool synchronized = true)
    {
        _clock = EngineRuntime.Current.Clock;
        // Stores the moment at which the engine clock stood at zero. Starting at 12:00:00 with the
        // clock at 3 seconds stores 11:59:57, so UtcNow gives 12:00:00 now and 12:00:05 five
        // seconds later.
        _start = startUtc.AddSeconds(-_clock.RealTimeAsDouble);
        IsDateSynchronized = synchronized;
    }

    public event Action? OnDateTimeSynchronized;

    public bool IsDateSynchronized { get; set; }

    public DateTime Now => UtcNow.ToLocalTime();

    /// <summary>
    /// The kind is set explicitly so that the result is UTC even if the start was given without a
    /// kind.
    /// </summary>
    public DateTime UtcNow => DateTime.SpecifyKind(_start.AddSeconds(_clock.RealTimeAsDouble), DateTimeKind.Utc);

    /// <summary>Time passing outside the engine (the game closed, the device clock moved).</summary>
    public void Jump(double seconds) => _start = _start.AddSeconds(seconds);

    public void Initialize()
    {
    }

    public Task Request()
    {
        // The flag decides the outcome and is not changed here; a test sets it to make later
        // requests succeed or fail.
        if (IsDateSynchronized) OnDateTimeSynchronized?.Invoke();
        return Task.CompletedTask;
    }
}

public sealed class FakeDialogManager : IDialogManager
{
    /// <summary>
    /// The empty accessors accept subscribers and drop them, so none of these events ever reaches a
    /// handler.
    /// </summary>
    public event Action<int>? DayChanged { add { } remove { } }
    public event Action? Initialized { add { } remove { } }
    public event Action? OnItemsUnlocked { add { } remove { } }
    public event Action<StartGameWithSelectedModeMessage>? OnGameStarted { add { } remove { } }
    public event Action? Released { add { } remove { } }

    public DayPartItem[] DayPartItems { get; set; } = Array.Empty<DayPartItem>();
    public int CurrentIndex { get; set; }
    public bool IsActiveDialog { get; set; }
    public string Uid { get; set; } = string.Empty;
    public string NarrativeTypeStr => nameof(NarrativeType.dialog);
    /// <summary>
    /// An index at or past the end stands for a finished story: day 0 and no price. The index must
    /// not be negative.
    /// </summary>
    public int DayNumber => CurrentIndex < DayPartItems.Length ? DayPartItems[CurrentIndex].DayNum : 0;
    public CurrencyData[]? CurrentPrice => CurrentIndex < DayPartItems.Length ? DayPartItems[CurrentIndex].Prices : null;

    public void Initialize()
    {
    }

    /// <summary>
    /// Only moves the index, which DayNumber and CurrentPrice then follow; no event is raised.
    /// </summary>
    public void Start(int index, string placement, bool isIgnorePreloader) => CurrentIndex = index;

    public void Next()
    {
    }

    public void Skip()
    {
    }

    public bool ContainsDialog(int index) => index < DayPartItems.Length;

    public T[] GetNodes<T>() where T : Dialogue.Graph.Node => Array.Empty<T>();
}

/// <summary>
/// Lets a test play the platform: pausing and quitting happen only when it calls these methods.
/// </summary>
public sealed class FakeApplication : IApplication
{
    public event Action<bool>? ApplicationPause;
    public event Action? ApplicationQuit;

    public void Pause(bool isPause) => ApplicationPause?.Invoke(isPause);

    public void Quit() => ApplicationQuit?.Invoke();
}
