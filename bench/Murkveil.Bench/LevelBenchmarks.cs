/*
 * Benchmarks single frames of two screens, a running level and the loading screen, on a headless
 * engine. Each benchmark has its own setup; both setups call Stage for the engine, content and
 * window manager, then open their screen and step 120 frames so the opening is not measured. The
 * benchmark methods advance the shared _frame counter, which drives the timer text, the pointer
 * and the shutters, and end in one engine step. A setup must run before its frame method, and
 * Cleanup after it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Physics2D;
using Murkveil.Engine.Text;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Services;
using Murkveil.UI;
using Murkveil.UI.Loading;

namespace Murkveil.Bench;

/// <summary>
/// Whole frames of the game's own screens on the headless backend: a shipped level placed through the level view
/// with a timer label ticking every second, a panel's colour tween running and the pointer circling over the
/// level; and the loading screen with its busy line breathing.
/// </summary>
[Config(typeof(FrameBenchmarkConfig))]
public class LevelBenchmarks
{
    private HeadlessEngine _engine = null!;
    private TextLabel? _timer;
    private int _frame;
    /// <summary>
    /// Starts at -1 so that the first frame, in second 0, already counts as a change and writes the
    /// label.
    /// </summary>
    private int _shownSecond = -1;
    private BaseGameView? _view;
    private UILoadingView? _loading;

    internal EngineRuntime Runtime => _engine.Runtime;

    [GlobalSetup(Target = nameof(RunningLevel))]
    public void SetupLevel()
    {
        var (ui, resources) = Stage();
        var runtime = _engine.Runtime;

        var cameraObject = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<CameraController>();
        cameraObject.AddComponent<MyDragCamera>();
        cameraObject.AddComponent<MyPinchCamera>();
        cameraObject.AddComponent<ScenePointerRaycaster>();

        var config = runtime.Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")!;
        var model = new StartGameModel(0, 60, "new_level", Vector2.Zero, new Vector2(19.2f, 10.8f), Vector2.Zero, "regular",
            "library_1", "regular_library_1", null, false, false, "bench", 1, null, null);
        _view = new GameViewRegular(config, new NoPauseHandlerService(), new UserProfile(),
            new GamePlayClassic(model, new Murkveil.Tutorial.SilentTutorialManager(), config), model, ui,
            new LevelProviderDynamic(resources, ui));
        _view.Initialize();
        // Loading runs across frames, so the engine is stepped until the view has its root; after
        // 600 frames without one the setup fails rather than benchmark an empty scene.
        for (var i = 0; i < 600 && _view.LevelRoot == null; i++) _engine.Step();
        if (_view.LevelRoot == null) throw new InvalidOperationException("The level was not placed.");

        // What the in-level display will show: a timer label and an animating panel on a canvas of their own.
        var canvasObj = new EngineObject("Display", new RectTransform());
        canvasObj.AddComponent(new Canvas());
        canvasObj.AddComponent(new CanvasScaler());
        var panel = ViewBuilder.Rect("Panel", (RectTransform)canvasObj.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(300, 80));
        // The endless yoyo keeps the colour changing however many frames the benchmark asks for; a
        // tween that ended would make later frames cheaper than earlier ones.
        panel.EngineObject.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.2f) })
            .TweenColor(new Color(0.3f, 0.2f, 0.1f), 1.3f).SetLoops(-1, LoopType.Yoyo);
        var label = ViewBuilder.Stretched("Timer", panel);
        _timer = label.EngineObject.AddComponent(new TextLabel { FontSize = 40, Alignment = TextAnchor.MiddleCenter, Text = "01:00" });
        _engine.Frames(120);
    }

    [GlobalSetup(Target = nameof(LoadingScreen))]
    public void SetupLoading()
    {
        var (ui, _) = Stage();
        ui.AddWindow(new UILoadingController(new NoAnalytics()));
        ui.ShowWindow(new UILoadingWindowModel());
        _engine.Frames(120);
        // The view is looked up after the 120 frames, since showing the window goes through the
        // window manager and the view is not handed back.
        _loading = _engine.Runtime.FindAll<UILoadingView>(false).FirstOrDefault() ?? throw new InvalidOperationException("The loading screen did not open.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The view is null when the loading screen was set up. It goes before the engine, as it
        // belongs to a scene that the engine still has to hold.
        _view?.Dispose();
        _engine.Dispose();
    }

    [Benchmark]
    public void RunningLevel()
    {
        _frame++;
        var second = _frame / 60;
        // The text is written once per 60 frames, so most frames leave the label alone. Frame 60
        // gives second 1 and 3599 seconds to format; the modulo starts again at 3600 after an
        // hour's worth of frames.
        if (second != _shownSecond)
        {
            _shownSecond = second;
            _timer!.Text = HelpersUtils.FormatTime(3600 - second % 3600);
        }
        // The pointer circles the middle of the 750 by 1334 window, x from 175 to 575 and y from
        // 367 to 967, one round taking about 314 frames. It moves each frame, so pointer handling
        // never sees a resting pointer.
        var a = _frame * 0.02f;
        _engine.Backend.PointerPosition = new Vector2(375 + 200 * MathF.Cos(a), 667 + 300 * MathF.Sin(a));
        _engine.Step();
    }

    /// <summary>
    /// The test reads _frame before the increment and the choice reads it after: the calls at 0,
    /// 120 and 240 see 1, 121 and 241, giving Half, Opened and Half.
    /// </summary>
    [Benchmark]
    public void LoadingScreen()
    {
        // The shutters move to the logo and back every two seconds, as the start-up states move them.
        if (_frame++ % 120 == 0) _loading!.StartAnimation(_frame / 120 % 2 == 0 ? ShutterState.Half : ShutterState.Opened, 1f, Ease.Linear);
        _engine.Step();
    }

    /// <summary>The game's content on a headless window, with the interface root, its layers and the window manager.</summary>
    private (UIManager Ui, ResourcesManager Resources) Stage()
    {
        _engine = new HeadlessEngine(750, 1334, GameIdentity.Options(GameIdentity.VersionFloor));
        _engine.Backend.GlyphRasterizer = new Murkveil.Engine.Raylib.RaylibGlyphRasterizer();
        // Resources and the font language are set before the prefabs below are instantiated, as
        // those load through the store and may hold text.
        _engine.Runtime.Resources = new ResourceStore(Repository.Resources);
        _engine.Runtime.Preferences = new MemoryPreferences();
        FontLibrary.For(_engine.Runtime).SetLanguage("EN");
        ViewRegistry.RegisterAll(_engine.Runtime.Resources);
        var resources = new ResourcesManager(new Offline());
        var uiRoot = resources.FromComponentInNewPrefabResource<UIRoot>(RootTemplates.UIRootPath);
        var queue = uiRoot.EngineObject.AddComponent(new CommandQueue());
        var layers = resources.FromComponentInNewPrefabResource<GUILayerHolder>(RootTemplates.LayersPath);
        var ui = new UIManager(resources, layers, queue);
        uiRoot.AttachLayers(layers.Transform);
        return (ui, resources);
    }
}
