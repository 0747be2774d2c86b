namespace Common;

/// <summary>The scheduler of queued callback, delay and tween steps, stepped at the engine's fixed rate.</summary>
public interface ITimeline : IDisposable
{
    event Action OnTimeTicked;

    bool IsPlaying { get; }

    float GetCurrentTime();

    float GetLastTweenEndTime();

    void Add(ITimelineData data);
}
