/*
 * Startup runs in two calls: Initialize builds and starts the services, then Run starts the
 * play-time clock and chooses the first state. Create passes each service by constructor and
 * collects most of them in one GameServices object, which the public properties, the windows and
 * the states draw on. Until Create returns, those properties throw, and Fsm throws until the state
 * machine exists a few steps later. From then on the class works through events: level starts from
 * StartGameHandler become state changes, pause messages move PauseCounter, and a finished consent
 * request releases the collected analytics.
 */
using System.Globalization;
using System.Reactive.Linq;
using Common;
using Common.Storages;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Consent;
using Murkveil.DailyChallenge;
using Murkveil.Engine;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Notifications;
using Murkveil.Sdk;
using Murkveil.Services;
using Murkveil.Store;
using Murkveil.TimersManager;
using Murkveil.Tutorial;
using Murkveil.UI;
using Murkveil.UI.Gdpr;
using Murkveil.UI.Placeholder;

namespace Murkveil;

/// <summary>
/// The composition root: builds every long-lived service in one fixed order, registers the window controllers,
/// wires the application states, keeps the pause counter and the play-time clock, and starts the first state.
/// A constructor may only receive what was built before it, so the order of <see cref="Create"/> matters.
/// </summary>
public sealed class GameRoot : ISessionTime, IStartupFunnelSource
{
    /// <summary>
    /// Renaming this key would leave the seconds stored under the old one unread.
    /// </summary>
    public const string SessionTimeKey = "SESSION_TIME";
    public const string AppObjectName = "App";
    /// <summary>
    /// An inventory uid used as a flag: any count other than 0 means the device report was already
    /// handed over.
    /// </summary>
    public const string TechDataUid = "TechData";
    public const string GamePlayConfigPath = "Configs/GamePlayConfig";
    public const string LevelsRegisterPath = "Configs/LevelsRegister";
    public const string ProductsConfigPath = "Configs/Store/ProductsConfig";

    private readonly INetworkStatusProvider? _networkStatusProvider;
    private readonly OutsideServices _outside;
    /// <summary>
    /// Null until Create has returned, so code that runs inside Create must use its local
    /// variables, not Services or the properties built on it.
    /// </summary>
    private GameServices? _services;
    /// <summary>
    /// Set later than _services: handlers of OnInitializationStarted can read Services but not yet
    /// Fsm.
    /// </summary>
    private GameFsm? _fsm;
    private bool _isFirstLaunch;

    private readonly List<string> _constructionLog = new();
    private readonly List<string> _windowLog = new();

    /// <summary>Takes the network status provider the bootstrap made first; a missing one fails in the services that need it.</summary>
    public GameRoot(INetworkStatusProvider? networkStatusProvider) : this(networkStatusProvider, OutsideServices.Desktop())
    {
    }

    /// <summary>With the outside services to talk to: the desktop's stand-ins, or a test's fakes.</summary>
    public GameRoot(INetworkStatusProvider? networkStatusProvider, OutsideServices outsideServices)
    {
        // Checked at once, unlike the network provider, because Initialize reads its members
        // before any other service is built.
        ArgumentNullException.ThrowIfNull(outsideServices);
        _networkStatusProvider = networkStatusProvider;
        _outside = outsideServices;
    }

    /// <summary>Every service and window controller exists; none is initialised yet.</summary>
    public event Action? OnInitializationStarted;

    /// <summary>The last step of <see cref="Initialize"/>.</summary>
    public event Action? OnInitialized;

    /// <summary>The main-menu window finished opening for the first time in the run.</summary>
    public event Action? OnMainMenuWasShowed;

    /// <summary>The number of pause reasons now in force; the play-time clock runs only while it is 0.</summary>
    public int PauseCounter { get; set; }

    /// <summary>Seconds played, from the preferences.</summary>
    public int SessionTime => Prefs.GetInt(SessionTimeKey);

    /// <summary>Every service of the run, once <see cref="Initialize"/> has built them.</summary>
    public GameServices Services => _services ?? throw NotInitialized();

