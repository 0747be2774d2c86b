/*
 * Builds a small working interface for the demo tools: DemoStage.Build registers the templates,
 * creates the root, layers, queue and manager, and adds two sample window controllers. Each window
 * is a model naming its controller and view template, a view that lays out the widgets, and a
 * controller that hooks the view's buttons in OnInitialize and unhooks them in OnClose. The case
 * file's leave button queues a command that shows the leave question, which closes with Yes or No.
 * StoreResources and SilentAnalytics stand behind the interfaces these parts ask for.
 */
using System.Numerics;
using Common;
using Murkveil.Analytics;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.UI;

namespace Murkveil.WindowDemo;

/// <summary>Loads templates from the runtime's resources a frame after the request, as a content system would.</summary>
public sealed class StoreResources : IResourcesManager
{
    /// <summary>How many frames a load takes; 0 completes it at once.</summary>
    public int LoadFrames { get; set; } = 1;

    public List<string> Requested { get; } = new();

    /// <summary>
    /// The empty accessors drop every subscriber, so the end of a load is seen through the task
    /// that RequestResource returns, not through this event.
    /// </summary>
    public event Action<LoadingResourceEvent>? OnLoadResourceFinished { add { } remove { } }

    public T? LoadResource<T>(string name) where T : class => Resources.Load<T>(name);

    /// <summary>
    /// A missing prefab and a prefab without the component both come out as null here, so the one
    /// throw covers both cases.
    /// </summary>
    public T FromComponentInNewPrefabResource<T>(string path) where T : class =>
        Resources.Load<Prefab>(path)?.Instantiate().GetComponent<T>() ??
        throw new InvalidOperationException($"No template with a {typeof(T).Name} at {path}.");

    /// <summary>
    /// The name is recorded before the load starts, so Requested keeps the order of requests,
    /// repeats and names that turn out to be missing included. With LoadFrames at 0 or below the
    /// returned task is already complete, so a caller's await carries on without waiting a frame.
    /// </summary>
    public Task<T?> RequestResource<T>(bool isInternal, string name) where T : class
    {
        Requested.Add(name);
        return LoadFrames <= 0 ? Task.FromResult(Resources.Load<T>(name)) : LoadLater<T>(name);
    }

    /// <summary>
    /// LoadFrames is read when the request is made, so changing it later leaves pending loads
    /// alone. The store is searched after the wait, not before it, and a missing name gives a null
    /// result.
    /// </summary>
    private async Task<T?> LoadLater<T>(string name) where T : class
    {
        await GameTask.Frames(LoadFrames);
        return Resources.Load<T>(name);
    }
}

/// <summary>Analytics that go nowhere.</summary>
public sealed class SilentAnalytics : IAnalytics
{
    public void Send(BaseAnalyticsEvent baseAnalyticsEvent, bool addToCollected)
    {
    }

    public void SendBuffered(BaseAnalyticsEvent baseAnalyticsEvent)
    {
    }

    /// <summary>
    /// Each call gives a fresh dictionary, so what one caller adds is not seen by the next.
    /// </summary>
    public Dictionary<string, object> GetGlobalArgs() => new();
}

/// <summary>
/// The interface root, its layers, the command queue and the window manager, wired as the composition root wires
/// them, with the two sample windows registered.
/// </summary>
public sealed class DemoStage
{
    /// <summary>
    /// Private, so a stage comes from Build, where all these parts are made for one another.
    /// </summary>
    private DemoStage(UIRoot root, GUILayerHolder layers, CommandQueue queue, UIManager manager, StoreResources resources,
        CaseFileController caseFile, LeaveCaseController leaveCase)
    {
        CaseFile = caseFile;
        LeaveCase = leaveCase;
        Root = root;
        Layers = layers;
        Queue = queue;
        Manager = manager;
        Resources = resources;
    }

    public UIRoot Root { get; }
    public GUILayerHolder Layers { get; }
    public CommandQueue Queue { get; }
    public UIManager Manager { get; }
    public StoreResources Resources { get; }
    public CaseFileController CaseFile { get; }
    public LeaveCaseController LeaveCase { get; }

