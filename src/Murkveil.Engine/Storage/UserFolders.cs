namespace Murkveil.Engine;

/// <summary>The per-user folders of one application, after the XDG base-directory rules.</summary>
public sealed class UserFolders
{
    public UserFolders(string dataHome, string stateHome, string cacheHome)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataHome);
        ArgumentException.ThrowIfNullOrEmpty(stateHome);
        ArgumentException.ThrowIfNullOrEmpty(cacheHome);
        DataHome = dataHome;
        StateHome = stateHome;
        CacheHome = cacheHome;
    }

    /// <summary>Saves and preferences: $XDG_DATA_HOME/NAME, else ~/.local/share/NAME.</summary>
    public string DataHome { get; }

    /// <summary>Logs and diagnostics: $XDG_STATE_HOME/NAME, else ~/.local/state/NAME.</summary>
    public string StateHome { get; }

    /// <summary>Downloaded content: $XDG_CACHE_HOME/NAME, else ~/.cache/NAME.</summary>
    public string CacheHome { get; }

    /// <summary>The folders named <paramref name="folderName"/> where the environment (the process's when null) puts them.</summary>
    public static UserFolders ForApplication(string folderName, Func<string, string?>? environment = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folderName);
        if (folderName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || folderName is "." or "..")
            throw new ArgumentException($"\"{folderName}\" is not a folder name.", nameof(folderName));
        var env = environment ?? Environment.GetEnvironmentVariable;
        return new UserFolders(
            Resolve(env, folderName, "XDG_DATA_HOME", ".local/share"),
            Resolve(env, folderName, "XDG_STATE_HOME", ".local/state"),
            Resolve(env, folderName, "XDG_CACHE_HOME", ".cache"));
    }

    /// <summary>All three under one folder ("data", "state", "cache"): a private profile for a test or a tool.</summary>
    public static UserFolders Under(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        var full = Path.GetFullPath(root);
        return new UserFolders(Path.Combine(full, "data"), Path.Combine(full, "state"), Path.Combine(full, "cache"));
    }

    private static string Resolve(Func<string, string?> env, string folderName, string variable, string fallback)
    {
        var value = env(variable);
        // The rules say relative paths in these variables are invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value)) return Path.Combine(value, folderName);
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallback, folderName);
    }
}
