/*
 * Runs the desktop game from its command line to an exit code. Main parses the switches into
 * DevOptions, probes the display, takes the profile lock, opens the log and the window, then hands
 * control to the engine loop until it quits. The log sinks go in before the window opens, since
 * OpenWindow reports its failure through Log. Clean-up runs in reverse: the signal handlers go
 * first, then the runtime in the finally block, then the backend, the log file and last the lock,
 * which therefore covers the whole shutdown.
 */
using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using Murkveil;
using Murkveil.Engine;
using Murkveil.Engine.Raylib;

namespace Murkveil.Desktop;

public static class Program
{
    /// <summary>Another copy of the game runs on this profile.</summary>
    public const int AlreadyRunningExitCode = 3;

    /// <summary>The start ended on a damaged or missing essential file.</summary>
    public const int StartFailedExitCode = 4;

    public const string AlreadyRunningMessage = GameIdentity.Name + " is already running for this user. Close the other copy first; two copies would overwrite each other's saves.";

    /// <summary>
    /// Returns 0 after a normal quit, 64 for bad switches, 2 when there is no display or no window,
    /// and the two constants above for a second copy and a failed start.
    /// </summary>
    public static int Main(string[] args)
    {
        if (!DevOptions.TryParse(args, out var dev, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DevOptions.Usage);
            return 64;
        }
        // Comes before the lock and the log, so a run without a display ends before either is
        // opened.
        if (!RaylibBackend.HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 2;
        }

        var folders = UserFolders.ForApplication(GameIdentity.FolderName);
        // Taken before the log file is opened: a second copy must not even truncate the first one's log.
        using var profileLock = ProfileLock.Acquire(folders.DataHome, GameIdentity.LockFileName);
        if (profileLock.State == ProfileLockState.HeldElsewhere)
        {
            Console.Error.WriteLine(AlreadyRunningMessage);
            return AlreadyRunningExitCode;
        }

        // Null when the file cannot be opened: using skips a null, and the console sink then
        // carries the log alone.
        using var fileLog = OpenLogFile(folders);
        Log.AddSink(new TextLogSink(Console.Error));
        if (fileLog != null) Log.AddSink(fileLog);
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Log.Exception(ex, "Unhandled");
        };

        var version = ReadVersion();
        Log.Info($"{GameIdentity.Name} {version} starting");
        // Only HeldElsewhere stops the start; when the lock cannot be had at all, the game runs on
        // without it.
        if (profileLock.State == ProfileLockState.Unavailable)
            Log.Warning($"No lock on the profile in {folders.DataHome} ({profileLock.Problem}); a second copy would not be stopped.");
        using var backend = OpenWindow(folders);
        if (backend == null) return 2;
        var runtime = new EngineRuntime(backend, GameIdentity.Options(version, folders));
        // Xlib ends the process when the window is destroyed from outside: save as on a normal quit first.
        backend.OnDisplayLost += runtime.QuitNow;
        try
        {
            runtime.Preferences = new FilePreferences(Path.Combine(folders.DataHome, "preferences.json"));
            runtime.Resources = new ResourceStore(ResourceStore.DefaultRoot);
            // A desktop session ending, or Ctrl+C in a terminal, quits like closing the window: progress is saved.
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => QuitOnSignal(context, runtime));
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => QuitOnSignal(context, runtime));
            Common.GameShaders.Register();
            var boot = Bootstrapper.Place(runtime);
            // Hooked up before Run so that a failure raised in the loop reaches the console;
            // StartFailure, read after the loop, decides the exit code.
            boot.OnStartFailed += message => Console.Error.WriteLine(message);

            EngineHost.Run(runtime, dev.Frames, frame =>
            {
                // With --frames 30 the shot is taken in the callback for frame 30. TryParse has
                // already set Frames when only --screenshot was given.
                if (dev.Screenshot != null && frame == Math.Max(1, dev.Frames)) backend.Renderer.SaveScreenshot(dev.Screenshot);
            });
            if (boot.StartFailure != null)
            {
                Log.Info($"{GameIdentity.Name} closed after a failed start");
                return StartFailedExitCode;
            }
            Log.Info($"{GameIdentity.Name} closed cleanly");
            return 0;
        }
        finally
        {
            // Reached on both returns and on an exception, while the backend's own using still
            // lies ahead.
            runtime.Dispose();
        }
    }

    private const string NoDisplayMessage =
        GameIdentity.Name + " cannot open a window: it needs a graphical desktop (an X11 session, or Wayland with XWayland, with OpenGL 3.3) and none was found. " +
        "Start it from a desktop session, or under a virtual screen with: xvfb-run -a dotnet run --project src/Murkveil.Desktop";

    /// <summary>The game's window, or null (said plainly) when the display answered but no window opened on it.</summary>
    private static RaylibBackend? OpenWindow(UserFolders folders)
    {
        try
        {
            // The backend makes ScratchFolder the working folder of the process, so relative paths
            // resolve there from now on.
            return new RaylibBackend(new RaylibWindowOptions
            {
                Title = GameIdentity.Name,
                ScratchFolder = Path.Combine(folders.StateHome, "scratch"),
                PlacementFile = Path.Combine(folders.DataHome, "window.json"),
            });
        }
        catch (WindowUnavailableException ex)
        {
            Log.Warning(ex.Message);
            return null;
        }
    }

    private static void QuitOnSignal(PosixSignalContext context, EngineRuntime runtime)
    {
        // Cancels the signal's default action, which would end the process before the loop could
        // return and the finally block dispose the runtime.
        context.Cancel = true;
        Log.Info($"{context.Signal} received; quitting");
        runtime.RequestQuit();
    }

    private static FileLogSink? OpenLogFile(UserFolders folders)
    {
        try
        {
            return new FileLogSink(Path.Combine(folders.StateHome, GameIdentity.FolderName + ".log"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Goes straight to the console because Main adds the log sinks only after this method
            // returns.
            Console.Error.WriteLine($"No log file: {ex.Message}");
            return null;
        }
    }

    private static string ReadVersion()
    {
        var info = typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? GameIdentity.VersionFloor;
        // Cuts the build metadata: "1.4.0+abc123" becomes "1.4.0", and text without a plus is
        // returned whole.
        var plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }
}

/// <summary>Switches for automated runs; players start the game without any.</summary>
internal sealed record DevOptions(int Frames, string? Screenshot)
{
    public const string Usage = "Options for automated runs: --frames N (quit after N frames), --screenshot FILE.png (save the last frame).";

    /// <summary>
    /// Reads left to right, and a repeated switch keeps its last value. On false, error holds the
    /// message and options stays at its defaults of 0 frames and no screenshot.
    /// </summary>
    public static bool TryParse(string[] args, out DevOptions options, out string? error)
    {
        var frames = 0;
        string? shot = null;
        error = null;
        options = new DevOptions(0, null);
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // NumberStyles.None takes digits only, with no sign or spaces. A missing, zero or
                // overflowing count fails this guard and falls to default, so "--frames 0" is
                // reported as an unknown option.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0:
                    frames = n;
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    // Made absolute here because opening the window changes the working folder:
                    // "a.png" given in /tmp must still mean /tmp/a.png when the shot is saved.
                    shot = Path.GetFullPath(args[++i]);
                    break;
                default:
                    error = $"Unknown option: {args[i]}";
                    return false;
            }
        }
        if (shot != null && frames == 0) frames = 120;
        options = new DevOptions(frames, shot);
        return true;
    }
}
