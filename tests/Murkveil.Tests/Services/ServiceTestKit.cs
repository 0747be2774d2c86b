using Murkveil.Testing;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Tests.Data;

namespace Murkveil.Tests.Services;

internal static class HeadlessEngineExtensions
{
    /// <summary>
    /// Runs frames until the task has finished. Each frame advances the engine's clocks by
    /// <paramref name="frameSeconds"/> and gives outside work (sockets) a moment of wall time.
    /// </summary>
    public static void RunUntil(this HeadlessEngine engine, Task task, double frameSeconds = 0.02, int maxFrames = 50_000)
    {
        for (var i = 0; i < maxFrames && !task.IsCompleted; i++)
        {
            engine.Step(frameSeconds);
            if (!task.IsCompleted) Thread.Sleep(2);
        }
        Assert.True(task.IsCompleted, "the task did not finish");
        task.GetAwaiter().GetResult();
    }

    public static T RunUntil<T>(this HeadlessEngine engine, Task<T> task, double frameSeconds = 0.02)
    {
        RunUntil(engine, (Task)task, frameSeconds);
        return task.Result;
    }
}

/// <summary>Engines and player data for the service tests: the game's shipped content, fresh preferences.</summary>
internal static class TestData
{
    public static HeadlessEngine Engine() => DataFixture.ContentEngine();

    /// <summary>A profile seeded from the shipped starter set (energy 100, keys 3, ...).</summary>
    public static UserProfile NewProfile() => new();

    public static IGamePlayConfig NewConfig() =>
        Resources.Load<GamePlayConfig>("Configs/GamePlayConfig") ?? throw new InvalidOperationException("no GamePlayConfig");

    public static string[] Messages(this LogCapture log) => log.Entries.Select(e => e.Message).ToArray();
}
