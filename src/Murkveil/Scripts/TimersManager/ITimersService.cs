using Murkveil.Configs;

namespace Murkveil.TimersManager;

/// <summary>The refill timers of consumables (energy), one per timer configuration.</summary>
public interface ITimersService
{
    /// <summary>Raised every second for every running timer that is not paused.</summary>
    event Action<TimerData> TimerTick;

    /// <summary>Syncs the clock, catches up the time the game was closed and starts the one-second tick; returns at once.</summary>
    void Initialize();

    TimerConfig? GetTimerConfigByCondition(Func<TimerConfig, bool> predicate);

    /// <summary>The first running timer for which the predicate holds, or null.</summary>
    TimerData? GetTimerDataByCondition(Func<TimerData, bool> predicate);

    /// <summary>Stops the one-second tick.</summary>
    void Dispose();
}

/// <summary>One running timer, shared with the screens that show its countdown.</summary>
public sealed class TimerData
{
    public TimerData(TimerConfig timerConfig, int counter)
    {
        TimerConfig = timerConfig ?? throw new ArgumentNullException(nameof(timerConfig));
        Counter = counter;
    }

    /// <summary>Whole seconds until the next grant.</summary>
    public int Counter { get; set; }

    /// <summary>A paused timer neither counts down nor grants nor ticks.</summary>
    public bool IsPaused { get; set; }

    public TimerConfig TimerConfig { get; }
}
