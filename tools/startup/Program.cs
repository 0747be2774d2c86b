using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// Times process start to the first frame on screen with content, for the game and for a bare Raylib window this
// tool opens itself, run after run in turn, and writes both figures.
//   dotnet Murkveil.Startup.dll --game path/to/Murkveil.Desktop.dll [--runs 5] [--out file]
//   dotnet Murkveil.Startup.dll --bare      (the bare window: one drawn frame, its time on stderr, then it closes)
const string Mark = "First frame on screen at unix-ms ";

if (args.Contains("--bare")) return Bare();

string? game = null, output = null;
var runs = 5;
for (var i = 0; i < args.Length - 1; i++)
{
    switch (args[i])
    {
        case "--game": game = args[++i]; break;
        case "--out": output = args[++i]; break;
        case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
    }
}
if (game == null || !File.Exists(game))
{
    Console.Error.WriteLine("Usage: Murkveil.Startup --game path/to/Murkveil.Desktop.dll [--runs N] [--out file]");
    return 64;
}

var self = typeof(StartupTool).Assembly.Location;
var bare = new List<double>();
var full = new List<double>();
// One round of each first, unmeasured, so both start from a warm disk cache.
Launch(self, "--bare");
Launch(game, null);
for (var i = 0; i < runs; i++)
{
    bare.Add(Launch(self, "--bare"));
    full.Add(Launch(game, null));
}

var report = string.Join(Environment.NewLine,
    $"bare Raylib window: {Summary(bare)}",
    $"game: {Summary(full)}",
    $"game after bare (medians): {Median(full) - Median(bare):F0} ms",
    "");
Console.Write(report);
if (output != null)
{
    Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(output))!);
    File.WriteAllText(output, report);
}
return 0;

// Milliseconds from just before the process starts to the time it logs for its first frame on screen.
static double Launch(string dll, string? argument)
{
    var profile = Directory.CreateTempSubdirectory("murkveil-startup-").FullName;
    try
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        if (argument != null) info.ArgumentList.Add(argument);
        foreach (var (name, sub) in new[] { ("XDG_DATA_HOME", "data"), ("XDG_STATE_HOME", "state"), ("XDG_CACHE_HOME", "cache"), ("XDG_CONFIG_HOME", "config") })
            info.Environment[name] = Path.Combine(profile, sub);
        var started = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        long? shown = null;
        var deadline = Stopwatch.StartNew();
        while (shown == null && deadline.Elapsed.TotalSeconds < 30 && process.StandardError.ReadLine() is { } line)
        {
            var at = line.IndexOf(Mark, StringComparison.Ordinal);
            if (at < 0) continue;
            var digits = new string(line[(at + Mark.Length)..].TakeWhile(char.IsAsciiDigit).ToArray());
            shown = long.Parse(digits, CultureInfo.InvariantCulture);
        }
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        if (shown == null) throw new InvalidOperationException($"{Path.GetFileName(dll)} never logged its first frame");
        return shown.Value - started;
    }
    finally
    {
        Directory.Delete(profile, true);
    }
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

static string Summary(List<double> values) =>
    $"median {Median(values):F0} ms, range {values.Min():F0}-{values.Max():F0} ms ({string.Join(", ", values.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))})";

// The same window the game opens: hidden until its first frame is drawn, then shown with it.
static int Bare()
{
    RL.SetTraceLogLevel(TraceLogLevel.Warning);
    RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
    RL.InitWindow(1280, 720, "bare");
    RL.ClearWindowState(ConfigFlags.HiddenWindow);
    RL.BeginDrawing();
    RL.ClearBackground(Color.DarkGray);
    RL.DrawRectangle(100, 100, 400, 200, Color.Gold);
    RL.EndDrawing();
    Console.Error.WriteLine(Mark + DateTimeOffset.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture));
    RL.CloseWindow();
    return 0;
}

/// <summary>Names this assembly for the launcher.</summary>
internal static class StartupTool;
