using System.Globalization;
using Murkveil.Engine;
using Murkveil.Localization;
using Murkveil.Sdk;
using Murkveil.Services;

namespace Murkveil;

/// <summary>
/// The first component of the game. It makes what must exist before anything else (the connection check and
/// the crash record, which then covers everything that follows), fixes process-wide settings, builds the
/// composition root and starts it.
/// </summary>
public sealed class Bootstrapper : Component
{
    private INetworkStatusProvider? _networkStatusProvider;
    private ILogService? _logService;
    private GameRoot? _gameRoot;

    public GameRoot? GameRoot => _gameRoot;

    public ILogService? LogService => _logService;

    protected override void OnStarted()
    {
        _networkStatusProvider = new NetworkStatusProvider();
        _logService = new LogService(_networkStatusProvider);
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        EngineObject.KeepAlive = true;
        Runtime.Application.TargetFrameRate = 60;
        Runtime.Application.SleepTimeout = -1;
        // The language is chosen before the first window is built, so every label starts in its face.
        _ = LocaleService.For(Runtime);

        // The one place where the desktop's stand-ins for the outside services are chosen.
        _gameRoot = new GameRoot(_networkStatusProvider, OutsideServices.Desktop());
        _gameRoot.OnInitialized += _gameRoot.Run;
        _gameRoot.Initialize();
    }

    /// <summary>Places the bootstrap in the first scene; the engine starts it on the first frame.</summary>
    public static Bootstrapper Place(EngineRuntime runtime)
    {
        var obj = new EngineObject("Bootstrapper", runtime);
        return obj.AddComponent<Bootstrapper>();
    }
}
