namespace Murkveil.Engine.Raylib;

/// <summary>Settings of the desktop window.</summary>
public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = string.Empty;

    /// <summary>Share of the monitor's height the window takes at start.</summary>
    public float MonitorHeightShare { get; init; } = 0.85f;

    /// <summary>Width to height of the window at start (portrait 9:16).</summary>
    public float Aspect { get; init; } = 9f / 16f;

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Folder Raylib may write its own files to (its screenshot key); never the player's working folder.</summary>
    public string? ScratchFolder { get; init; }

    /// <summary>File the window's size, place and full-screen state are remembered in between runs; none when null.</summary>
    public string? PlacementFile { get; init; }
}
