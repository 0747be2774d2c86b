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
using Murkveil.Notifications;
using Murkveil.Services;
using Murkveil.Store;
using Murkveil.TimersManager;
using Murkveil.UI;
using Murkveil.UI.Gdpr;
using Murkveil.UI.Intro;
using Murkveil.UI.Loading;
using Murkveil.UI.Logo;
using Murkveil.UI.Placeholder;
using Murkveil.UI.Preloader;

namespace Murkveil;

/// <summary>
/// The composition root: builds every long-lived service in one fixed order, registers the window controllers,
/// wires the application states, keeps the pause counter and the play-time clock, and starts the first state.
/// A constructor may only receive what was built before it, so the order of <see cref="Create"/> matters.
/// </summary>
public sealed class GameRoot : ISessionTime, IStartupFunnelSource
{
    public const string SessionTimeKey = "SESSION_TIME";
    public const string AppObjectName = "App";
    public const string TechDataUid = "TechData";
    public const string GamePlayConfigPath = "Configs/GamePlayConfig";
    public const string LevelsRegisterPath = "Configs/LevelsRegister";
    public const string ProductsConfigPath = "Configs/Store/ProductsConfig";

    // One per service, each set once during Initialize and kept for the run.
    private IConsentService? _consentService;
    private ILevelLaunchResultService? _launchResultService;
    private ISettingsService? _settingsService;
    private TechAnalyticHandler? _techAnalyticHandler;
    private readonly INetworkStatusProvider? _networkStatusProvider;
    private CheckTimeSyncAndInetConnectionService? _checkTimeSyncAndInetConnectionService;
    private INtpDateTimeService? _ntpDateTimeService;
    private IGalleryNotificationService? _galleryNotificationService;
    private IAdsManager? _adsManager;
    private IAnalytics? _analytics;
    private IApplication? _application;
    private AudioManager? _audioManager;
    private ICoroutine? _coroutine;
    private GameFsm? _fsm;
    private EngineObject? _appObject;
    private IGamePlayConfig? _gamePlayConfig;
    private ILevelsProgress? _levelsProgress;
    private IGiftBoxProgress? _giftBoxProgress;
    private LevelsRegister? _levelsRegister;
    private IPauseHandler? _pauseHandler;
    private ProductsConfig? _productsConfig;
    private IResourcesManager? _resourcesManager;
    private ISaveService? _saveService;
    private ITickable? _tickable;
    private IStartGameHandler? _startGameHandler;
    private Storages? _storages;
    private IShopService? _shopService;
    private IDailyRewardService? _dailyRewardService;
    private IDailyLevelsProgress? _dailyLevelsProgress;
    private ITimeline? _timeline;
    private IInAppService? _inAppService;
    private ICalendarDailyService? _calendarDailyService;
    private ITimersService? _timersService;
    private UIManager? _uiManager;
    private IPreloaderService? _preloaderService;
    private UIRoot? _uiRoot;
    private IUserProfile? _userProfile;
    private ISendAnalyticsService? _analyticsService;
    private bool _isFirstLaunch;

    private readonly List<string> _constructionLog = new();
    private readonly List<string> _windowLog = new();

    /// <summary>Takes the network status provider the bootstrap made first; a missing one fails in the services that need it.</summary>
    public GameRoot(INetworkStatusProvider? networkStatusProvider) => _networkStatusProvider = networkStatusProvider;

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

