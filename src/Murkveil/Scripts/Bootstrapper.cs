using System.Globalization;
using Murkveil.Engine;
using Murkveil.Localization;
using Murkveil.Sdk;
using Murkveil.Services;
using Murkveil.UI;

namespace Murkveil;

/// <summary>
/// The first component of the game. It makes what must exist before anything else (the connection check and
/// the crash record, which then covers everything that follows), fixes process-wide settings, builds the
/// composition root and starts it. The essential shipped files are checked first; when one of them, or anything
/// else of the start, fails, the start ends on a card that says so and nothing of it is saved.
/// </summary>
public sealed class Bootstrapper : Component
{
    private INetworkStatusProvider? _networkStatusProvider;
    private ILogService? _logService;
    private GameRoot? _gameRoot;

    public GameRoot? GameRoot => _gameRoot;

    public ILogService? LogService => _logService;

    /// <summary>Why the start failed, as shown to the player; null while the start went well.</summary>
    public string? StartFailure { get; private set; }

    /// <summary>The start failed; the text names what is wrong (the desktop prints it on standard error).</summary>
    public event Action<string>? OnStartFailed;

    protected override void OnStarted()
    {
        try
        {
            Start();
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "The game could not start");
            Fail(new[] { "The start stopped on this fault:", ex.Message, "Reinstalling the game should repair it. Details are in the log." });
        }
    }

    private void Start()
    {
        var damaged = ShippedFiles.FindDamaged(Runtime);
        if (damaged.Count > 0)
        {
            FailOnFiles(damaged);
            return;
        }
        _networkStatusProvider = new NetworkStatusProvider();
        _logService = new LogService(_networkStatusProvider);
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        EngineObject.KeepAlive = true;
        Runtime.Application.TargetFrameRate = 60;
        Runtime.Application.SleepTimeout = -1;
        // The language is chosen before the first window is built, so every label starts in its face.
        LocaleService.For(Runtime);

        // The one place where the desktop's stand-ins for the outside services are chosen.
        _gameRoot = new GameRoot(_networkStatusProvider, OutsideServices.Desktop());
        _gameRoot.OnInitialized += _gameRoot.Run;
        _gameRoot.Initialize();
    }

    private void FailOnFiles(IReadOnlyList<ShippedFileProblem> damaged)
    {
        var lines = new List<string> { damaged.Count == 1 ? "A file the game needs is damaged or missing:" : "Files the game needs are damaged or missing:" };
        foreach (var file in damaged)
        {
            Log.Error($"Essential file {file}");
            lines.Add(file.File + "\n" + file.Problem);
        }
        lines.Add("Reinstalling the game should repair it.");
        Fail(lines);
    }

    /// <summary>Ends the start: what it built is taken down, its changes stay unsaved, and the card tells the player.</summary>
    private void Fail(IReadOnlyList<string> paragraphs)
    {
        StartFailure = string.Join(Environment.NewLine, paragraphs);
        // A half-made start must not write over the player's saves on the way out.
        Runtime.Preferences = new MemoryPreferences();
        foreach (var root in Runtime.RootObjects.ToList())
            if (root != EngineObject) EngineObject.Destroy(root);
        StartFailureCard.Show(Runtime, paragraphs);
        OnStartFailed?.Invoke(StartFailureCard.Title + ": " + StartFailure);
    }

    /// <summary>Places the bootstrap in the first scene; the engine starts it on the first frame.</summary>
    public static Bootstrapper Place(EngineRuntime runtime)
    {
        var obj = new EngineObject("Bootstrapper", runtime);
        return obj.AddComponent<Bootstrapper>();
    }
}
