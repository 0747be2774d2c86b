using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Services;
using Murkveil.Tests.Data;
using Murkveil.Tests.Integrations;

namespace Murkveil.Tests.Boot;

/// <summary>
/// Engines that start the whole game headless on the shipped resources, with nothing leaving the machine: the
/// connection check is a fake, the time servers and the connection page point at closed local ports, and
/// each engine keeps its user folders in a private temporary folder.
/// </summary>
internal static class BootFixture
{
    /// <summary>The folder the game ships from: what the desktop build copies beside the executable.</summary>
    public static string GameFolder => Path.GetDirectoryName(DataFixture.ContentRoot)!;

    /// <param name="overlay">A folder read before the shipped resources: its files stand in for theirs.</param>
    public static HeadlessEngine Engine(IPreferences? preferences = null, IEnumerable<KeyValuePair<string, string>>? environment = null,
        string? overlay = null)
    {
        var env = environment?.ToDictionary(p => p.Key, p => p.Value);
        var e = TestGame.Engine(options: TestGame.Options with
        {
            RethrowExceptions = true,
            GameFolder = GameFolder,
            // The device language is English unless a test says otherwise.
            Environment = name => env != null && env.TryGetValue(name, out var v) ? v : name == "LANG" ? "en_GB.UTF-8" : null,
        });
        e.Runtime.Resources = overlay == null ? new ResourceStore(DataFixture.ContentRoot) : new ResourceStore(overlay, DataFixture.ContentRoot);
        e.Runtime.Preferences = preferences ?? new MemoryPreferences();
        e.Runtime.Resources.Register("Settings/NetworkSettings", new TextAsset("{\"checkUrl\": \"http://127.0.0.1:9/\"}"));
        e.Runtime.Resources.Register(TimeServerSettings.ResourcePath, new TimeServerSettings { Hosts = new[] { "127.0.0.1" }, Port = 9 });
        return e;
    }

    /// <summary>A composition root on the engine, initialised and running (the first state entered).</summary>
    public static GameRoot Start(HeadlessEngine e, INetworkStatusProvider? network = null, bool run = true)
    {
        var root = new GameRoot(network ?? FakeNetwork.Offline);
        if (run) root.OnInitialized += root.Run;
        root.Initialize();
        e.Step();
        return root;
    }

    /// <summary>Runs frames until the condition holds; the seconds it took on the frame clock.</summary>
    public static double RunUntil(HeadlessEngine e, Func<bool> condition, double maxSeconds = 30, double frame = 1.0 / 60.0)
    {
        var start = e.Clock.RealTimeAsDouble;
        while (!condition())
        {
            if (e.Clock.RealTimeAsDouble - start > maxSeconds) throw new TimeoutException($"not reached within {maxSeconds} s");
            e.Step(frame);
        }
        return e.Clock.RealTimeAsDouble - start;
    }

    public static T? Find<T>(HeadlessEngine e) where T : Component =>
        e.Runtime.FindFirst<T>(includeInactive: false) is { IsDestroyed: false } found ? found : null;
}