    public IPauseHandler PauseHandler => _pauseHandler ?? throw NotInitialized();
    public IGamePlayConfig GamePlayConfig => _gamePlayConfig ?? throw NotInitialized();
    public IUserProfile UserProfile => _userProfile ?? throw NotInitialized();
    public IApplication Application => _application ?? throw NotInitialized();
    public ITickable Tickable => _tickable ?? throw NotInitialized();
    public ITimeline Timeline => _timeline ?? throw NotInitialized();
    public ICoroutine Coroutine => _coroutine ?? throw NotInitialized();
    public EngineObject AppObject => _appObject ?? throw NotInitialized();
    public Storages Storages => _storages ?? throw NotInitialized();
    public LevelsRegister LevelsRegister => _levelsRegister ?? throw NotInitialized();
    public IConsentService ConsentService => _consentService ?? throw NotInitialized();
    public IAdsManager AdsManager => _adsManager ?? throw NotInitialized();
    public UIManager UIManager => _uiManager ?? throw NotInitialized();
    public UIRoot UIRoot => _uiRoot ?? throw NotInitialized();
    public IFSM Fsm => _fsm ?? throw NotInitialized();
    public ISendAnalyticsService AnalyticsService => _analyticsService ?? throw NotInitialized();
    public IInAppService InAppService => _inAppService ?? throw NotInitialized();

    /// <summary>No player record was stored when the game started.</summary>
    public bool IsFirstLaunch => _isFirstLaunch;

    /// <summary>What <see cref="Create"/> built or did, one entry per step, in order.</summary>
    public IReadOnlyList<string> ConstructionLog => _constructionLog;

    /// <summary>The window controllers in the order <see cref="AddWindows"/> registered them.</summary>
    public IReadOnlyList<string> WindowLog => _windowLog;

    public void Initialize()
    {
        _isFirstLaunch = !ProfileStorage.HasProgress;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CreateInapp();
        Create();
        OnInitializationStarted?.Invoke();
        _storages!.Initialize();
        _userProfile!.Update(UserProfileEntityType.UserInventory, _gamePlayConfig!.SavedTimeUid,
            Utils.ConvertToUnixTimestamp(DateTime.Now), false);
        InitApplication();
        _inAppService!.Initialize(_productsConfig!, _networkStatusProvider!);
        _audioManager!.Initialize();
        InitializeCamera();
        InitializeFSM();
        _pauseHandler!.OnPaused += PausedHandler;
        _ntpDateTimeService!.Initialize();
        _timersService!.Initialize();
        _uiManager!.OnOpeningFinished += WindowOpeningFinishedHandler;
        TechData();
        OnInitialized?.Invoke();
    }

    private void CreateInapp()
    {
        _productsConfig = Resources.Load<ProductsConfig>(ProductsConfigPath);
        // Kept across scene loads like every other service.
        var obj = new EngineObject(Store.InAppService.ObjectName) { KeepAlive = true };
        _inAppService = obj.AddComponent<InAppService>();
    }

