using System.Globalization;
using Murkveil.Engine;

namespace Murkveil;

/// <summary>The first component of the game: fixes process-wide settings, builds the composition root and starts it.</summary>
public sealed class Bootstrapper : Component
{
    private GameRoot? _gameRoot;

    public GameRoot? GameRoot => _gameRoot;

    protected override void OnStarted()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        EngineObject.KeepAlive = true;
        Runtime.Application.TargetFrameRate = 60;
        Runtime.Application.SleepTimeout = -1;

        _gameRoot = new GameRoot();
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