    public IPauseHandler PauseHandler => Services.PauseHandler;
    public IGamePlayConfig GamePlayConfig => Services.GamePlayConfig;
    public IUserProfile UserProfile => Services.UserProfile;
    public IApplication Application => Services.Application;
    public ITickable Tickable => Services.Tickable;
    public ITimeline Timeline => Services.Timeline;
    public ICoroutine Coroutine => Services.Coroutine;
    public EngineObject AppObject => Services.AppObject;
    public Storages Storages => Services.Storages;
    public LevelsRegister LevelsRegister => Services.LevelsRegister;
    public IConsentService ConsentService => Services.ConsentService;
    public IAdsManager AdsManager => Services.AdsManager;
    public UIManager UIManager => Services.UIManager;
    public UIRoot UIRoot => Services.UIRoot;
    public IFSM Fsm => _fsm ?? throw NotInitialized();
    public ISendAnalyticsService AnalyticsService => Services.AnalyticsService;
    public IInAppService InAppService => Services.InAppService;
    public ILevelProvider LevelProvider => Services.LevelProvider;

    /// <summary>No player record was stored when the game started.</summary>
    public bool IsFirstLaunch => _isFirstLaunch;

    /// <summary>What <see cref="Create"/> built or did, one entry per step, in order.</summary>
    public IReadOnlyList<string> ConstructionLog => _constructionLog;

    /// <summary>The window controllers in the order <see cref="AddWindows"/> registered them.</summary>
    public IReadOnlyList<string> WindowLog => _windowLog;

    /// <summary>
    /// Call once, before Run. A second call would build a second set of services and append its
    /// steps to the same logs.
    /// </summary>
    public void Initialize()
    {
        // Read before any step below can write to the profile, such as the saved time and the
        // device report flag; LoadingFSMObject receives the value later.
        _isFirstLaunch = !ProfileStorage.HasProgress;
        // Makes number and date formatting on this thread independent of the player's locale: 1.5
        // is written "1.5", not "1,5" as under a German culture.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The store side comes first because Create passes the in-app service to the analytics and
        // to the purchase grant.
        var (productsConfig, inAppService) = CreateInapp();
        // Assigned before the event is raised, so its handlers can already reach every service
        // through Services.
        var s = _services = Create(productsConfig, inAppService);
        OnInitializationStarted?.Invoke();
        // Comes before the steps that read or write the user profile, since the storages were
        // built around that same profile.
        s.Storages.Initialize();
        s.DialogManager.Initialize();
        // Stamps the device's own clock, as NtpDateTimeService is initialised only further down.
        s.UserProfile.Update(UserProfileEntityType.UserInventory, s.GamePlayConfig.SavedTimeUid,
            Utils.ConvertToUnixTimestamp(DateTime.Now), false);
        InitApplication(s);
        // Create has already made the UnattendedPurchaseGrant, so it exists before the store side
        // is started.
        s.InAppService.Initialize(s.ProductsConfig, s.NetworkStatusProvider);
        s.AudioManager.Initialize();
        InitializeCamera(s.UIRoot);
        // The states are only registered here; none is entered until Run calls SetState.
        _fsm = InitializeFSM(s);
        s.PauseHandler.OnPaused += PausedHandler;
        // Goes before the timers, because TimersService was built on this time service.
        s.NtpDateTimeService.Initialize();
        s.TimersService.Initialize();
        // Subscribed before Run enters the first state, so the first opening of the main-menu card
        // by a state cannot be missed.
        s.UIManager.OnOpeningFinished += WindowOpeningFinishedHandler;
        TechData(s);
        OnInitialized?.Invoke();
    }

    private (ProductsConfig, InAppService) CreateInapp()
    {
        var productsConfig = Resources.Load<ProductsConfig>(ProductsConfigPath)!;
        // Kept across scene loads like every other service.
        var obj = new EngineObject(Store.InAppService.ObjectName) { KeepAlive = true };
        // AddComponent makes the component without arguments, so what it needs from outside is set
        // as properties here, and must be set before Initialize is called on it.
        var inAppService = obj.AddComponent<InAppService>();
        inAppService.AttributionSdk = _outside.Attribution;
        inAppService.CreatePurchasingService = _outside.Store;
        return (productsConfig, inAppService);
    }

