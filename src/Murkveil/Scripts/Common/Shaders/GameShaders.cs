using System.Numerics;
using Murkveil.Engine;

namespace Common;

/// <summary>
/// The game's own shaders, registered with the engine by the desktop start-up (<see cref="Register"/>). Their
/// GLSL fragment stages are embedded beside this file ("GameShaders.*.fs").
/// </summary>
public static class GameShaders
{
    public const string SaturateName = "Murkveil/Saturate";
    public const string ShineName = "Murkveil/Shine";

    /// <summary>The default look blended towards grey: "_SaturateCoefficient" 1 is full colour, 0 is grey.</summary>
    public static readonly Shader Saturate = Shader.Register(new Shader(SaturateName, fragmentSource: ReadSource("saturate.fs"))
        .WithDefault("_SaturateCoefficient", 1f));

    /// <summary>
    /// A shine band swept across a sprite. "_OFFSET" is (scale x, scale y, horizontal offset, vertical offset) of the
    /// band in repeats of "_ShineSize" world units, measured from "_RootPosition"; the band shows where its
    /// coordinate lies in 0..1, so a huge offset hides it. It reads world positions, so any placement of the part
    /// ("_Position", "_Rotation", "_Scale" are fed too) is already in them.
    /// </summary>
    public static readonly Shader Shine = Shader.Register(new Shader(ShineName, usesWorldPosition: true, fragmentSource: ReadSource("shine.fs"))
        .WithDefault("_OFFSET", new Vector4(1f, 1f, 1f, 0f))
        .WithDefault("_ShineSize", 5.12f)
        .WithDefault("_ShineColor", new Color(1f, 1f, 1f, 0.85f))
        .WithDefault("_RootPosition", new Vector4(0f, 0f, 0f, 1f)));

    /// <summary>Registers the game's shaders (once; later calls do nothing).</summary>
    public static void Register()
    {
        _ = Saturate;
        _ = Shine;
    }

    private static string ReadSource(string file)
    {
        var asm = typeof(GameShaders).Assembly;
        using var stream = asm.GetManifestResourceStream("GameShaders." + file)
            ?? throw new InvalidOperationException($"Missing embedded shader source {file}.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
