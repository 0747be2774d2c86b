using System.Diagnostics;
using System.Text.Json;
using Murkveil.Testing;

namespace Murkveil.Tests.Boot;

/// <summary>A test that runs programs from the desktop's tools (xvfb-run, xdotool); skipped where they are missing.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(bool needsDisplay, params string[] tools) => Skip = ToolTheoryAttribute.Missing(needsDisplay, tools);
}

/// <inheritdoc cref="ToolFactAttribute"/>
public sealed class ToolTheoryAttribute : TheoryAttribute
{
    public ToolTheoryAttribute(bool needsDisplay, params string[] tools) => Skip = Missing(needsDisplay, tools);

    internal static string? Missing(bool needsDisplay, string[] tools)
    {
        if (needsDisplay && !DisplayFactAttribute.HasDisplay) return "needs a display (run under xvfb-run)";
        var path = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':', StringSplitOptions.RemoveEmptyEntries);
        var missing = tools.FirstOrDefault(t => !path.Any(dir => File.Exists(Path.Combine(dir, t))));
        return missing == null ? null : $"needs {missing}";
    }
}

/// <summary>The real executable against odd displays, a window destroyed from outside, full screen and the remembered place.</summary>
public sealed class DesktopWindowTests : IDisposable
{
    private const string CannotOpen = "cannot open a window";
    private readonly string _home = Directory.CreateTempSubdirectory("murkveil-window-").FullName;

    public void Dispose() => Directory.Delete(_home, true);

    private string DataFile(string name) => Path.Combine(_home, "data", "murkveil", name);

