using System.Numerics;

namespace Murkveil.Engine;

/// <summary>Settings of one engine runtime: what the application tells the engine about itself.</summary>
public sealed record EngineOptions
{
    /// <summary>The application's name, as players see it.</summary>
    public string ApplicationName { get; init; } = "Application";

    /// <summary>The application version (the application keeps its own floor, if it has one).</summary>
    public string Version { get; init; } = "0.0.0";

    /// <summary>The name of the per-user folders; the application name in lower case when null.</summary>
    public string? FolderName { get; init; }

    /// <summary>The per-user folders; the XDG folders named <see cref="FolderName"/> when null.</summary>
    public UserFolders? Folders { get; init; }

    /// <summary>The interface's design size, which canvas scalers fit to the window; zero keeps window pixels.</summary>
    public Vector2 DesignSize { get; init; }

    public string? PlatformName { get; init; }

    /// <summary>Where the environment is read from (the locale); the process environment when null.</summary>
    public Func<string, string?>? Environment { get; init; }

    /// <summary>Rethrow exceptions from hooks, routines and scheduled work instead of logging them (tests).</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>The folder the game is installed in; the executable's folder when null.</summary>
    public string? GameFolder { get; init; }
}
