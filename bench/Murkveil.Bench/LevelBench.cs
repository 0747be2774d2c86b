/*
 * Generates a 300-item level in a temporary content folder and times its loading, first in fresh
 * child processes and then repeatedly in this one. Write produces and validates the files, Rig
 * builds the engine and game services on them, and Rig.LoadOnce runs one load and splits it into
 * three phases. RunCold starts this executable again with ColdMode and the folder, and
 * RunColdChild answers with the three figures on one line. Write must have run before a Rig is
 * made on the folder.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Physics2D;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.GameView.LevelFiles;
using Murkveil.LevelArt;
using Murkveil.Services;
using Murkveil.UI;

namespace Murkveil.Bench;

/// <summary>
/// Reading, building and placing a level of 300 items with its set, through the level provider and the level view
/// as a level start runs them. The level is written by the level art tool's writer into a temporary content folder
/// that stands before the shipped one, with its own list of built-in levels. A first load in a fresh process
/// (cold: nothing compiled, nothing read yet) runs in child processes; warm loads repeat in this one.
/// </summary>
public static class LevelBench
{
    /// <summary>
    /// Passed to the child process as its first argument, with the content folder as the second.
    /// </summary>
    public const string ColdMode = "level-cold";
    internal const string Level = "bench_300";
    internal const string Set = "regular_bench_300";
    internal const int Items = 300;
    private const int ColdRuns = 5;
    private const int Warmup = 5;
    private const int Measured = 20;

    public static void Run()
    {
        var content = Directory.CreateTempSubdirectory("murkveil-bench-level-").FullName;
        try
        {
            Write(content);
            Console.WriteLine($"level {Level}: {Items} items, {CountObjects(content)} engine objects with the level and the selector ring");

            // ToArray makes the child processes run here, one after another, before the warm rig
            // exists; a lazy sequence would start them inside Report and again for each
            // enumeration.
            var cold = Enumerable.Range(0, ColdRuns).Select(_ => RunCold(content)).ToArray();
            Report($"cold, first load in a fresh process ({ColdRuns} processes)", cold);

            // Declared inside the try, so the engine is disposed before the finally block deletes
            // the folder its resources come from.
            using var rig = new Rig(content);
            for (var i = 0; i < Warmup; i++) rig.LoadOnce();
            // The warm loads share one rig, so whatever its engine and resource store hold from
            // the earlier loads is there for the later ones.
            var warm = Enumerable.Range(0, Measured).Select(_ => rig.LoadOnce()).ToArray();
            Report($"warm ({Measured} loads after {Warmup})", warm);
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    /// <summary>The child process: one load, its phases printed on one line.</summary>
    public static void RunColdChild(string content)
    {
        using var rig = new Rig(content);
        var t = rig.LoadOnce();
        // RunCold splits this line at spaces and parses it with the invariant culture. A culture
        // with a decimal comma would break the parsing, and the order Read, Start, Place must
        // match there.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t.Read} {t.Start} {t.Place}"));
    }

    private static Timing RunCold(string content)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(ColdMode);
        start.ArgumentList.Add(content);
        using var child = Process.Start(start)!;
        // The output is read to its end before waiting for the exit: a child that filled the pipe
        // while the parent only waited would block both.
        var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        child.WaitForExit();
        if (child.ExitCode != 0) throw new InvalidOperationException($"The cold load exited with {child.ExitCode}.");
        // The figures are taken from the last non-empty line, so anything the child prints before
        // them does no harm, while anything printed after them would be parsed in their place.
        var figures = lines[^1].Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new Timing(figures[0], figures[1], figures[2]);
    }

    private static void Report(string label, Timing[] runs)
    {
        static double Median(IEnumerable<double> values) => Measure.Median(values);

        // Each median is taken on its own, so the phase medians need not add up to the median
        // total: runs of (1, 5, 0), (2, 1, 0) and (9, 2, 0) have phase medians 2, 2 and 0 but a
        // median total of 6.
        var totals = runs.Select(r => r.Total).ToArray();
        Console.WriteLine($"{label}: median {Median(totals):F1} ms (read and build {Median(runs.Select(r => r.Read)):F1}, " +
                          $"components starting {Median(runs.Select(r => r.Start)):F1}, placing {Median(runs.Select(r => r.Place)):F1}), " +
                          $"range {totals.Min():F1}-{totals.Max():F1} ms");
    }

    /// <summary>Milliseconds of the frames the load works in; the view's designed second of waiting is left out.</summary>
    public readonly record struct Timing(double Read, double Start, double Place)
    {
        public double Total => Read + Start + Place;
    }

    // Content -------------------------------------------------------------------------------------------------

    internal static void Write(string content)
    {
        var shipped = ShippedResources();
        // The integer division comes first, so i / 25 is the row. Item 0 lies at (-9, -5), item 26
        // at (-8.25, -4.15) and item 299, in column 24 of row 11, at (9, 4.35). The index in the
        // name keeps names unique although the art repeats.
        var art = Murkveil.LevelArt.Program.Items;
        // A grid over the 19.2 x 10.8 backdrop, 25 columns by 12 rows, the art taking turns.
        var items = Enumerable.Range(0, Items).Select(i => new Fixtures.Item(art[i % art.Length], $"{art[i % art.Length]}_{i}",
            -9f + i % 25 * 0.75f, -5f + i / 25 * 0.85f, 0.5f, Uid: art[i % art.Length])).ToArray();
        Fixtures.Write(content, new Fixtures.Level(Level, Set, false, items));

        var backgrounds = Directory.CreateDirectory(Path.Combine(content, "Backgrounds")).FullName;
        // The background is a copy of a shipped picture under the level's name, with its side file
        // renamed to match.
        File.Copy(Path.Combine(shipped, "Backgrounds", "library_1.png"), Path.Combine(backgrounds, Level + ".png"));
        File.Copy(Path.Combine(shipped, "Backgrounds", "library_1.sprite.json"), Path.Combine(backgrounds, Level + ".sprite.json"));

        var levels = Directory.CreateDirectory(Path.Combine(content, "Configs", "levels")).FullName;
        var sets = Directory.CreateDirectory(Path.Combine(content, "Configs", "Sets")).FullName;
        File.WriteAllText(Path.Combine(levels, Level + ".json"), $$"""{ "name": "{{Level}}" }""");
        File.WriteAllText(Path.Combine(sets, Set + ".json"),
            $$"""{ "name": "{{Set}}", "_mode": "Configs/Modes/regular", "Reward": "Configs/Rewards/RewardRegular" }""");
        // The shipped list of built-in levels with the two new files on it, read before the shipped one.
        var list = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(shipped, "Configs", "levels", "InternalLevelsData.json")));
        // Both the level and the set need an entry here, and each BaseConfig is the path of a file
        // written above, relative to the content folder and without its extension.
        var entries = (Newtonsoft.Json.Linq.JArray)list["_levelData"]!;
        entries.Add(new Newtonsoft.Json.Linq.JObject { ["EditorName"] = Level, ["BaseConfig"] = "Configs/levels/" + Level });
        entries.Add(new Newtonsoft.Json.Linq.JObject { ["EditorName"] = Set, ["BaseConfig"] = "Configs/Sets/" + Set });
        File.WriteAllText(Path.Combine(levels, "InternalLevelsData.json"), list.ToString());

        // The files are checked through a store layered as the rig layers it, so a broken level
        // stops the bench here instead of giving a misleading time. This engine is disposed on
        // return, before the caller creates a rig.
        using var e = new HeadlessEngine();
        e.Runtime.Resources = new ResourceStore(content, shipped);
        var problems = LevelFileCheck.Validate(e.Runtime.Resources, Level, Set);
        if (problems.Count > 0) throw new InvalidOperationException("The generated level does not check: " + string.Join("; ", problems));
    }

    private static int CountObjects(string content)
    {
        // Uses up a whole rig and one untimed load, because the objects can be counted only once a
        // level has been placed.
        using var rig = new Rig(content);
        rig.LoadOnce();
        return rig.LastObjects;
    }

    private static string ShippedResources()
    {
        // Climbs from the build folder to the first ancestor that holds the solution file;
        // reaching the drive's root without one throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln")))
                return Path.Combine(dir.FullName, "src", "Murkveil.Desktop", "Resources");
        throw new DirectoryNotFoundException("Run the benchmark from inside the repository.");
    }

    // The level start -----------------------------------------------------------------------------------------

    /// <summary>An engine with the game's content, window manager, level camera and level provider, as a level start has them.</summary>
    internal sealed class Rig : IDisposable
    {
        private readonly HeadlessEngine _e = new(750, 1334);
        private readonly GamePlayConfig _config;
        private readonly UIManager _ui;
        private readonly WatchedProvider _provider;
        private readonly UserProfile _profile;

        public Rig(string content)
        {
            var runtime = _e.Runtime;
            // The store has to be in place before the view registration and the prefab loads
            // below, which draw on it.
            runtime.Resources = new ResourceStore(content, ShippedResources());
            runtime.Preferences = new MemoryPreferences();
            ViewRegistry.RegisterAll(runtime.Resources);
            var resources = new ResourcesManager(new Offline());
            var uiRoot = resources.FromComponentInNewPrefabResource<UIRoot>(RootTemplates.UIRootPath);
            var queue = uiRoot.EngineObject.AddComponent(new CommandQueue());
            var layers = resources.FromComponentInNewPrefabResource<GUILayerHolder>(RootTemplates.LayersPath);
            _ui = new UIManager(resources, layers, queue);
            uiRoot.AttachLayers(layers.Transform);

            var camera = new EngineObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraController>();
            camera.AddComponent<MyDragCamera>();
            camera.AddComponent<MyPinchCamera>();
            camera.AddComponent<ScenePointerRaycaster>();
            _config = runtime.Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")!;
            _profile = new UserProfile();
            _provider = new WatchedProvider(new LevelProviderDynamic(resources, _ui));
            // Lets the components added above start before the first load, so their start is not
            // timed as part of it.
            _e.Frames(2);
        }

        /// <summary>
        /// Zero until the first LoadOnce, then the count from the latest load, inactive objects
        /// included.
        /// </summary>
        public int LastObjects { get; private set; }

        public HeadlessEngine Engine => _e;

        public GamePlayConfig Config => _config;

        public UIManager Ui => _ui;

        public ILevelProvider Provider => _provider;

        public UserProfile Profile => _profile;

        /// <summary>
        /// Runs one load from Initialize to the placed level and takes the level down again, so
        /// calls can follow one another on the same rig. Read runs until the provider hands back
        /// its level, Start is the next frame alone, and Place is the frame in which the view
        /// reports the level loaded.
        /// </summary>
        public Timing LoadOnce()
        {
            var model = new StartGameModel(0, 60, "new_level", Vector2.Zero, new Vector2(19.2f, 10.8f), Vector2.Zero, "regular", Level, Set,
                null, false, false, "bench", 1, null, null);
            // The regular rules, never started: the load is all that runs.
            var rules = new GamePlayClassic(model, new Murkveil.Tutorial.SilentTutorialManager(), _config);
            var view = new GameViewRegular(_config, new NoPauseHandlerService(), _profile, rules, model, _ui, _provider);
            var placed = false;
            view.OnLevelLoaded += () => placed = true;
            // Reset before Initialize: the flag is still true from the load before, which would
            // end the wait at once, and a load that finishes inside Initialize must not have its
            // signal wiped.
            _provider.Done = false;
            var sw = Stopwatch.StartNew();

            view.Initialize();
            while (!_provider.Done) Frame();
            var read = sw.Elapsed.TotalMilliseconds;
            // The copies were activated inside that frame; their components start in the next.
            sw.Restart();
            Frame();
            var start = sw.Elapsed.TotalMilliseconds;

            var place = 0.0;
            // Each pass overwrites place, so just the frame that raised OnLevelLoaded counts: if
            // that is the 61st, the 60 waiting frames before it are dropped. If the level was
            // already placed in the start frame, the loop is skipped and place stays 0.
            for (var i = 0; i < 600 && !placed; i++)
            {
                sw.Restart();
                Frame();
                place = sw.Elapsed.TotalMilliseconds;
            }
            if (view.LevelRoot is not LevelRoot root) throw new InvalidOperationException("The level was not placed.");
            LastObjects = root.EngineObject.GetComponentsInChildren<Transform>(includeInactive: true).Length;

            view.Dispose();
            rules.Dispose();
            // Work that the disposal leaves to the next step is done here, outside the stopwatch,
            // and does not fall into the following load's read phase.
            Frame();
            return new Timing(read, start, place);
        }

        private void Frame() => _e.Step();

        public void Dispose() => _e.Dispose();
    }

    /// <summary>The level provider, telling when a load has handed back its level.</summary>
    private sealed class WatchedProvider(ILevelProvider inner) : ILevelProvider
    {
        public bool Done { get; set; }

        public async Task<LevelRootData?> LoadLevel(string name, string setName)
        {
            // Done is set after the inner load completes but before this task does, so it is
            // already true when the view continues with the result. A load that returns null sets
            // it too.
            var result = await inner.LoadLevel(name, setName);
            Done = true;
            return result;
        }

        public bool NeedLevelDownload(string levelName) => inner.NeedLevelDownload(levelName);
    }
}
