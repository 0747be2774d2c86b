using System.Diagnostics;
using Murkveil.Bench;

// Timed loops run by hand, in Release: dotnet run -c Release --project bench/Murkveil.Bench [-- mode ...]
var modes = new Dictionary<string, Action>(StringComparer.OrdinalIgnoreCase)
{
    ["scene"] = SceneBench.Run,
};

var chosen = args.Length == 0 ? modes.Keys.ToArray() : args;
foreach (var name in chosen)
{
    if (!modes.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"Unknown mode {name}; modes: {string.Join(", ", modes.Keys)}");
        return 64;
    }
    if (Debugger.IsAttached || !Stopwatch.IsHighResolution) Console.WriteLine("(timings are rough here)");
    run();
}
return 0;
