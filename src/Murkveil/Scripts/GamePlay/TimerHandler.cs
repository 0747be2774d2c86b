using System.Reactive.Linq;
using Murkveil.Engine;

namespace Murkveil.GamePlay;

/// <summary>The countdown of a timed level, in whole seconds.</summary>
public interface ITimerHandler : IDisposable
{
    /// <summary>Raised after every change of the time left.</summary>
    event Action? OnChanged;

    /// <summary>Raised when the time left reaches 0.</summary>
    event Action? OnExpired;

    int TimerSeconds { get; }

    /// <summary>A pause adds one to the pause count and a resume takes one away; a forced resume clears it.</summary>
    void Pause(bool isPause, bool isForce);

    /// <summary>Sets the time left, or adds to it (a negative amount takes time away).</summary>
    void TuneTime(int seconds, bool isAppend);
}

/// <summary>
/// Counts the seconds left down once a second of game time while no pause is in force. It is made paused: the
/// rule set sets the level time and then resumes it. Ticks that fall while paused are lost, not made up.
/// </summary>
public sealed class TimerHandler : ITimerHandler
{
    private readonly IDisposable _disposable;
    private int _time;

    public TimerHandler()
    {
        _disposable = Observable.Interval(TimeSpan.FromSeconds(1), EngineRuntime.Current.ScaledScheduler).Subscribe(_ => Tick());
    }

    public event Action? OnChanged;
    public event Action? OnExpired;

    /// <summary>
    /// Pauses in force; the countdown runs only at exactly 0. Unbounded below, so a resume too many keeps the
    /// timer stopped until a pause or a forced resume brings it back to 0.
    /// </summary>
    public int PauseCounter { get; private set; } = 1;

    public int TimerSeconds => _time;

    public void Pause(bool isPause, bool isForce)
    {
        if (isForce && !isPause) PauseCounter = 0;
        else PauseCounter += isPause ? 1 : -1;
    }

    public void TuneTime(int seconds, bool isAppend) => Change(isAppend ? _time + seconds : seconds);

    public void Dispose() => _disposable.Dispose();

    private void Tick()
    {
        if (PauseCounter != 0 || _time <= 0) return;
        Change(_time - 1);
    }

    // Clamped before the comparison, so a penalty at 0 changes nothing and the expiry is reported once.
    private void Change(int value)
    {
        value = Math.Max(0, value);
        if (value == _time) return;
        _time = value;
        if (value == 0) OnExpired?.Invoke();
        OnChanged?.Invoke();
    }
}