    [Theory]
    [InlineData(":555", null)]
    [InlineData("nonsense", null)]
    [InlineData("localhost:555", null)]
    [InlineData("", "wayland-murkveil-test")]
    [InlineData(null, "wayland-murkveil-test")]
    [InlineData(null, "/nonexistent/wayland-0")]
    [InlineData(":555", "wayland-murkveil-test")]
    public void A_display_variable_that_names_no_usable_display_is_refused_plainly(string? display, string? wayland)
    {
        var (code, output) = DesktopSmokeTests.Finish(DesktopSmokeTests.StartDesktop(_home, new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
            // A private runtime folder, so a Wayland name never reaches a compositor that happens to run here.
            ["XDG_RUNTIME_DIR"] = _home,
        }, "--frames", "5"));
        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains(CannotOpen, output);
    }

    // Xvfb offers no OpenGL at 8 bits a pixel, or with GLX switched off: the server answers, GLFW cannot make a window.
    [ToolTheory(false, "Xvfb")]
    [InlineData("640x480x8", false)]
    [InlineData("640x480x24", true)]
    public void A_live_display_without_OpenGL_is_refused_plainly(string screen, bool withoutGlx)
    {
        using var server = PrivateScreen.Start(screen, withoutGlx ? new[] { "-extension", "GLX" } : Array.Empty<string>());
        var (code, output) = DesktopSmokeTests.Finish(DesktopSmokeTests.StartDesktop(_home, new Dictionary<string, string?>
        {
            ["DISPLAY"] = server.Display,
            ["WAYLAND_DISPLAY"] = null,
        }, "--frames", "5"));
        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains(CannotOpen, output);
    }

    [ToolFact(true, "xdotool")]
    public void A_window_destroyed_from_outside_saves_the_profile_before_the_game_ends()
    {
        var game = DesktopSmokeTests.StartDesktop(_home, null);
        var window = AwaitWindow(game);
        // Let start-up saves finish, then take them away: whatever is on disk afterwards was saved by the quit.
        Thread.Sleep(1500);
        foreach (var f in new[] { "preferences.json", "preferences.json.bak" }) File.Delete(DataFile(f));
        Xdotool("windowkill", window);

        var (code, output) = DesktopSmokeTests.Finish(game);
        Assert.True(code != 0 && code < 128, $"exit {code} (a crash is 128 and above): {output}");
        Assert.Contains("connection to the display was lost", output);
        Assert.True(File.Exists(DataFile("preferences.json")), "the profile was not saved: " + output);
        Assert.Contains("KeyPlayer", File.ReadAllText(DataFile("preferences.json")));
    }

    [ToolTheory(false, "xdotool", "Xvfb")]
    [InlineData("F11")]
    [InlineData("alt+Return")]
    public void Full_screen_covers_the_screen_and_is_remembered_with_the_windowed_place_pulled_back_on_screen(string keys)
    {
        // Remembered from a monitor that is gone: far to the right of this screen.
        Directory.CreateDirectory(Path.GetDirectoryName(DataFile("window.json"))!);
        File.WriteAllText(DataFile("window.json"), """{"x":9000,"y":40,"width":400,"height":700,"fullScreen":false}""");
        // Keys go to the focused window: on its own screen no other test's window can take the focus.
        using var server = PrivateScreen.Start("1280x1024x24");
        _display = server.Display;
        var screen = Xdotool("getdisplaygeometry").Split(' ').Select(int.Parse).ToArray();
        var game = DesktopSmokeTests.StartDesktop(_home, new Dictionary<string, string?> { ["DISPLAY"] = _display, ["WAYLAND_DISPLAY"] = null });
        try
        {
            var window = AwaitWindow(game);
            var windowed = Geometry(window);
            Assert.Equal((400, 700), (windowed.W, windowed.H));
            Assert.InRange(windowed.X, 0, screen[0] - 400);

            Xdotool("windowfocus", "--sync", window);
            // Held as a player holds them: the modifier down across the key's press.
            var parts = keys.Split('+');
            foreach (var modifier in parts[..^1]) Xdotool("keydown", modifier);
            Xdotool("key", parts[^1]);
            foreach (var modifier in parts[..^1]) Xdotool("keyup", modifier);
            Assert.True(SpinWait.SpinUntil(() => Geometry(window) == (0, 0, screen[0], screen[1]), TimeSpan.FromSeconds(10)),
                $"not full screen: {Geometry(window)}");
        }
        finally
        {
            // SIGTERM: the game quits as when its window is closed.
            Process.Start("kill", game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture))!.WaitForExit();
        }
        var (code, output) = DesktopSmokeTests.Finish(game);
        Assert.True(code == 0, output);

        using var record = JsonDocument.Parse(File.ReadAllText(DataFile("window.json")));
        var r = record.RootElement;
        Assert.True(r.GetProperty("fullScreen").GetBoolean());
        Assert.Equal((400, 700), (r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32()));
        Assert.InRange(r.GetProperty("x").GetInt32(), 0, screen[0] - 400);
    }

    [DisplayFact]
    public void A_damaged_remembered_place_is_logged_and_replaced_by_a_whole_one()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DataFile("window.json"))!);
        File.WriteAllText(DataFile("window.json"), "{\"x\":12,\"y\":");
        var (code, output) = DesktopSmokeTests.RunDesktop(_home, "--frames", "20");
        Assert.True(code == 0, output);
        Assert.Contains("damaged remembered window place", output);
        using var record = JsonDocument.Parse(File.ReadAllText(DataFile("window.json")));
        Assert.False(record.RootElement.GetProperty("fullScreen").GetBoolean());
        Assert.True(record.RootElement.GetProperty("height").GetInt32() >= 320);
    }

    /// <summary>The game's window once it shows (it stays hidden until its first screen is drawn).</summary>
    private string AwaitWindow(DesktopSmokeTests.RunningGame game)
    {
        var pid = game.Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var found = string.Empty;
        var shown = SpinWait.SpinUntil(() =>
        {
            if (game.Process.HasExited) return true;
            found = TryXdotool("search", "--all", "--onlyvisible", "--pid", pid, "--name", "^Murkveil$").Split('\n')[0].Trim();
            if (found.Length == 0) Thread.Sleep(100);
            return found.Length > 0;
        }, TimeSpan.FromSeconds(60));
        Assert.True(shown && found.Length > 0, "the window never showed");
        return found;
    }

    private (int X, int Y, int W, int H) Geometry(string window)
    {
        // "X=..", "Y=..", "WIDTH=..", "HEIGHT=.." lines.
        var values = Xdotool("getwindowgeometry", "--shell", window).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1]));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    // The X screen xdotool talks to: the test's own screen where it made one, else the inherited one.
    private string? _display;

    private string Xdotool(params string[] args)
    {
        var output = RunXdotool(args, out var code);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed: {output}");
        return output.Trim();
    }

    private string TryXdotool(params string[] args) => RunXdotool(args, out _);

    private string RunXdotool(string[] args, out int code)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (_display != null) psi.Environment["DISPLAY"] = _display;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        code = p.ExitCode;
        return code == 0 ? output : output + err.Result;
    }
}

/// <summary>An Xvfb server of the test's own, on a display number Xvfb picks itself.</summary>
internal sealed class PrivateScreen : IDisposable
{
    private readonly Process _server;

    private PrivateScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    public string Display { get; }

    public static PrivateScreen Start(string screen, params string[] extra)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", screen }.Concat(extra)) psi.ArgumentList.Add(a);
        var server = Process.Start(psi)!;
        _ = server.StandardError.ReadToEndAsync();
        // Xvfb writes the number to the descriptor named once it takes connections.
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrEmpty(number))
        {
            server.Kill();
            server.Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new PrivateScreen(server, ":" + number.Trim());
    }

    public void Dispose()
    {
        try { _server.Kill(); } catch (InvalidOperationException) { }
        _server.WaitForExit();
        _server.Dispose();
    }
}
