using System.Numerics;
using Murkveil.Engine;

namespace Murkveil;

/// <summary>What the game tells the engine about itself: its name, folders, design size and version floor.</summary>
public static class GameIdentity
{
    public const string Name = "Murkveil";

    /// <summary>The name of the player's data, log and cache folders.</summary>
    public const string FolderName = "murkveil";

    /// <summary>The lock one running copy holds in the data folder.</summary>
    public const string LockFileName = FolderName + ".lock";

    /// <summary>The game never runs below this version (saves from before it are wiped).</summary>
    public const string VersionFloor = Storages.VERSION_12;

    /// <summary>The portrait design area every window is laid out in.</summary>
    public static Vector2 DesignSize => new(750f, 1334f);

    /// <summary>The engine options of a game run at <paramref name="version"/>.</summary>
    public static EngineOptions Options(string version, UserFolders? folders = null) => new()
    {
        ApplicationName = Name,
        FolderName = FolderName,
        Folders = folders,
        Version = version,
        DesignSize = DesignSize,
    };
}