    public static DemoStage Build(EngineRuntime runtime, IAnalytics? analytics = null)
    {
        var store = runtime.Resources;
        ViewRegistry.RegisterAll(store);
        // The key is the same constant the window's model passes to its base; if the two differed,
        // the name in the model would no longer lead to this template. Register before a window is
        // shown.
        store.RegisterPrefab(CaseFileWindowModel.ViewName, () => BaseView.BuildTemplate<CaseFileView>(CaseFileWindowModel.ViewName));
        store.RegisterPrefab(LeaveCaseWindowModel.ViewName, () => BaseView.BuildTemplate<LeaveCaseView>(LeaveCaseWindowModel.ViewName));

        var root = store.Load<Prefab>(RootTemplates.UIRootPath)!.Instantiate().GetComponent<UIRoot>()!;
        // The queue lives on the root's own object and is the same instance the manager gets, so
        // commands added through either reach one queue.
        var queue = root.EngineObject.AddComponent(new CommandQueue());
        var layers = store.Load<Prefab>(RootTemplates.LayersPath)!.Instantiate().GetComponent<GUILayerHolder>()!;
        var resources = new StoreResources();
        var manager = new UIManager(resources, layers, queue);
        root.AttachLayers(layers.Transform);
        analytics ??= new SilentAnalytics();
        // The case file needs the manager because its leave button shows another window through
        // it, so the manager has to exist first. The leave question just closes itself and does
        // without.
        var caseFile = new CaseFileController(analytics, manager);
        var leaveCase = new LeaveCaseController(analytics);
        manager.AddWindow(caseFile);
        manager.AddWindow(leaveCase);
        return new DemoStage(root, layers, queue, manager, resources, caseFile, leaveCase);
    }
}

public sealed class CaseFileWindowModel : BaseWindowModel
{
    public const string ViewName = "CaseFileView";

    /// <summary>
    /// The controller type given here matches the class added to the manager in Build; a new window
    /// needs its own model, view and controller tied together in this way.
    /// </summary>
    public CaseFileWindowModel(string title) : base(typeof(CaseFileController), ViewName, 0, false) => Title = title;

    public string Title { get; }
}

public sealed class LeaveCaseWindowModel : BaseWindowModel
{
    public const string ViewName = "LeaveCaseView";

    public LeaveCaseWindowModel() : base(typeof(LeaveCaseController), ViewName, 0, true)
    {
    }
}

/// <summary>A case file on the Windows layer: a title, a page of notes, a close button and a button that asks to leave.</summary>
public sealed class CaseFileView : BaseView
{
    private TextLabel _title = null!;
    private InteractableButton _leave = null!;

    public TextLabel Title => _title;
    public InteractableButton LeaveButton => _leave;

    protected override void BuildView(RectTransform root)
    {
        var body = ViewBuilder.Centered("Body", root, new Vector2(640, 860), new Vector2(0, 40));
        ViewBuilder.Image(body, "window_frame");
        var ribbon = ViewBuilder.Rect("Title", body, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f),
            new Vector2(0, -16), new Vector2(560, 120));
        ViewBuilder.Image(ribbon, "title_ribbon");
        // The label starts empty because the text belongs to the model; CaseFileController fills
        // it in when the window is initialized.
        _title = ViewBuilder.Label(ViewBuilder.Stretched("Text", ribbon, new Vector2(90, 30), new Vector2(90, 34)), "", 46, ViewBuilder.Parchment, bold: true);

        var page = ViewBuilder.Stretched("Page", body, new Vector2(56, 200), new Vector2(56, 110));
        ViewBuilder.Image(page, "panel_parchment");
        ViewBuilder.Label(ViewBuilder.Stretched("Notes", page, new Vector2(36, 36), new Vector2(36, 36)),
            "<b>The Missing Brass Key</b>\n\nThe study was locked from inside. The key is gone, the window latched, " +
            "and the clock stopped at a quarter past nine.\n\nSearch the study for <color=#B4452F>5 clues</color>.",
            34, ViewBuilder.Ink, TextAnchor.UpperLeft);

        var leave = ViewBuilder.Rect("LeaveButton", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(0, 56), new Vector2(380, 120));
        _leave = ViewBuilder.Button(leave, "button_primary", "Leave the case");

