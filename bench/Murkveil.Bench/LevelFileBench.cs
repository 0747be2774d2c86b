using System.Diagnostics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Scenes;
using Murkveil.GameView.LevelFiles;
using Newtonsoft.Json.Linq;

namespace Murkveil.Bench;

/// <summary>
/// The CPU side of placing a 300-item set from its file: reading the file (parse) and building the tree with the
/// shipped item pictures, cold (a fresh resource store: every picture looked up and its side file read) and with
/// the pictures and the parsed file already held, as a second load of the same level has them. The headless
/// backend decodes and uploads nothing.
/// </summary>
public static class LevelFileBench
{
    private const int Items = 300;
    private const int Rounds = 40;

    public static void Run()
    {
        var root = ShippedResources();
        var text = BigSet(root);
        Console.WriteLine($"set of {Items} items, {text.Length / 1024} KiB of JSON");
        var kinds = LevelFileFormat.CreateKinds();

        using var e = new HeadlessEngine();
        var times = new List<(double Parse, double Build)>();
        for (var round = 0; round < Rounds; round++)
        {
            e.Runtime.Resources = new ResourceStore(root);
            times.Add(Load(e, text, kinds, null));
        }
        var cold = times.Skip(Rounds / 2).ToList();
        Console.WriteLine($"cold (new store each time): parse {Mean(cold, t => t.Parse):F1} ms, build {Mean(cold, t => t.Build):F1} ms");

        var document = SceneFile.Parse(text, "bench_set");
        var warm = new List<(double Parse, double Build)>();
        for (var round = 0; round < Rounds; round++) warm.Add(Load(e, text, kinds, document));
        warm = warm.Skip(Rounds / 2).ToList();
        Console.WriteLine($"warm (pictures and parsed file held): build {Mean(warm, t => t.Build):F1} ms");
    }

    private static (double Parse, double Build) Load(HeadlessEngine e, string text, SceneKinds kinds, SceneDocument? parsed)
    {
        var sw = Stopwatch.StartNew();
        var document = parsed ?? SceneFile.Parse(text, "bench_set");
        var parse = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        var built = SceneLoader.Build(document, LevelFileFormat.SetContext(e.Runtime.Resources, kinds), e.Runtime);
        var build = sw.Elapsed.TotalMilliseconds;
        EngineObject.DestroyImmediate(built);
        return (parse, build);
    }

    private static double Mean(List<(double Parse, double Build)> values, Func<(double Parse, double Build), double> pick) => values.Average(pick);

    private static string ShippedResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Murkveil.Desktop", "Resources");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("The game's Resources folder was not found above " + AppContext.BaseDirectory);
    }

    // The shipped sets' items again and again under new names, up to 300.
    private static string BigSet(string root)
    {
        var sets = Directory.GetFiles(Path.Combine(root, "Scenes", "Sets"), "*.json").Order(StringComparer.Ordinal).ToArray();
        var items = sets.SelectMany(f => (JArray)JObject.Parse(File.ReadAllText(f))["children"]!).Cast<JObject>().ToList();
        var first = JObject.Parse(File.ReadAllText(sets[0]));
        var children = new JArray();
        for (var i = 0; i < Items; i++)
        {
            var item = (JObject)items[i % items.Count].DeepClone();
            var name = (string)item["name"]!;
            item["name"] = $"{name}_{i}";
            foreach (var c in item["components"]!.OfType<JObject>())
            {
                if (c["uid"] != null) c["uid"] = $"{c["uid"]}_{i}";
                // Paths to its own parts start with its name.
                foreach (var field in new[] { "fillContainer", "strokeContainer" })
                    if (c[field] is JValue { Value: string path } && path.StartsWith(name + "/", StringComparison.Ordinal))
                        c[field] = $"{name}_{i}{path[name.Length..]}";
            }
            children.Add(item);
        }
        first["children"] = children;
        return first.ToString(Newtonsoft.Json.Formatting.None);
    }
}