    /// <summary>Builds the services in their fixed order: each receives only what was built before it.</summary>
    private GameServices Create(ProductsConfig productsConfig, IInAppService inAppService)
    {
        // The views are registered with the engine's resources before the interface root and the
        // layers are created from their prefabs below.
        var runtime = EngineRuntime.Current;
        ViewRegistry.RegisterAll(runtime.Resources);
        var network = _networkStatusProvider!;

        var launchResultService = Built(new LevelLaunchResult());
        var pauseHandler = Built(new PauseHandler());
        var gamePlayConfig = Built(Resources.Load<GamePlayConfig>(GamePlayConfigPath)!, "GamePlayConfig");
        var userProfile = Built(new UserProfile());
        var levelsProgress = Built(new LevelsProgress());
        var giftBoxProgress = Built(new GiftBoxProgress());

        // One object carries the four components added below, so they share its lifetime across
        // scene loads.
        var appObject = new EngineObject(AppObjectName) { KeepAlive = true };
        var application = Built(appObject.AddComponent<App>());
        var tickable = Built(appObject.AddComponent<Tickable>());
        var timeline = Built(appObject.AddComponent<Timeline>());
        var coroutine = Built(appObject.AddComponent<CoroutineEngine>());

        var ntpDateTimeService = Built(new NtpDateTimeService(userProfile, gamePlayConfig));
        var checkTimeSync = Built(new CheckTimeSyncAndInetConnectionService(ntpDateTimeService, network));
        var resourcesManager = Built(new ResourcesManager(network));

        var uiRoot = Built(resourcesManager.FromComponentInNewPrefabResource<UIRoot>(RootTemplates.UIRootPath));
        // The queue is a component on the interface root's object, so the root must exist first;
        // UIManager then takes the queue in its constructor.
        var commandQueue = Built(uiRoot.EngineObject.AddComponent(new CommandQueue()));
        var layers = Built(resourcesManager.FromComponentInNewPrefabResource<GUILayerHolder>(RootTemplates.LayersPath));
        var uiManager = Built(new UIManager(resourcesManager, layers, commandQueue));
        var gdprProvider = Built(new GDPRProvider(uiManager));
        // The clock is passed as a function, so the service reads the current time at each call
        // and not the time of construction.
        var consentService = Built(new ConsentService(gdprProvider, network, _outside.Consent, () => DateTime.Now));
        // The mode is set before the analytics and the ads manager are given the service, so
        // neither is built against another mode.
        consentService.SetMode(ConsentServiceMode.GDPROnly);
        var analyticsService = Built(new SendAnalyticsService(consentService, _outside.Analytics));
        // The root passes itself while _services is still null. SessionTime works at this point
        // because it reads the preferences directly; the properties that go through Services would
        // throw.
        var analytics = Built(new Analytics.Analytics(resourcesManager, analyticsService, this, application, userProfile,
            gamePlayConfig, inAppService));
        // Loaded once and shared, so the ads manager and the outside ads implementation work from
        // the same settings object.
        var adsSettings = AdsSettings.Load();
        var adsManager = Built(new AdsManager(consentService, analytics, userProfile, gamePlayConfig, adsSettings,
            _outside.Ads(adsSettings)));

        var saveService = Built(new SaveService(application));
        var dailyLevelsProgress = Built(new DailyLevelsProgress());
        var storages = Built(new Storages(userProfile, levelsProgress, giftBoxProgress, dailyLevelsProgress, saveService));
        var audioManager = Built(new AudioManager(coroutine, resourcesManager, gamePlayConfig, userProfile));
        var levelsRegister = Built(Resources.Load<LevelsRegister>(LevelsRegisterPath)!, "LevelsRegister");
        uiRoot.AttachLayers(layers.Transform);
        Done("AttachLayers");

        var dialogService = Built(new DialogService());
        var preloaderService = Built(new PreloaderService(uiManager));
        var dialogManager = Built(new DialogManager(dialogService, preloaderService, uiManager, resourcesManager, analytics,
            userProfile, gamePlayConfig, levelsRegister, timeline));
        // Until the tutorial's script is in the game, its calls go nowhere.
        ITutorialManager tutorialManager = new SilentTutorialManager();
        var shopService = Built(new ShopService(analytics, userProfile, uiManager, gamePlayConfig));
        // Purchases paid in an earlier run that ended before the game took them are granted through the shop.
        _ = new UnattendedPurchaseGrant(inAppService, shopService);
        var timersService = Built(new TimersService(ntpDateTimeService, shopService, gamePlayConfig, userProfile, application, pauseHandler));
        var startGameHandler = Built(new StartGameHandler(launchResultService, shopService, preloaderService, tutorialManager,
            levelsRegister, gamePlayConfig, userProfile, dialogManager, levelsProgress));
        // The state machine does not exist yet, so StateChangedHandler ignores a start raised
        // before InitializeFSM has run.
        startGameHandler.OnStateChanged += StateChangedHandler;
        var dayRewardService = Built(new DayRewardService(dialogManager, userProfile, gamePlayConfig));
        var checkingEnergyService = Built(new CheckingEnergyService(shopService, dialogManager, userProfile, gamePlayConfig));
        var dailyRewardService = Built(new DailyRewardService());
        var calendarDailyService = Built(new CalendarDailyService(giftBoxProgress, dailyLevelsProgress, ntpDateTimeService, gamePlayConfig));
        var galleryNotificationService = Built(new GalleryNotificationService());
        // Until the main menu's hint rules are in the game, only their relay of the not-enough window is.
        var mainMenuNotificationService = new PendingMainMenuNotificationService();
        // The handler reads Services, so a consent request may complete only after Create has
        // returned and _services is set.
        consentService.OnConsentRequestComplete += ConsentRequestCompleteHandler;
        Done("ConsentRequestCompleteHandler");
        // Receives the root itself, whose events can be subscribed to now, though its service
        // properties still throw.
        var techAnalyticHandler = Built(new TechAnalyticHandler(this, analytics, analyticsService));
        var levelProvider = Built(new LevelProviderDynamic(resourcesManager, uiManager));
        var settingsService = Built(new SettingsService(gamePlayConfig, userProfile, analytics));

        // A window or state can reach only what is listed here. The command queue, the layer
        // holder and the GDPR provider are left out: they are handed on by constructor alone.
        var services = new GameServices
        {
            NetworkStatusProvider = network,
            ProductsConfig = productsConfig,
            InAppService = inAppService,
            LaunchResultService = launchResultService,
            PauseHandler = pauseHandler,
            GamePlayConfig = gamePlayConfig,
            UserProfile = userProfile,
            LevelsProgress = levelsProgress,
            GiftBoxProgress = giftBoxProgress,
            AppObject = appObject,
            Application = application,
            Tickable = tickable,
            Timeline = timeline,
            Coroutine = coroutine,
            NtpDateTimeService = ntpDateTimeService,
            CheckTimeSyncAndInetConnectionService = checkTimeSync,
            ResourcesManager = resourcesManager,
            UIRoot = uiRoot,
            UIManager = uiManager,
            ConsentService = consentService,
            AnalyticsService = analyticsService,
            Analytics = analytics,
            AdsManager = adsManager,
            SaveService = saveService,
            DailyLevelsProgress = dailyLevelsProgress,
            Storages = storages,
            AudioManager = audioManager,
            LevelsRegister = levelsRegister,
            DialogService = dialogService,
            PreloaderService = preloaderService,
            DialogManager = dialogManager,
            ShopService = shopService,
            TimersService = timersService,
            TutorialManager = tutorialManager,
            StartGameHandler = startGameHandler,
            DayRewardService = dayRewardService,
            CheckingEnergyService = checkingEnergyService,
            DailyRewardService = dailyRewardService,
            CalendarDailyService = calendarDailyService,
            GalleryNotificationService = galleryNotificationService,
            MainMenuNotificationService = mainMenuNotificationService,
            TechAnalyticHandler = techAnalyticHandler,
            LevelProvider = levelProvider,
            SettingsService = settingsService,
        };
        // Needs the completed object, because each catalogue entry picks its window's services
        // from it.
        AddWindows(services);
        Done("AddWindows");
        return services;
    }

