namespace Murkveil.Engine;

/// <summary>
/// The engine's clocks. Scaled game time advances by the frame delta times <see cref="TimeScale"/> (the delta
/// capped at <see cref="MaximumDeltaTime"/> so a stall cannot flood the fixed step); unscaled and real time
/// advance by the real frame delta. Inside a fixed step, <see cref="Time"/> reads the time of that step.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private double _time;
    private double _fixedTime;
    private double _unscaledTime;
    private double _realTime;
    private float _timeScale = 1f;

    public float Time => (float)TimeAsDouble;
    public double TimeAsDouble => InFixedStep ? _fixedTime : _time;
    public float DeltaTime { get; private set; }
    public float UnscaledTime => (float)_unscaledTime;
    public double UnscaledTimeAsDouble => _unscaledTime;
    public float UnscaledDeltaTime { get; private set; }
    public float RealTimeSinceStartup => (float)_realTime;
    public double RealTimeAsDouble => _realTime;
    public int FrameCount { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float FixedTime => (float)_fixedTime;
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public int MaxFixedStepsPerFrame { get; set; } = 17;
    public bool InFixedStep { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value)) : value;
    }

    internal void BeginFrame(double realDelta)
    {
        if (realDelta < 0 || double.IsNaN(realDelta)) realDelta = 0;
        FrameCount++;
        _realTime += realDelta;
        _unscaledTime += realDelta;
        UnscaledDeltaTime = (float)realDelta;
        var capped = Math.Min(realDelta, MaximumDeltaTime);
        var scaled = capped * _timeScale;
        DeltaTime = (float)scaled;
        _time += scaled;
    }

    /// <summary>Whether another fixed step is due; advances the fixed clock when it is.</summary>
    internal bool TryBeginFixedStep()
    {
        var step = (double)FixedDeltaTime;
        if (step <= 0 || _fixedTime + step > _time + 1e-9) return false;
        _fixedTime += step;
        InFixedStep = true;
        return true;
    }

    /// <summary>Drops fixed steps that could not run this frame so the backlog never grows.</summary>
    internal void DropFixedBacklog()
    {
        var step = (double)FixedDeltaTime;
        if (step > 0 && _time - _fixedTime > step) _fixedTime = _time - (_time - _fixedTime) % step;
    }
}