    private void Create()
    {
        var runtime = EngineRuntime.Current;
        ViewRegistry.RegisterAll(runtime.Resources);

        _launchResultService = Built(new LevelLaunchResult());
        _pauseHandler = Built(new PauseHandler());
        _gamePlayConfig = Built(Resources.Load<GamePlayConfig>(GamePlayConfigPath)!, "GamePlayConfig");
        _userProfile = Built(new UserProfile());
        _levelsProgress = Built(new LevelsProgress());
        _giftBoxProgress = Built(new GiftBoxProgress());

        _appObject = new EngineObject(AppObjectName) { KeepAlive = true };
        _application = Built(_appObject.AddComponent<App>());
        _tickable = Built(_appObject.AddComponent<Tickable>());
        _timeline = Built(_appObject.AddComponent<Timeline>());
        _coroutine = Built(_appObject.AddComponent<CoroutineEngine>());

        _ntpDateTimeService = Built(new NtpDateTimeService(_userProfile, _gamePlayConfig));
        _checkTimeSyncAndInetConnectionService = Built(new CheckTimeSyncAndInetConnectionService(_ntpDateTimeService, _networkStatusProvider!));
        _resourcesManager = Built(new ResourcesManager(_networkStatusProvider!));

        _uiRoot = Built(_resourcesManager.FromComponentInNewPrefabResource<UIRoot>(RootTemplates.UIRootPath));
        var commandQueue = Built(_uiRoot.EngineObject.AddComponent(new CommandQueue()));
        var layers = Built(_resourcesManager.FromComponentInNewPrefabResource<GUILayerHolder>(RootTemplates.LayersPath));
        _uiManager = Built(new UIManager(_resourcesManager, layers, commandQueue));
        var gdprProvider = Built(new GDPRProvider(_uiManager));
        _consentService = Built(new ConsentService(gdprProvider, _networkStatusProvider!));
        _consentService.SetMode(ConsentServiceMode.GDPROnly);
        _analyticsService = Built(new SendAnalyticsService(_consentService));
        _analytics = Built(new Analytics.Analytics(_resourcesManager, _analyticsService, this, _application, _userProfile,
            _gamePlayConfig, _inAppService!));
        _adsManager = Built(new AdsManager(_consentService, _analytics, _userProfile, _gamePlayConfig));

        _saveService = Built(new SaveService(_application));
        _dailyLevelsProgress = Built(new DailyLevelsProgress());
        _storages = Built(new Storages(_userProfile, _levelsProgress, _giftBoxProgress, _dailyLevelsProgress, _saveService));
        _audioManager = Built(new AudioManager(_coroutine, _resourcesManager, _gamePlayConfig, _userProfile));
        _levelsRegister = Built(Resources.Load<LevelsRegister>(LevelsRegisterPath)!, "LevelsRegister");
        _uiRoot.AttachLayers(layers.Transform);
        Done("AttachLayers");

        _preloaderService = Built(new PreloaderService(_uiManager));
        _shopService = Built(new ShopService(_analytics, _userProfile, _uiManager, _gamePlayConfig));
        // Purchases paid in an earlier run that ended before the game took them are granted through the shop.
        _ = new UnattendedPurchaseGrant(_inAppService!, _shopService);
        _timersService = Built(new TimersService(_ntpDateTimeService, _shopService, _gamePlayConfig, _userProfile, _application, _pauseHandler));
        // Until the level start handler is in the game, a level start leads to the menu state.
        _startGameHandler = new PendingStartGameHandler(() => _fsm);
        _dailyRewardService = Built(new DailyRewardService());
        _calendarDailyService = Built(new CalendarDailyService(_giftBoxProgress, _dailyLevelsProgress, _ntpDateTimeService, _gamePlayConfig));
        _galleryNotificationService = Built(new GalleryNotificationService());
        _consentService.OnConsentRequestComplete += ConsentRequestCompleteHandler;
        Done("ConsentRequestCompleteHandler");
        _techAnalyticHandler = Built(new TechAnalyticHandler(this, _analytics, _analyticsService));
        _settingsService = Built(new SettingsService(_gamePlayConfig, _userProfile, _analytics));
        AddWindows();
        Done("AddWindows");
    }

    /// <summary>Every window controller with its services, in registration order; the last of a repeated type stays.</summary>
    private void AddWindows()
    {
        AddWindow(new UIGdprController(_gamePlayConfig!, _analytics!));
        AddWindow(new UIMenuPlaceholderController(_analytics!));
        AddWindow(new UILoadingController(_analytics!));
        AddWindow(new UIPreloaderAnimationController(_preloaderService!, _analytics!));
        AddWindow(new UILogoController(_analytics!));
        AddWindow(new UIIntroController(_analytics!));
    }

    private void AddWindow(IWindow<Type, WindowResult> window)
    {
        _uiManager!.AddWindow(window);
        _windowLog.Add(window.TypeWindow.Name);
    }

    private T Built<T>(T service, string? name = null) where T : class
    {
        _constructionLog.Add(name ?? service.GetType().Name);
        return service;
    }

    private void Done(string step) => _constructionLog.Add(step);

    private void InitApplication()
    {
        _application!.ApplicationPause += paused =>
        {
            PauseCounter += paused ? 1 : -1;
            _pauseHandler!.Pause(new PauseOrQuitMessage(paused, false, false, false));
        };
        _application.ApplicationQuit += () =>
        {
            PauseCounter = 1;
            _pauseHandler!.Pause(new PauseOrQuitMessage(true, false, true, false));
            _timersService!.Dispose();
        };
    }