    /// <summary>Every window of the catalogue, built with its services and registered in the catalogue's order.</summary>
    private void AddWindows(GameServices services)
    {
        foreach (var entry in WindowCatalogue.Entries)
        {
            var window = entry.Create(services);
            services.UIManager.AddWindow(window);
            // Logged after registration, so if a window throws while being built or added, the
            // last name in the log is the last one that succeeded.
            _windowLog.Add(window.TypeWindow.Name);
        }
    }

    /// <summary>
    /// Logs a service and hands it back. The constructor runs before this call, so when one throws,
    /// the log ends with the service before it. A given name replaces the type's name, and the
    /// service is then not touched.
    /// </summary>
    private T Built<T>(T service, string? name = null) where T : class
    {
        _constructionLog.Add(name ?? service.GetType().Name);
        return service;
    }

    /// <summary>
    /// For steps that yield no service to log, such as attaching the layers or subscribing a
    /// handler.
    /// </summary>
    private void Done(string step) => _constructionLog.Add(step);

    private void InitApplication(GameServices s)
    {
        // The counter moves before the message goes out, so whoever handles the message sees the
        // new count.
        s.Application.ApplicationPause += paused =>
        {
            PauseCounter += paused ? 1 : -1;
            s.PauseHandler.Pause(new PauseOrQuitMessage(paused, false, false, false));
        };
        // The count is set, not raised: from -1, adding one would give 0 and let the play-time
        // clock run on. The timers are disposed last, after the pause has been passed on.
        s.Application.ApplicationQuit += () =>
        {
            PauseCounter = 1;
            s.PauseHandler.Pause(new PauseOrQuitMessage(true, false, true, false));
            s.TimersService.Dispose();
        };
    }

