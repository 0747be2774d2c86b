/*
 * Runs the built desktop assembly as a child process and judges it from outside, by exit code,
 * console output and the files it leaves. StartDesktop launches it with its data, state and cache
 * directories under a given home, and Finish waits for the exit and collects the output;
 * RunDesktop chains the two. The tests expect exit code 0 for a normal run, 2 without a display
 * and 3 when the profile is already locked.
 */
using System.Diagnostics;
using Murkveil.Testing;

namespace Murkveil.Tests.Boot;

/// <summary>Starts the real executable in a window and lets it run a few frames, as CI does under xvfb-run.</summary>
public sealed class DesktopSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts with an empty profile that
    /// Dispose deletes afterwards.
    /// </summary>
    private readonly string _home = Directory.CreateTempSubdirectory("murkveil-boot-").FullName;

    public void Dispose() => Directory.Delete(_home, true);

    internal static string DesktopAssembly()
    {
        var here = AppContext.BaseDirectory; // tests/Murkveil.Tests/bin/<Configuration>/net10.0/
        // The game is taken from the same build configuration as the tests: from
        // bin/Debug/net10.0/ the parent directory is Debug, which then goes into the desktop path.
        var configuration = new DirectoryInfo(here).Parent!.Name;
        return Path.Combine(Murkveil.Testing.RepoPaths.Root, "src", "Murkveil.Desktop", "bin", configuration, "net10.0", "Murkveil.Desktop.dll");
    }

    internal static (int ExitCode, string Output) RunDesktop(string home, params string[] args) =>
        Finish(StartDesktop(home, null, args));

    /// <summary>Starts the game with a private profile under <paramref name="home"/>; a null value in <paramref name="environment"/> removes the variable.</summary>
    internal static RunningGame StartDesktop(string home, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(DesktopAssembly());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        // Applied after the profile directories, so a caller can also override or remove those.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) psi.Environment.Remove(name);
            else psi.Environment[name] = value;
        }
        var p = Process.Start(psi)!;
        // Both streams are read from the start, because a child that fills an unread pipe blocks
        // and would never exit.
        return new RunningGame(p, p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
    }

    internal static (int ExitCode, string Output) Finish(RunningGame game)
    {
        using var p = game.Process;
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            // Passing true kills the child processes as well, so none of them outlives the failed
            // test.
            p.Kill(true);
            throw new TimeoutException("the game did not quit within 90 s");
        }
        // Each Result waits until its stream has ended. All standard output comes before all error
        // output, so the text does not show how the two were interleaved.
        return (p.ExitCode, game.Stdout.Result + game.Stderr.Result);
    }

    internal sealed record RunningGame(Process Process, Task<string> Stdout, Task<string> Stderr);

    [DisplayFact]
    public void The_window_opens_runs_its_frames_and_closes_cleanly()
    {
        var shot = Path.Combine(_home, "shot.png");
        var (code, output) = RunDesktop(_home, "--frames", "30", "--screenshot", shot);
        // The captured output serves as the failure message, since an exit code alone would not
        // explain what went wrong.
        Assert.True(code == 0, output);
        Assert.Contains("closed cleanly", output);
        Assert.True(new FileInfo(shot).Length > 1000, "no screenshot");
        Assert.True(File.Exists(Path.Combine(_home, "data", "murkveil", "preferences.json")), "preferences not saved on quit");
        Assert.Contains("closed cleanly", File.ReadAllText(Path.Combine(_home, "state", "murkveil", "murkveil.log")));
    }

    [DisplayFact]
    public void A_second_copy_on_the_same_profile_says_the_game_runs_and_exits()
    {
        // The test holds the lock as a first copy of the game would.
        using (var first = Murkveil.Engine.ProfileLock.Acquire(Path.Combine(_home, "data", GameIdentity.FolderName), GameIdentity.LockFileName))
        {
            Assert.Equal(Murkveil.Engine.ProfileLockState.Acquired, first.State);
            var (code, output) = RunDesktop(_home, "--frames", "5");
            Assert.True(code == 3, output);
            Assert.Contains("already running", output);
            // The home is new and only the refused copy has run in it, so a log file here could
            // only have come from that copy.
            Assert.False(File.Exists(Path.Combine(_home, "state", "murkveil", "murkveil.log")), "the second copy opened the log");
        }
        // Leaving the using block releases the lock, and the same profile must then start
        // normally.
        Assert.Equal(0, RunDesktop(_home, "--frames", "5").ExitCode);
    }

    [Fact]
    public void Without_a_display_the_game_says_so_instead_of_crashing()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(DesktopAssembly());
        // The child inherits the test's environment, so both variables must be removed for it to
        // find no display even on a desktop machine.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(_home, "state");
        using var p = Process.Start(psi)!;
        // Reading to the end returns once the error stream closes, so the full message is in hand
        // before the exit code is checked.
        var err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("needs a graphical desktop", err);
    }
}
