using Murkveil.Engine;

namespace Common;

/// <summary>
/// Runs a list of steps at the engine's fixed step: every step whose start time has come runs, in the order
/// the steps were added, and is dropped once over. Steps added while the list is walked (from a callback) are
/// visited in the same pass. Game time is scaled, so nothing becomes due while the time scale is 0.
/// </summary>
public sealed class Timeline : Component, ITimeline
{
    private readonly List<ITimelineData> _animationsList = new();

    public event Action? OnTimeTicked;

    public bool IsPlaying => _animationsList.Count > 0;

    public float GetCurrentTime() => Runtime.Clock.Time;

    /// <summary>The latest end among the steps still listed, or now when that is earlier.</summary>
    public float GetLastTweenEndTime()
    {
        var end = GetCurrentTime();
        foreach (var data in _animationsList)
            if (data.EndTime > end) end = data.EndTime;
        return end;
    }

    public void Add(ITimelineData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _animationsList.Add(data);
    }

    protected override void OnFixedStep()
    {
        var now = Runtime.Clock.Time;
        for (var i = 0; i < _animationsList.Count; i++)
        {
            var data = _animationsList[i];
            if (data.Animation.State == TimelineState.IsPrepared && data.StartTime <= now) data.Animation.Run();
        }
        _animationsList.RemoveAll(data => data.Animation.State == TimelineState.IsOver);
        OnTimeTicked?.Invoke();
    }

    public void Dispose()
    {
        if (IsDestroyed) return;
        Enabled = false;
        _animationsList.Clear();
        EngineObject.Destroy(this);
    }
}