    private static void InitializeCamera(UIRoot uiRoot)
    {
        // Inactive children are searched too, so a camera that is switched off is also found.
        // Without one this step is skipped and only the level camera is set up.
        var camera = uiRoot.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera != null) camera.ClearFlags = CameraClearFlags.SolidColor;
        // The levels are seen through the scene's main camera, drawn after the interface's clear.
        LevelCamera.EnsureMain();
    }

    /// <summary>
    /// The lambdas run when a state is asked for, not here. They read the _fsm field at that
    /// moment, which is why they can refer to a machine that is created only on the last line and
    /// assigned by Initialize.
    /// </summary>
    private GameFsm InitializeFSM(GameServices s)
    {
        var resolver = new FsmResolver()
            .Register((_, _) => new PolicyFSMObject(_fsm!, s.AdsManager, s.ConsentService))
            .Register((model, _) => new TransitionFSMObject(_fsm!, s.StartGameHandler, s.UIManager, model))
            .Register((model, _) => new GameFSMObject(_fsm!, s, model))
            .Register((model, _) => new CabinetFSMObject(_fsm!, s.UIManager, model))
            .Register((_, _) => new LoadingFSMObject(_fsm!, s.ConsentService, _isFirstLaunch, s.AdsManager, s.UserProfile,
                s.UIManager, s.Analytics, s.GamePlayConfig))
            .Register((_, _) => new IntroFSMObject(_fsm!, s.AdsManager, s.UIManager, s.UserProfile, s.GamePlayConfig, s.StartGameHandler));
        return new GameFsm(resolver);
    }

    /// <summary>A level start: the level state, or through the transition state when a level runs already.</summary>
    private void StateChangedHandler(StartGameModel model)
    {
        // Starts raised before the state machine exists are dropped, not queued.
        if (_fsm == null) return;
        if (_fsm.CurrentState is not GameFSMObject)
        {
            _fsm.SetState(typeof(GameFSMObject), model);
            return;
        }
        // The arguments are positional and ordered differently from StartGameModel's constructor:
        // StartType is third there and ninth here. Several neighbours are strings, so a swap would
        // still compile. WasDialogShown, FromLoading and FromLevel are not carried over from the
        // model.
        var msg = new StartGameWithSelectedModeMessage(model.LevelTimeInSec, model.AdditionalTimeInSec, model.CameraPosition, model.FrameSize,
            model.FrameOffset, model.LevelTypeUid, model.LevelName, model.SetUid, model.StartType, model.Placement, model.DayOrLevelNumber,
            model.CompleteLoadingLevel, model.InquestLevelData, false, null);
        _fsm.SetState(typeof(TransitionFSMObject), new TransitionModel(msg, true));
    }

    private void PausedHandler(PauseOrQuitMessage msg)
    {
        // Two pauses and one plain resume leave 1 in force, while a forced resume clears both at
        // once. IsForce counts only on a resume. Nothing stops the count at 0, and at -1 the
        // play-time clock stands still just as it does at 1.
        if (msg.IsPause) PauseCounter += 1;
        else if (msg.IsForce) PauseCounter = 0;
        else PauseCounter -= 1;
    }

    private void WindowOpeningFinishedHandler(UIOpenedWindowMessage msg)
    {
        // The card stands where the main menu will be.
        if (msg.Window.TypeWindow != typeof(UIMenuPlaceholderController)) return;
        // Unsubscribes only once the right window has come, so other windows do not use up the
        // single report, and before raising the event, so a handler that opens the card again
        // cannot trigger it twice.
        Services.UIManager.OnOpeningFinished -= WindowOpeningFinishedHandler;
        OnMainMenuWasShowed?.Invoke();
    }

    private void ConsentRequestCompleteHandler(bool consent)
    {
        // The argument is ignored and the service's own state decides. Without consent nothing is
        // sent from here.
        if (Services.ConsentService.HasUserConsent) Services.AnalyticsService.SendCollected();
    }

    /// <summary>The device report, once per install (again after a wiped save).</summary>
    private static void TechData(GameServices s)
    {
        if (s.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, TechDataUid) != 0) return;
        // The flag is set before the report is handed over, so a failure while sending does not
        // lead to a second report as long as the flag is kept.
        s.UserProfile.Update(UserProfileEntityType.UserInventory, TechDataUid, 1, false);
        s.Analytics.SendBuffered(TechDataEvent.ForThisDevice());
    }

    /// <summary>
    /// Call once, after Initialize. Each call starts another clock, so two calls would count every
    /// second twice.
    /// </summary>
    public void Run()
    {
        // Seconds played: real seconds, counted only while nothing pauses the game.
        Observable.Interval(TimeSpan.FromSeconds(1), EngineRuntime.Current.RealScheduler)
            .Subscribe(_ =>
            {
                // The total is read back from the preferences and written at each tick, so it
                // carries on from earlier runs. Ticks during a pause are lost: ten seconds with
                // four of them paused add 6.
                if (PauseCounter == 0) Prefs.SetInt(SessionTimeKey, SessionTime + 1);
            });
        UpdateNotifications();
        var s = Services;
        // Checked before the consent step, so ads are already disabled for an owner of the no-ads
        // item when AdsManager.Initialize is called there.
        if (s.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, s.GamePlayConfig.NoAdsUid) != 0)
            s.AdsManager.DisableAds();
        CheckUserConsentAndContinue(s);
    }

    /// <summary>
    /// Requested at every Run under the same id, 1, with a delay of one day.
    /// </summary>
    private static void UpdateNotifications() =>
        LocalNotificationService.AddNotification(1, "New Levels are waiting for you to start!", "Can you solve it?",
            TimeSpan.FromDays(1), Color.White, string.Empty);

    private void CheckUserConsentAndContinue(GameServices s)
    {
        // With consent already given, the ads start before the loading state, which also receives
        // the ads manager. Otherwise they are left uninitialised here, and the policy state gets
        // both the ads manager and the consent service.
        if (s.ConsentService.HasUserConsent)
        {
            s.AdsManager.Initialize();
            _fsm!.SetState(typeof(LoadingFSMObject), DummyModel.Empty);
        }
        else
        {
            _fsm!.SetState(typeof(PolicyFSMObject), DummyModel.Empty);
        }
    }

    private static InvalidOperationException NotInitialized() => new("GameRoot is not initialised yet.");
}
