using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Murkveil.Engine;

/// <summary>
/// The running application: pause and quit notices, version, language, screen and frame-rate settings.
/// A pause notice comes when the window is minimised or loses focus (after it has had focus once), and a
/// resume when it is back; the quit notice comes when the window is closed or <see cref="Quit"/> is called,
/// before the process ends, so quit handlers can save.
/// </summary>
public sealed class Application
{
    private readonly EngineRuntime _runtime;
    private int _targetFrameRate = 60;

    internal Application(EngineRuntime runtime, EngineOptions options)
    {
        _runtime = runtime;
        Name = options.ApplicationName;
        Version = options.Version;
        var env = options.Environment ?? Environment.GetEnvironmentVariable;
        UserFolders = options.Folders ?? UserFolders.ForApplication(options.FolderName ?? options.ApplicationName.ToLowerInvariant(), env);
        SystemLocale = LocaleDetector.ReadLocale(env) ?? string.Empty;
        SystemLanguage = LocaleDetector.Detect(env);
        Platform = options.PlatformName ?? DefaultPlatformName();
        GameFolder = Path.GetFullPath(options.GameFolder ?? AppContext.BaseDirectory);
    }

    /// <summary>true when going to the background, false when coming back.</summary>
    public event Action<bool>? OnPauseChanged;

    /// <summary>The application is quitting; raised once.</summary>
    public event Action? OnQuitting;

    public string Name { get; }
    public string Version { get; }

    /// <summary>Where this application keeps the player's data, logs and downloads.</summary>
    public UserFolders UserFolders { get; }
    public string Platform { get; }
    public SystemLanguage SystemLanguage { get; }

    /// <summary>The raw locale text ("pt_BR.UTF-8"), empty when none is set.</summary>
    public string SystemLocale { get; }

    public bool IsPaused { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>The folder the game is installed in (where the executable and its resources are).</summary>
    public string GameFolder { get; }

    /// <summary>The kinds of file <see cref="OpenLocalDocument"/> hands to the desktop: documents, never programs.</summary>
    public static IReadOnlyList<string> LocalDocumentExtensions { get; } = new[] { ".html", ".htm", ".txt", ".pdf" };

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            _runtime.Backend.Window.SetTargetFrameRate(value);
        }
    }

    /// <summary>Seconds before the screen may sleep; -1 never. A desktop keeps it as a wish only.</summary>
    public int SleepTimeout { get; set; } = -2;

    public int ScreenWidth => _runtime.Backend.Window.Width;
    public int ScreenHeight => _runtime.Backend.Window.Height;
    public float ScreenDpi => _runtime.Backend.Window.Dpi;

    public void Quit() => _runtime.RequestQuit();

    /// <summary>Opens an http or https address in the user's browser, without a shell. Other schemes are refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            Log.Warning($"Refused to open a non-web address: {Printable(url)}");
            return false;
        }
        return _runtime.Backend.OpenUrl(uri!.AbsoluteUri);
    }

    /// <summary>
    /// Opens a document that ships with the game (a path relative to <see cref="GameFolder"/>, "/" separated) in
    /// the user's browser. Only existing document files inside the game's folder are opened: absolute paths, "..",
    /// links and other kinds of file are refused.
    /// </summary>
    public bool OpenLocalDocument(string relativePath)
    {
        var path = ResolveLocalDocument(relativePath);
        if (path == null)
        {
            Log.Warning($"Refused to open a document outside the game's folder or not a document: {Printable(relativePath)}");
            return false;
        }
        return _runtime.Backend.OpenUrl(FileAddress(path));
    }

    /// <summary>
    /// The file: address of a full path, every segment escaped as it stands: a '%' in a folder name stays a
    /// '%', so the address names the very file that was checked and never one its escapes would decode to.
    /// </summary>
    public static string FileAddress(string fullPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(fullPath);
        var segments = fullPath.Replace(Path.DirectorySeparatorChar, '/').Split('/');
        var escaped = segments.Select((s, i) => i == 0 && s.Length == 2 && s[1] == ':' ? s : Uri.EscapeDataString(s));
        var path = string.Join('/', escaped);
        return "file://" + (path.StartsWith('/') ? path : "/" + path);
    }

    // Control characters from a settings file must not reach the log as they are.
    private static string Printable(string? text) =>
        text == null ? string.Empty : string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));

    /// <summary>The full path of a shipped document, or null when the path is not one <see cref="OpenLocalDocument"/> opens.</summary>
    public string? ResolveLocalDocument(string? relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath) || relativePath.Any(char.IsControl)) return null;
        var parts = relativePath.Replace('\\', '/').Split('/');
        if (Path.IsPathRooted(relativePath) || relativePath.Contains(':') ||
            parts.Any(p => p.Length == 0 || p == "." || p == "..")) return null;
        if (!LocalDocumentExtensions.Contains(Path.GetExtension(relativePath).ToLowerInvariant())) return null;

        var root = Path.TrimEndingDirectorySeparator(GameFolder) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(Path.Combine(root, Path.Combine(parts)));
        if (!full.StartsWith(root, StringComparison.Ordinal)) return null;
        // A link could lead anywhere; every step below the game's folder must be a plain folder or file.
        for (var step = new FileInfo(full) as FileSystemInfo; step.FullName.Length > root.Length; step = new DirectoryInfo(Path.GetDirectoryName(step.FullName)!))
        {
            if (step.LinkTarget != null) return null;
        }
        return File.Exists(full) ? full : null;
    }

    public static bool IsWebAddress(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    /// <summary>Starts the desktop's URL opener with the address as its only argument.</summary>
    public static bool StartBrowser(string url)
    {
        try
        {
            var opener = RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open";
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not start a browser: {ex.Message}");
            return false;
        }
    }

    internal void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        OnPauseChanged?.Invoke(paused);
    }

    internal void RaiseQuitting()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        OnQuitting?.Invoke();
    }

    private static string DefaultPlatformName() =>
        RuntimeInformation.IsOSPlatform(OSPlatform.Linux) ? "LinuxPlayer" :
        RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "OSXPlayer" :
        RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "WindowsPlayer" : "Desktop";
}
