/*
 * Forwards to the clock of EngineRuntime.Current, looked up on each access, so the values follow a
 * change of runtime. GameTime gives the step's time inside a fixed step.
 */
namespace Murkveil.Engine;

/// <summary>The current runtime's clock, for code that is not a component.</summary>
public static class Time
{
    private static GameClock Clock => EngineRuntime.Current.Clock;
    public static float GameTime => Clock.Time;
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledTime => Clock.UnscaledTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float RealTimeSinceStartup => Clock.RealTimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;
    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        // The clock throws on negative or NaN values, keeping its old scale.
        set => Clock.TimeScale = value;
    }
}
