using System.Globalization;
using System.Reactive.Linq;
using Common;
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
    private IApplication? _application;
    private ITickable? _tickable;
    private ICoroutine? _coroutine;
    private EngineObject? _appObject;
    private IDisposable? _sessionClock;

    public event Action? OnInitializationStarted;
    public event Action? OnInitialized;

    /// <summary>The number of pause reasons now in force; the play-time clock runs only while it is 0.</summary>
    public int PauseCounter { get; set; }

    public int SessionTime => Prefs.GetInt(SessionTimeKey);

    public IPauseHandler PauseHandler => _pauseHandler ?? throw NotInitialized();
    public IApplication Application => _application ?? throw NotInitialized();
    public ITickable Tickable => _tickable ?? throw NotInitialized();
    public ICoroutine Coroutine => _coroutine ?? throw NotInitialized();
    public EngineObject AppObject => _appObject ?? throw NotInitialized();

    /// <summary>The names of the objects <see cref="Create"/> built, in construction order.</summary>
    public IReadOnlyList<string> ConstructionLog => _constructionLog;

    private readonly List<string> _constructionLog = new();

    public void Initialize()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Create();
        OnInitializationStarted?.Invoke();
        InitApplication();
        _pauseHandler!.OnPaused += PausedHandler;
        OnInitialized?.Invoke();
    }

    private void Create()
    {
        _pauseHandler = Built(new PauseHandler());

        _appObject = new EngineObject(AppObjectName) { KeepAlive = true };
        _application = Built(_appObject.AddComponent<App>());
        _tickable = Built(_appObject.AddComponent<Tickable>());
        _coroutine = Built(_appObject.AddComponent<CoroutineEngine>());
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
