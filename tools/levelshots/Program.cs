/*
 * Runs the real engine, user interface and level views without the game's own loop, and
 * photographs what they show. The top-level code sets up the runtime, the windows and a camera,
 * then goes through the levels, the interactive level and the single windows in turn. Game time
 * moves only when Frames is called, so every wait is a count of frames and changing one changes
 * what the next picture catches. The local functions share the backend, the runtime and the output
 * folder; the small classes at the end stand in for network, analytics and pausing.
 */
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
using Murkveil.Engine.Raylib;
using Murkveil.Engine.Text;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Services;
using Murkveil.UI;
using Murkveil.UI.LoseConnection;

// Loads every shipped level with its set through the level view, as a level start would, and saves a picture of
// each: the hidden-stuff level after a few finds (their silhouettes), and the lost-connection window of a level
// that is not shipped while offline; the interactive level mid-drag and after its reveals; then the message box, the waiting
// notice and the connection-lost card. Run it under a virtual screen: tools/levelshots/levelshots.sh [out-folder].
var outDir = Path.GetFullPath(args.Length > 1 && args[0] == "--out" ? args[1] : Path.Combine("artifacts", "levels"));
// Checked before anything is created, so a run without a display leaves no folder and no window
// behind.
if (!RaylibBackend.HasDisplay())
{
    Console.Error.WriteLine(RaylibBackend.NoDisplayMessage);
    return 2;
}
Directory.CreateDirectory(outDir);
// Declared outside the try, so it is disposed after the finally block has disposed the runtime
// that draws through it.
using var backend = new RaylibBackend(new RaylibWindowOptions { Title = "Murkveil levels", ScratchFolder = Path.Combine(Path.GetTempPath(), "murkveil-levels") });
var runtime = new EngineRuntime(backend, Murkveil.GameIdentity.Options(Murkveil.GameIdentity.VersionFloor));
try
{
    // Has to come first: the view registry and the prefabs and configs below are all taken from
    // this store.
    runtime.Resources = new ResourceStore(FindResources());
    runtime.Preferences = new MemoryPreferences();
    FontLibrary.For(runtime).SetLanguage("EN");
    ViewRegistry.RegisterAll(runtime.Resources);
    // The same object serves the resources manager and the lost-connection window, so both agree
    // that there is no network.
    var network = new Offline();
    var resources = new ResourcesManager(network);
    var uiRoot = resources.FromComponentInNewPrefabResource<UIRoot>(RootTemplates.UIRootPath);
    var queue = uiRoot.EngineObject.AddComponent(new CommandQueue());
    var layers = resources.FromComponentInNewPrefabResource<GUILayerHolder>(RootTemplates.LayersPath);
    var ui = new UIManager(resources, layers, queue);
    // The order above is forced: the manager needs the layers and the queue, and the queue lives
    // on the root's own object.
    uiRoot.AttachLayers(layers.Transform);
    var analytics = new NoAnalytics();
    ui.AddWindow(new UILoseConnectionController(ui, network, analytics, false));

    // The tag is how Camera.Main finds this object later on, both here and in ShootDisplayPieces.
    var cameraObject = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
    cameraObject.AddComponent<Camera>();
    cameraObject.AddComponent<CameraController>();
    cameraObject.AddComponent<MyDragCamera>();
    cameraObject.AddComponent<MyPinchCamera>();
    cameraObject.AddComponent<ScenePointerRaycaster>();

    var config = runtime.Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")!;
    var register = runtime.Resources.Load<LevelsRegister>("Configs/LevelsRegister")!;
    var provider = new LevelProviderDynamic(resources, ui);
    var profile = new UserProfile();
    Frames(2);

    // The mode text decides which view is built and what the model is told; the level type is only
    // printed. Level and set must match both a register entry and the resource names.
    foreach (var (type, mode, level, set) in new[]
    {
        (LevelType.Investigation, "investigation", "office_1", "investigation_office_1"),
        (LevelType.Regular, "regular", "library_1", "regular_library_1"),
        (LevelType.Regular, "regular", "station_1", "regular_station_1"),
        (LevelType.Daily, "dailyChallenge", "market_1", "daily_market_1"),
        (LevelType.HiddenStuff, "hiddenStuff", "city_hiddenstuff_back_1", "hiddenstuff_city_1"),
        (LevelType.Investigation, "investigation", "harbour_1", "investigation_harbour_1"),
    })
    {
        // Both the background and the set must match. A level missing from the register gives
        // null, and the model then falls back to a camera at zero and a frame of 19.2 by 10.8.
        var entry = register.GetDataByCondition(d => d.BackgroundName == level && d.Config.Uid == set).FirstOrDefault();
        var model = new StartGameModel(0, 60, "new_level", entry?.CameraPosition ?? Vector2.Zero, entry?.FrameSize ?? new Vector2(19.2f, 10.8f),
            entry?.FrameOffset ?? Vector2.Zero, mode, level, set, null, false, false, "shots", 1, null, null);
        // Rules that never start: the pictures show the level as it is placed.
        var gamePlay = new GamePlayClassic(model, new Murkveil.Tutorial.SilentTutorialManager(), config);
        // Any mode not named here gets the regular view.
        BaseGameView view = mode switch
        {
            "hiddenStuff" => new GameViewHiddenStuff(config, new NoPauseHandlerService(), profile, gamePlay, model, ui, provider),
            "dailyChallenge" => new GameViewDaily(config, new NoPauseHandlerService(), profile, gamePlay, model, ui, provider),
            "investigation" => new GameViewInvestigation(config, new NoPauseHandlerService(), profile, gamePlay, model, ui, provider),
            _ => new GameViewRegular(config, new NoPauseHandlerService(), profile, gamePlay, model, ui, provider),
        };
        view.Initialize();
        // Waits at most 600 frames, ten seconds of game time, and stops early once the level is
        // placed or the lost-connection window has opened in its stead.
        for (var i = 0; i < 600 && view.LevelRoot == null && !ui.IsOpened(n => n == nameof(UILoseConnectionController)); i++) Frames(1);
        // Another half second, for whichever of the two has appeared to settle before the picture.
        Frames(30);
        if (view.LevelRoot is LevelRoot root && mode == "hiddenStuff")
        {
            // The finds are handed straight to the view, as the rules are not running to report
            // them. Each has its own timeline, and a level with fewer than four items simply gives
            // fewer.
            foreach (var item in root.CollectedItems.Take(4)) view.HandleCollectItem(view.CreateTimeLine(), item);
            Frames(10);
        }
        // The picture is taken either way; for a level that cannot be had it shows the window.
        Console.WriteLine($"{type} {level} + {set}: {(view.LevelRoot != null ? "placed" : "not placed")}");
        Shoot($"level-{level}.png");
        // Must come before Dispose, as the pieces are filled from the live view and its items.
        if (level == "library_1" && view.LevelRoot is LevelRoot library) ShootDisplayPieces(view, library);
        view.Dispose();
        // Sent on every pass, whether or not the window came up. Left open, it would end the next
        // level's wait at the first check.
        ui.CloseWindow(new UICloseWindowMessage(typeof(UILoseConnectionController), WindowResult.Undefined));
        Frames(5);
    }

    // The interactive level, started: the tutorial hand, a key held half way to the drawer, then both reveals.
    {
        // Built without a register lookup; the frame is the same as the fallback used in the loop
        // above.
        var model = new StartGameModel(0, 60, "new_level", Vector2.Zero, new Vector2(19.2f, 10.8f), Vector2.Zero, "interactive",
            "workshop_1", "interactive_workshop_1", null, false, false, "shots", 1, null, null);
        var gamePlay = new GamePlayInteractive(model, new Murkveil.Tutorial.SilentTutorialManager(), config);
        var view = new Murkveil.GameViewInteractive.GameViewInteractive(config, provider, new NoPauseHandlerService(), profile, gamePlay, model, ui);
        view.Initialize();
        for (var i = 0; i < 600 && view.LevelRoot == null; i++) Frames(1);
        Frames(30);
        // The tool's window is a phone's portrait: widen the view so both ends of the play, key and drawer, show.
        if (Camera.Main is { } wide) wide.OrthographicSize = 19.2f / 2f / wide.Aspect;
        // Started only after the wait for the level has ended, and unlike in the loop above, where
        // the rules stay idle.
        gamePlay.Start();
        if (view.LevelRoot is LevelRoot root)
        {
            // Looks among inactive objects too. Single throws when there is no match or more than
            // one, so renaming a node in the interactive set stops the tool here.
            T Find<T>(string name) where T : Component => root.GetComponentsInChildren<T>(includeInactive: true).Single(c => c.Name == name);
            var key = Find<Murkveil.GameViewInteractive.DragAndDropObject>("key");
            var drawer = Find<Murkveil.GameViewInteractive.ReceiverObject>("drawer");
            Shoot("level-workshop_1.png");
            // 290 frames are about 4.8 seconds, so the hand is caught a little under one second
            // into its slide.
            Frames(60 * 4 + 50); // the hand shows after four idle seconds and slides for two
            Shoot("interactive-tutorial-hand.png");
            Frames(120);
            // The drag is played without a pointer: Capture, moves of the transform, then Drop.
            key.Capture();
            // With the set's places, 0.55 of the way from (-5.2, -3.2) to (4.5, -1.6) is about
            // (0.1, -2.3).
            key.Transform.Position = Vector3.Lerp(key.Transform.Position, drawer.Transform.Position, 0.55f);
            Frames(5);
            Shoot("interactive-mid-drag.png");
            // The key rests on the drawer for five frames before the drop, so that whatever the
            // engine works out frame by frame from its place has had time to notice.
            key.Transform.Position = drawer.Transform.Position;
            Frames(5);
            key.Drop();
            // Tapped in the same frame as the drop, so both reveals run side by side. The second
            // that follows is longer than the letter's slide of half a second.
            Find<Murkveil.GameViewInteractive.TapObject>("box").Click();
            Frames(60);
            Shoot("interactive-reveal.png");
        }
        Console.WriteLine($"interactive workshop_1 + interactive_workshop_1: {(view.LevelRoot != null ? "placed" : "not placed")}");
        // The view goes before the rules it was built on.
        view.Dispose();
        gamePlay.Dispose();
        Frames(5);
    }

    // The other two common windows, as the main menu will open them.
    ui.AddWindow(new Murkveil.UI.MessageBox.UIMessageBoxController(analytics));
    ui.AddWindow(new Murkveil.UI.Waiting.UIWaitingController(analytics, false));
    ui.ShowWindow(new Murkveil.UI.MessageBox.MessageBoxModel(false, "wnd_lose_connection_header", "wnd_lose_connection_desc",
        new[] { new Murkveil.UI.MessageBox.MessageBoxModel.ButtonData("wnd_lose_btn_try", null), new Murkveil.UI.MessageBox.MessageBoxModel.ButtonData("wnd_btn_ok", null) },
        null, null, 0, false));
    Frames(30);
    Shoot("window-message-box.png");
    // Closed by its controller's type before the waiting notice opens, so that the two never share
    // a picture.
    ui.CloseWindow(new UICloseWindowMessage(typeof(Murkveil.UI.MessageBox.UIMessageBoxController), WindowResult.Undefined));
    ui.ShowWindow(new Murkveil.UI.Waiting.WaitingWindowModel(0, false));
    Frames(30);
    Shoot("window-waiting.png");
    ui.CloseWindow(new UICloseWindowMessage(typeof(Murkveil.UI.Waiting.UIWaitingController), WindowResult.Undefined));
    Frames(5);
    // No window opens the connection-lost card yet: its template is placed on its layer by hand.
    var lost = runtime.Resources.Load<Prefab>(ViewTemplate.NameOf<UIConnectionLostView>())!.Instantiate();
    // Put on its layer first and switched on after, so it is already in place when it becomes
    // active.
    lost.Transform.SetParent(layers.GetLayer(GUILayer.TopWindows)!, false);
    lost.SetActive(true);
    Frames(30);
    Shoot("view-connection-lost.png");
}
finally
{
    // Runs after a failure as well, while the backend is still alive.
    runtime.Dispose();
}
Console.WriteLine($"Pictures written to {outDir}");
// Zero means that the run reached its end; whether a level was placed is told by the printed
// lines.
return 0;

