using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Tests;

/// <summary>Headless engines that know the game as the desktop build tells it (name, folders, design size, version).</summary>
internal static class TestGame
{
    /// <summary>The game's engine options at its version floor, rethrowing hook failures.</summary>
    public static EngineOptions Options => GameIdentity.Options(GameIdentity.VersionFloor) with { RethrowExceptions = true };

    public static HeadlessEngine Engine(int width = 750, int height = 1334, EngineOptions? options = null) =>
        new(width, height, options ?? Options);
}
