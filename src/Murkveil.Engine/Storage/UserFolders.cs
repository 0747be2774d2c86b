namespace Murkveil.Engine;

/// <summary>The per-user folders of the game, after the XDG base-directory rules.</summary>
public static class UserFolders
{
    public const string AppFolderName = "murkveil";

    /// <summary>Saves and preferences: $XDG_DATA_HOME/murkveil, else ~/.local/share/murkveil.</summary>
    public static string DataHome => Resolve("XDG_DATA_HOME", ".local/share");

    /// <summary>Logs and diagnostics: $XDG_STATE_HOME/murkveil, else ~/.local/state/murkveil.</summary>
    public static string StateHome => Resolve("XDG_STATE_HOME", ".local/state");

    /// <summary>Downloaded content: $XDG_CACHE_HOME/murkveil, else ~/.cache/murkveil.</summary>
    public static string CacheHome => Resolve("XDG_CACHE_HOME", ".cache");

    private static string Resolve(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        // The rules say relative paths in these variables are invalid and must be ignored.
        if (!string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value)) return Path.Combine(value, AppFolderName);
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) home = Path.GetTempPath();
        return Path.Combine(home, fallback, AppFolderName);
    }
}
