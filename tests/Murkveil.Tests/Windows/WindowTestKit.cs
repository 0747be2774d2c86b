using Murkveil.Testing;
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using Murkveil.Tests.Data;
using Murkveil.UI;
using Murkveil.WindowDemo;

namespace Murkveil.Tests.Windows;

/// <summary>A view that covers the whole screen with one image, so a tap anywhere lands on it.</summary>
internal class ProbeView : BaseView
{
    public Image Cover { get; private set; } = null!;

    protected override void BuildView(RectTransform root) => Cover = ViewBuilder.Image(ViewBuilder.Stretched("Cover", root), "panel_dark");
}

internal sealed class TopProbeView : ProbeView
{
    public override GUILayer GUILayer => GUILayer.TopWindows;
}

internal sealed class TutorialProbeView : ProbeView
{
    public override GUILayer GUILayer => GUILayer.Tutorial;
}

internal sealed class LoaderProbeView : ProbeView
{
    public override GUILayer GUILayer => GUILayer.Loader;
}

internal sealed class NoLayerProbeView : ProbeView
{
    public override GUILayer GUILayer => GUILayer.Undefined;
}

/// <summary>A small window with a close button in its middle.</summary>
internal sealed class ClosableProbeView : BaseView
{
    protected override void BuildView(RectTransform root)
    {
        var button = ViewBuilder.Centered("Close", root, new Vector2(200, 200));
        _buttonClose = ViewBuilder.Button(button, "button_close");
    }
}

internal sealed class ProbeModel : BaseWindowModel
{
    public ProbeModel(Type controller, string viewName, string tag = "") : base(controller, viewName, 0, false) => Tag = tag;

    public string Tag { get; }

    public override string ToString() => Tag;
}

/// <summary>A controller that writes what happens to it into the world's journal.</summary>
internal abstract class RecordingWindow<TView> : Window<TView> where TView : BaseView
{
    private readonly List<string> _journal;

    protected RecordingWindow(List<string> journal) : base(new SilentAnalytics()) => _journal = journal;

    public TView? View => _baseView;

    public List<BaseWindowModel> Initialized { get; } = new();

    public List<Common.IMessage> Messages { get; } = new();

    protected override void OnInitialize(BaseWindowModel model)
    {
        Initialized.Add(model);
        _journal.Add($"init {GetType().Name} {model}");
    }

    protected override void OnClose() => _journal.Add($"close {GetType().Name}");

    public override void SendMessage(Common.IMessage msg) => Messages.Add(msg);
}

internal sealed class AlphaController(List<string> journal) : RecordingWindow<ProbeView>(journal);

internal sealed class TopController(List<string> journal) : RecordingWindow<TopProbeView>(journal);

internal sealed class TutorialController(List<string> journal) : RecordingWindow<TutorialProbeView>(journal);

internal sealed class LoaderController(List<string> journal) : RecordingWindow<LoaderProbeView>(journal);

internal sealed class NoLayerController(List<string> journal) : RecordingWindow<NoLayerProbeView>(journal);

internal sealed class ClosableController(List<string> journal) : RecordingWindow<ClosableProbeView>(journal);

/// <summary>
/// A headless engine with the interface root, layers, command queue and window manager wired as at start-up, the
/// two sample windows and the probe windows registered, and a journal of the manager's events.
/// </summary>
internal sealed class WindowWorld : IDisposable
{
    public WindowWorld(int loadFrames = 1)
    {
        E = TestGame.Engine();
        Stage = DemoStage.Build(E.Runtime);
        Stage.Resources.LoadFrames = loadFrames;
        Template<ProbeView>();
        Template<TopProbeView>();
        Template<TutorialProbeView>();
        Template<LoaderProbeView>();
        Template<NoLayerProbeView>();
        Template<ClosableProbeView>();
        Alpha = Add(new AlphaController(Journal));
        Top = Add(new TopController(Journal));
        Add(new TutorialController(Journal));
        Add(new LoaderController(Journal));
        Add(new NoLayerController(Journal));
        Closable = Add(new ClosableController(Journal));
        Ui.OnOpeningStarted += m => Journal.Add($"opening-started {m.TypeWindow.Name}");
        Ui.OnOpeningFinished += m => Journal.Add($"opening-finished {m.Window.TypeWindow.Name}");
        Ui.OnClosingStarted += w => Journal.Add($"closing-started {w.TypeWindow.Name}");
        Ui.OnClosingFinished += w => Journal.Add($"closing-finished {w.TypeWindow.Name}");
    }

    public HeadlessEngine E { get; }
    public DemoStage Stage { get; }
    public UIManager Ui => Stage.Manager;
    public List<string> Journal { get; } = new();
    public AlphaController Alpha { get; }
    public TopController Top { get; }
    public ClosableController Closable { get; }

    public T Add<T>(T window) where T : IWindow<Type, WindowResult>
    {
        Ui.AddWindow(window);
        return window;
    }

    public static ProbeModel Model<TController>(string tag = "") => new(typeof(TController), ViewName<TController>(), tag);

    /// <summary>The probe view resource of a probe controller: its view class's name.</summary>
    public static string ViewName<TController>() => typeof(TController).BaseType!.GetGenericArguments()[0].Name;

    public void Template<TView>() where TView : BaseView, new() =>
        E.Runtime.Resources.RegisterPrefab(typeof(TView).Name, () => BaseView.BuildTemplate<TView>(typeof(TView).Name));

    public Transform Layer(GUILayer layer) => Stage.Layers.GetLayer(layer)!;

    /// <summary>The view whose graphic a tap at the window point would reach, as drawn in the last frame.</summary>
    public BaseView? TopViewAt(Vector2 windowPoint) =>
        UISystem.For(E.Runtime).Raycast(windowPoint)?.GetComponentInParent<BaseView>();

    public static readonly Vector2 Centre = new(375, 667);

    public void Dispose() => E.Dispose();
}

internal static class LogCaptureExtensions
{
    /// <summary>The error and exception entries caught so far.</summary>
    public static IEnumerable<LogEntry> Errors(this LogCapture log) =>
        log.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception);
}
