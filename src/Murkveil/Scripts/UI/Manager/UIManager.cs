using Common;
using Murkveil.Engine;

namespace Murkveil.UI;

/// <summary>
/// The single owner of the window registry and of the open windows. A window counts as open from
/// <see cref="ShowWindow"/> until its close, although its view arrives only later: the view is loaded by name,
/// put on the layer it declares and bound to the registered controller, whose opening step runs once the view
/// has started.
/// </summary>
public sealed class UIManager : IUiManager, IUIManager<Type, WindowResult>, IDisposable
{
    private readonly Dictionary<Type, IWindow<Type, WindowResult>> _windows;
    private readonly Dictionary<Type, IWindow<Type, WindowResult>> _openedWindows;
    private readonly List<IWindow<Type, WindowResult>> _arrWindows;

    // The open windows whose views have arrived, with those views.
    private readonly Dictionary<Type, UIOpenedWindowMessage> _shown = new();

    // One token per opening, so a view that arrives after its window was closed (and maybe opened again) is
    // recognised as stale.
    private readonly Dictionary<Type, object> _openings = new();
    private readonly IResourcesManager _resourcesManager;
    private readonly IGUILayerHolder _guiLayerHolder;

    public UIManager(IResourcesManager resourcesManager, IGUILayerHolder guiLayerHolder, ICommandQueue commandQueue)
    {
        _windows = new Dictionary<Type, IWindow<Type, WindowResult>>();
        _openedWindows = new Dictionary<Type, IWindow<Type, WindowResult>>();
        _arrWindows = new List<IWindow<Type, WindowResult>>();
        ArgumentNullException.ThrowIfNull(resourcesManager);
        ArgumentNullException.ThrowIfNull(guiLayerHolder);
        ArgumentNullException.ThrowIfNull(commandQueue);
        _resourcesManager = resourcesManager;
        _guiLayerHolder = guiLayerHolder;
        CommandQueue = commandQueue;
    }

    public event Action<IWindow<Type, WindowResult>>? OnClosingFinished;

    public event Action<IWindow<Type, WindowResult>>? OnClosingStarted;

    public event Action<UIOpenedWindowMessage>? OnOpeningFinished;

    public event Action<BaseWindowModel>? OnOpeningStarted;

    public ICommandQueue CommandQueue { get; }

    /// <summary>Registers a controller; a later registration of the same type replaces the earlier one.</summary>
    public void AddWindow(IWindow<Type, WindowResult> wnd)
    {
        ArgumentNullException.ThrowIfNull(wnd);
        wnd.OnClosingStarted += ClosingStartedHandler;
        wnd.OnClosingFinished += ClosingFinishedHandler;
        _windows[wnd.TypeWindow] = wnd;
    }

    public void ShowWindow(BaseWindowModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (_openedWindows.ContainsKey(model.TypeWindow)) return;
        OnOpeningStarted?.Invoke(model);
        var window = GetWindow(model.TypeWindow);
        _arrWindows.Add(window);
        _openedWindows.Add(model.TypeWindow, window);
        var opening = new object();
        _openings[model.TypeWindow] = opening;
        _ = CreateView(window, opening, model, view => window.Initialize(model, view, () => OnOpened(window, opening, view)));
    }

    public void CloseWindow(UICloseWindowMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (_openedWindows.TryGetValue(msg.WindowType, out var window)) window.Close(msg.WindowResult);
    }

    public bool IsOpened(Func<string, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        foreach (var type in _openedWindows.Keys)
            if (predicate(type.Name)) return true;
        return false;
    }

    public void SendMessage(Type type, IMessage message)
    {
        if (type != null && _openedWindows.TryGetValue(type, out var window)) window.SendMessage(message);
    }

    public UIOpenedWindowMessage? GetOpened(Type type) => type != null && _shown.TryGetValue(type, out var opened) ? opened : null;

    public void Dispose()
    {
    }

    public bool IsRegistered(Type windowType) => _windows.ContainsKey(windowType);

    private IWindow<Type, WindowResult> GetWindow(Type type) =>
        _windows.TryGetValue(type, out var window)
            ? window
            : throw new KeyNotFoundException(string.Format("Invalid key : {0} Add window to Manager", type.FullName));

    private void OnOpened(IWindow<Type, WindowResult> window, object opening, BaseView view)
    {
        var opened = new UIOpenedWindowMessage(window, view);
        if (IsCurrentOpening(window, opening)) _shown[window.TypeWindow] = opened;
        OnOpeningFinished?.Invoke(opened);
    }

    private async Task CreateView(IWindow<Type, WindowResult> window, object opening, BaseWindowModel model, Action<BaseView> callback)
    {
        EngineObject? obj = null;
        try
        {
            var prefab = await _resourcesManager.RequestResource<Prefab>(true, model.WindowName);
            // The window was closed while its view was loading: no window may be closed and on screen.
            if (!IsCurrentOpening(window, opening)) return;
            if (prefab == null)
            {
                Log.Error($"No view resource \"{model.WindowName}\" for {window.TypeWindow.FullName}; the window stays open without a view.");
                return;
            }
            obj = prefab.Instantiate();
            var view = obj.GetComponent<BaseView>() ?? throw new InvalidOperationException(
                $"The view resource \"{model.WindowName}\" has no view on its root.");
            obj.Name = window.TypeWindow.Name;
            var layer = _guiLayerHolder.GetLayer(view.GUILayer);
            obj.Transform.SetParent(layer, false);
            layer?.EngineObject.GetComponent<UILayer>()?.Stack(obj);
            // Templates come inactive; the view wakes only once it is on its layer.
            obj.SetActive(true);
            callback(view);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Opening {window.TypeWindow.FullName} failed; the window stays open without a view");
            if (obj != null && !obj.IsDestroyed && IsCurrentOpening(window, opening)) EngineObject.Destroy(obj);
        }
    }

    private bool IsCurrentOpening(IWindow<Type, WindowResult> window, object opening) =>
        _openings.TryGetValue(window.TypeWindow, out var current) && ReferenceEquals(current, opening) &&
        _openedWindows.TryGetValue(window.TypeWindow, out var open) && ReferenceEquals(open, window);

    private void ClosingStartedHandler(IWindow<Type, WindowResult> window) => OnClosingStarted?.Invoke(window);

    private void ClosingFinishedHandler(IWindow<Type, WindowResult> window, WindowResult result)
    {
        if (window == null) return;
        if (_openedWindows.TryGetValue(window.TypeWindow, out var open) && ReferenceEquals(open, window))
        {
            _openedWindows.Remove(window.TypeWindow);
            _arrWindows.Remove(window);
            _openings.Remove(window.TypeWindow);
            _shown.Remove(window.TypeWindow);
        }
        OnClosingFinished?.Invoke(window);
    }
}
