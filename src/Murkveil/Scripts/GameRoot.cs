using System.Globalization;
using System.Reactive.Linq;
using Common;
using Common.Storages;
using Murkveil.Configs;
using Murkveil.Engine;

namespace Murkveil;

/// <summary>
/// The composition root: builds every long-lived service in one fixed order, keeps the pause counter and the
/// play-time clock, and starts the first application state.
/// </summary>
public sealed class GameRoot : ISessionTime
{
    public const string SessionTimeKey = "SESSION_TIME";
    public const string AppObjectName = "App";

    private IPauseHandler? _pauseHandler;
    private IGamePlayConfig? _gamePlayConfig;
    private IUserProfile? _userProfile;
    private ILevelsProgress? _levelsProgress;
    private IGiftBoxProgress? _giftBoxProgress;
    private IApplication? _application;
    private ITickable? _tickable;
    private ITimeline? _timeline;
    private ICoroutine? _coroutine;
    private EngineObject? _appObject;
    private ISaveService? _saveService;
    private IDailyLevelsProgress? _dailyLevelsProgress;
    private Storages? _storages;
    private LevelsRegister? _levelsRegister;
    private bool _isFirstLaunch;
    private IDisposable? _sessionClock;

    public event Action? OnInitializationStarted;
    public event Action? OnInitialized;

    /// <summary>The number of pause reasons now in force; the play-time clock runs only while it is 0.</summary>
    public int PauseCounter { get; set; }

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

    /// <summary>No player record was stored when the game started.</summary>
    public bool IsFirstLaunch => _isFirstLaunch;

    /// <summary>The names of the objects <see cref="Create"/> built, in construction order.</summary>
    public IReadOnlyList<string> ConstructionLog => _constructionLog;

    private readonly List<string> _constructionLog = new();

    public void Initialize()
    {
        _isFirstLaunch = !ProfileStorage.HasProgress;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Create();
        OnInitializationStarted?.Invoke();
        _storages!.Initialize();
        _userProfile!.Update(UserProfileEntityType.UserInventory, _gamePlayConfig!.SavedTimeUid,
            Utils.ConvertToUnixTimestamp(DateTime.Now), false);
        InitApplication();
        _pauseHandler!.OnPaused += PausedHandler;
        OnInitialized?.Invoke();
    }

    private void Create()
    {
        _pauseHandler = Built(new PauseHandler());
        _gamePlayConfig = Built(Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")!);
        _userProfile = Built(new UserProfile());
        _levelsProgress = Built(new LevelsProgress());
        _giftBoxProgress = Built(new GiftBoxProgress());

        _appObject = new EngineObject(AppObjectName) { KeepAlive = true };
        _application = Built(_appObject.AddComponent<App>());
        _tickable = Built(_appObject.AddComponent<Tickable>());
        _timeline = Built(_appObject.AddComponent<Timeline>());
        _coroutine = Built(_appObject.AddComponent<CoroutineEngine>());

        _saveService = Built(new SaveService(_application));
        _dailyLevelsProgress = Built(new DailyLevelsProgress());
        _storages = Built(new Storages(_userProfile, _levelsProgress, _giftBoxProgress, _dailyLevelsProgress, _saveService));
        _levelsRegister = Built(Resources.Load<LevelsRegister>("Configs/LevelsRegister")!);
    }

    private T Built<T>(T service) where T : class
    {
        _constructionLog.Add(service.GetType().Name);
        return service;
    }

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
        };
    }

    private void PausedHandler(PauseOrQuitMessage msg)
    {
        if (msg.IsPause) PauseCounter += 1;
        else if (msg.IsForce) PauseCounter = 0;
        else PauseCounter -= 1;
    }

    public void Run()
    {
        // Seconds played: real seconds, counted only while nothing pauses the game.
        _sessionClock = Observable.Interval(TimeSpan.FromSeconds(1), EngineRuntime.Current.RealScheduler)
            .Subscribe(_ =>
            {
                if (PauseCounter == 0) Prefs.SetInt(SessionTimeKey, SessionTime + 1);
            });
    }

    private static InvalidOperationException NotInitialized() => new("GameRoot is not initialised yet.");
}