        var close = ViewBuilder.Rect("CloseButton", body, Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2(-30, -30), new Vector2(96, 96));
        // Fills the inherited close button field. LeaveCaseView leaves it unset, so that window is
        // answered with its own two buttons.
        _buttonClose = ViewBuilder.Button(close, "button_close");
    }
}

/// <summary>A question on the Modal layer over a veil: stay or leave. It has no close button.</summary>
public sealed class LeaveCaseView : BaseView
{
    private InteractableButton _stay = null!;
    private InteractableButton _leave = null!;

    public override GUILayer GUILayer => GUILayer.Modal;

    public InteractableButton StayButton => _stay;
    public InteractableButton LeaveButton => _leave;

    protected override void BuildView(RectTransform root)
    {
        ViewBuilder.Backdrop(root);
        var body = ViewBuilder.Centered("Body", root, new Vector2(580, 460), new Vector2(0, -380));
        ViewBuilder.Image(body, "window_frame");
        ViewBuilder.Label(ViewBuilder.Stretched("Question", body, new Vector2(60, 200), new Vector2(60, 60)),
            "Leave the case?\n<size=75%>Your clues so far are kept in the journal.</size>", 44, ViewBuilder.Parchment);
        // Stay hangs from its right corner and Leave from its left, both measured from the body's
        // centre line, so offsets of -12 and 12 leave a gap of 24. Together they take 220 + 24 +
        // 220 = 464 of the body's 580.
        var stay = ViewBuilder.Rect("StayButton", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(1, 0),
            new Vector2(-12, 56), new Vector2(220, 116));
        _stay = ViewBuilder.Button(stay, "button_secondary", "Stay", ViewBuilder.Parchment);
        var leave = ViewBuilder.Rect("LeaveButton", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 0),
            new Vector2(12, 56), new Vector2(220, 116));
        _leave = ViewBuilder.Button(leave, "button_primary", "Leave");
    }
}

/// <summary>Shows the case file; its leave button asks through the command queue, so a double tap asks once.</summary>
public sealed class CaseFileController : Window<CaseFileView>
{
    private readonly IUiManager _uiManager;

    public CaseFileController(IAnalytics analytics, IUiManager uiManager) : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        _uiManager = uiManager;
    }

    public CaseFileView? View => _baseView;

    /// <summary>
    /// Expects the view to be in place and the model to be a CaseFileWindowModel; another model
    /// type fails at the cast.
    /// </summary>
    protected override void OnInitialize(BaseWindowModel model)
    {
        _baseView!.Title.Text = ((CaseFileWindowModel)model).Title;
        _baseView.LeaveButton.OnClicked += LeaveClicked;
    }

    /// <summary>
    /// Takes off the handler added in OnInitialize, since a view used again with it still attached
    /// would run it twice for one click. The null test covers closing without a view.
    /// </summary>
    protected override void OnClose()
    {
        if (_baseView != null) _baseView.LeaveButton.OnClicked -= LeaveClicked;
    }

    /// <summary>
    /// The command reports done as soon as ShowWindow returns, not when the question is answered,
    /// so it does not hold the queue while the player decides.
    /// </summary>
    private void LeaveClicked() =>
        _uiManager.CommandQueue.AddCommand(new CommandCallMethod("leave_click", done =>
        {
            _uiManager.ShowWindow(new LeaveCaseWindowModel());
            done(null);
        }));
}

/// <summary>Answers Yes (leave) or No (stay) and closes.</summary>
public sealed class LeaveCaseController : Window<LeaveCaseView>
{
    public LeaveCaseController(IAnalytics analytics) : base(analytics)
    {
    }

    public LeaveCaseView? View => _baseView;

    protected override void OnInitialize(BaseWindowModel model)
    {
        _baseView!.StayButton.OnClicked += Stay;
        _baseView.LeaveButton.OnClicked += Leave;
    }

    /// <summary>
    /// Mirrors OnInitialize: a button hooked there needs its handler removed here too.
    /// </summary>
    protected override void OnClose()
    {
        if (_baseView == null) return;
        _baseView.StayButton.OnClicked -= Stay;
        _baseView.LeaveButton.OnClicked -= Leave;
    }

    /// <summary>
    /// The result answers the question "Leave the case?", so staying is No and leaving is Yes.
    /// </summary>
    private void Stay() => Close(WindowResult.No);

    private void Leave() => Close(WindowResult.Yes);
}