// The in-level display's own pieces over a placed level: slots holding the level's item copies, a found item
// in flight, the timer in its red zone with a penalty, the compass, a miss-click cross; then the objective popup.
void ShootDisplayPieces(BaseGameView view, LevelRoot root)
{
    // Every piece below hangs from this one object, so destroying it at the end clears them all.
    var canvasRect = new EngineObject("DisplayPieces", new Murkveil.Engine.UI.RectTransform()).Transform;
    canvasRect.EngineObject.AddComponent<Murkveil.Engine.UI.CanvasScaler>();
    var camera = Camera.Main!;
    // A camera canvas: the display shares the level camera's world, which is what draws the item copies.
    var canvasCamera = Murkveil.Engine.UI.SceneCanvasCamera.For(camera);
    canvasRect.EngineObject.AddComponent(new Murkveil.Engine.UI.Canvas
    {
        SortingOrder = 50, RenderMode = Murkveil.Engine.UI.RenderMode.ScreenSpaceCamera, WorldCamera = canvasCamera,
    });
    Frames(1);
    // A view that returns null counts as having no items: no slots are built, and the flight is
    // skipped.
    var items = view.GetItems(true) ?? Array.Empty<ItemData>();
    // The strip is 720 wide, which leaves 10 on either side of the 740 panel.
    var strip = new Murkveil.UI.GameHud.ObjectiveStrip(720f, Murkveil.UI.GameHud.ItemView.SlotSize, 14f);
    var panel = ViewBuilder.Rect("BottomPanel", canvasRect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f),
        new Vector2(0, 10), new Vector2(740, 160));
    ViewBuilder.Image(panel, "panel_dark");
    var slots = new List<Murkveil.UI.GameHud.ItemView>();
    for (var i = 0; i < items.Length; i++)
    {
        var slot = Murkveil.UI.GameHud.ItemView.Build(panel, "Slot" + i);
        slot.Transform.LocalPosition = new Vector3(strip.SlotX(i, items.Length), 80, 0);
        // Marks the second item as fully found before Setup receives it, so that its slot shows
        // the finished state next to open ones.
        if (i == 1) items[i].CollectedCount = items[i].ItemDataConfig.Count;
        slot.Setup(items[i], false);
        slots.Add(slot);
    }
    var timer = Murkveil.UI.GameHud.TimerPanel.Build(canvasRect);
    ((Murkveil.Engine.UI.RectTransform)timer.Transform).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(250, 84));
    timer.Initialize();
    // Eight seconds left is what puts the timer in its red zone; the penalty is then played on top
    // of that.
    timer.ShowTime(8);
    timer.DoPenalty(15);
    var fx = ViewBuilder.Stretched("Effects", canvasRect);
    // Copied to a list, so the choices below go by the items as they stand now.
    var targets = root.CollectedItems.Where(c => !c.IsNonActive).ToList();
    var compass = Compass.Build(fx);
    compass.Transform.LocalPosition = new Vector3(-300, 200, 0);
    compass.Setup(view, camera);
    // The compass takes the first target and the flight the last, so they differ; with a single
    // target there is no flight.
    if (targets.Count > 0) compass.SetTarget(targets[0]);
    compass.Show(true);
    var cross = CrossEffect.Build(fx);
    cross.PlayAt(camera, new Vector3(1.5f, -0.5f, 0));
    if (targets.Count > 1 && slots.Count > 0)
        Murkveil.UI.GameHud.ItemFly.FlyOrComplete(fx, slots[0].ParentForFly, camera, targets[^1], view.CreateTimeLine(), 1f, null);
    // With the two frames Shoot adds, the picture comes about a quarter of a second after the
    // effects began, while they are still under way.
    Frames(14);
    Shoot("display-pieces-library_1.png");

    var popup = Murkveil.UI.GameHud.UIGameObjective.Build(canvasRect);
    // The first four arguments are null, which holds only as long as nothing the popup does here
    // reads them.
    popup.Setup(new Murkveil.UI.Controllers.GameWindowModel(null!, null!, null!, null!, "regular_library_1", true, "Level 1", "regular", 0, false));
    // These are the very slots built for the panel, so the panel's picture is saved before they
    // are handed over.
    popup.SetupItems(slots);
    Frames(30);
    Shoot("display-objective-popup-library_1.png");
    // The frames after it let the removal go through before the caller disposes the view.
    EngineObject.Destroy(canvasRect.EngineObject);
    Frames(2);
}