    private void InitializeCamera()
    {
        var camera = _uiRoot!.GetComponentInChildren<Camera>(includeInactive: true);
        if (camera != null) camera.ClearFlags = CameraClearFlags.SolidColor;
    }

    private void InitializeFSM()
    {
        var resolver = new FsmResolver()
            .Register((_, _) => new PolicyFSMObject(_fsm!, _adsManager!, _consentService!))
            .Register((model, _) => new CabinetFSMObject(_fsm!, _uiManager!, model))
            .Register((_, _) => new LoadingFSMObject(_fsm!, _consentService!, _isFirstLaunch, _adsManager!, _userProfile!,
                _uiManager!, _analytics!, _gamePlayConfig!))
            .Register((_, _) => new IntroFSMObject(_fsm!, _adsManager!, _uiManager!, _userProfile!, _gamePlayConfig!, _startGameHandler!));
        _fsm = new GameFsm(resolver);
    }

    private void PausedHandler(PauseOrQuitMessage msg)
    {
        if (msg.IsPause) PauseCounter += 1;
        else if (msg.IsForce) PauseCounter = 0;
        else PauseCounter -= 1;
    }

    private void WindowOpeningFinishedHandler(UIOpenedWindowMessage msg)
    {
        // The card stands where the main menu will be.
        if (msg.Window.TypeWindow != typeof(UIMenuPlaceholderController)) return;
        _uiManager!.OnOpeningFinished -= WindowOpeningFinishedHandler;
        OnMainMenuWasShowed?.Invoke();
    }

    private void ConsentRequestCompleteHandler(bool consent)
    {
        if (_consentService!.HasUserConsent) _analyticsService!.SendCollected();
    }

    /// <summary>The device report, once per install (again after a wiped save).</summary>
    private void TechData()
    {
        if (_userProfile!.GetConsumableCount(UserProfileEntityType.UserInventory, TechDataUid) != 0) return;
        _userProfile.Update(UserProfileEntityType.UserInventory, TechDataUid, 1, false);
        _analytics!.SendBuffered(TechDataEvent.ForThisDevice());
    }

    public void Run()
    {
        // Seconds played: real seconds, counted only while nothing pauses the game.
        Observable.Interval(TimeSpan.FromSeconds(1), EngineRuntime.Current.RealScheduler)
            .Subscribe(_ =>
            {
                if (PauseCounter == 0) Prefs.SetInt(SessionTimeKey, SessionTime + 1);
            });
        UpdateNotifications();
        if (_userProfile!.GetConsumableCount(UserProfileEntityType.UserInventory, _gamePlayConfig!.NoAdsUid) != 0)
            _adsManager!.DisableAds();
        CheckUserConsentAndContinue();
    }

    private static void UpdateNotifications() =>
        LocalNotificationService.AddNotification(1, "New Levels are waiting for you to start!", "Can you solve it?",
            TimeSpan.FromDays(1), Color.White, string.Empty);

    private void CheckUserConsentAndContinue()
    {
        if (_consentService!.HasUserConsent)
        {
            _adsManager!.Initialize();
            _fsm!.SetState(typeof(LoadingFSMObject), DummyModel.Empty);
        }
        else
        {
            _fsm!.SetState(typeof(PolicyFSMObject), DummyModel.Empty);
        }
    }

    private static InvalidOperationException NotInitialized() => new("GameRoot is not initialised yet.");

    /// <summary>Stands in for the level start handler until levels are in the game: any start opens the menu state.</summary>
    private sealed class PendingStartGameHandler : IStartGameHandler
    {
        private readonly Func<IFSM?> _fsm;

        public PendingStartGameHandler(Func<IFSM?> fsm) => _fsm = fsm;

        public void StartGamePlay(StartGamePlayMessage msg)
        {
            ArgumentNullException.ThrowIfNull(msg);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "typeGameplay {0}", msg.TypeGamePlay));
            _fsm()?.SetState(typeof(CabinetFSMObject), DummyModel.Empty);
        }
    }
}