// Each step is exactly 1/60 second whatever the real speed, so 30 frames are half a second of game
// time. BeginFrame has to precede the tick it belongs to.
void Frames(int count)
{
    for (var i = 0; i < count; i++)
    {
        backend.BeginFrame();
        runtime.Tick(1.0 / 60.0);
    }
}

// Every shot moves the game on by three frames, 0.05 seconds, which adds to the waits around it.
void Shoot(string file)
{
    var path = Path.Combine(outDir, file);
    Frames(2);
    backend.Renderer.SaveScreenshot(path);
    Frames(1);
    Console.WriteLine(path);
}

// Climbs from the program's own folder to the one holding the solution file, so the working
// directory does not matter here, though the default output folder does depend on it.
static string FindResources()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln")))
            return Path.Combine(dir.FullName, "src", "Murkveil.Desktop", "Resources");
    throw new DirectoryNotFoundException("Run the tool from inside the repository.");
}

/// <summary>No connection: levels that are not built in cannot be had.</summary>
internal sealed class Offline : INetworkStatusProvider
{
    public InternetConnectionStatus ConnectionStatus => InternetConnectionStatus.NotConnected;

    /// <summary>
    /// The task is already complete, so a caller awaiting it goes on at once.
    /// </summary>
    public Task<InternetConnectionStatus> CheckConnection() => Task.FromResult(InternetConnectionStatus.NotConnected);
}

/// <summary>
/// Drops every event, so the windows can be built without a real analytics service.
/// </summary>
internal sealed class NoAnalytics : Murkveil.Analytics.IAnalytics
{
    public void Send(Murkveil.Analytics.BaseAnalyticsEvent baseAnalyticsEvent, bool addToCollected)
    {
    }

    public void SendBuffered(Murkveil.Analytics.BaseAnalyticsEvent baseAnalyticsEvent)
    {
    }

    /// <summary>
    /// A new dictionary per call, so a caller may add to it without touching another's.
    /// </summary>
    public Dictionary<string, object> GetGlobalArgs() => new();
}

/// <summary>
/// Lets a view be built without a main menu to go back to: both requests are accepted and nothing
/// follows.
/// </summary>
internal sealed class NoPauseHandlerService : IPauseHandlerService
{
    public void BackFromGamePlayToMainMenu(BackToMenuMessage msg)
    {
    }

    public void CloseGame(CloseGameMessage msg)
    {
    }
}
