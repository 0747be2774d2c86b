using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Common;

public enum TimelineState
{
    IsPrepared = 0,
    IsRunning = 1,
    IsOver = 2,
}

/// <summary>One step of a timeline: a callback, a delay or a tween.</summary>
public interface ITimelineItem
{
    TimelineState State { get; }

    void Run();
}

/// <summary>Calls its action when run and is over at once.</summary>
public sealed class TimelineItemCallback : ITimelineItem
{
    private readonly Action _action;

    public TimelineItemCallback(Action action) => _action = action ?? throw new ArgumentNullException(nameof(action));

    public TimelineState State { get; private set; } = TimelineState.IsPrepared;

    public void Run()
    {
        State = TimelineState.IsRunning;
        try
        {
            _action();
        }
        finally
        {
            // A failing callback still ends its step, so the timeline does not report playing for ever.
            State = TimelineState.IsOver;
        }
    }
}

/// <summary>Waits a number of game seconds, counted from when it is run.</summary>
public sealed class TimelineItemDelay : ITimelineItem
{
    private readonly float _duration;
    private float _startTime;
    private TimelineState _state = TimelineState.IsPrepared;

    public TimelineItemDelay(float duration) => _duration = duration;

    public TimelineState State
    {
        get
        {
            if (_state == TimelineState.IsRunning && Time.GameTime >= _startTime + _duration) _state = TimelineState.IsOver;
            return _state;
        }
    }

    public void Run()
    {
        _startTime = Time.GameTime;
        _state = TimelineState.IsRunning;
    }
}

/// <summary>
/// Plays a tween when run and is over when the tween completes. The tween is paused when the item is made so
/// it waits for its turn; running it replaces the tween's completion callback.
/// </summary>
public sealed class TimelineItemTween : ITimelineItem
{
    private readonly Tween _tweener;
    private TimelineState _state = TimelineState.IsPrepared;

    public TimelineItemTween(Tween tweener)
    {
        _tweener = tweener ?? throw new ArgumentNullException(nameof(tweener));
        _tweener.Pause();
    }

    public TimelineState State
    {
        get
        {
            // A tween killed before completing (its target destroyed, or stopped by its owner) never will.
            if (_state == TimelineState.IsRunning && !_tweener.IsActive) _state = TimelineState.IsOver;
            return _state;
        }
    }

    public void Run()
    {
        _state = TimelineState.IsRunning;
        _tweener.OnComplete(() => _state = TimelineState.IsOver);
        _tweener.Play();
    }
}

/// <summary>A step of a timeline with its start and end in game seconds.</summary>
public interface ITimelineData
{
    float StartTime { get; }
    float EndTime { get; }
    ITimelineItem Animation { get; }
}

public sealed class TimelineData : ITimelineData
{
    public TimelineData(ITimelineItem animation, float startTime, float endTime)
    {
        Animation = animation ?? throw new ArgumentNullException(nameof(animation));
        StartTime = startTime;
        EndTime = endTime;
    }

    public float StartTime { get; }
    public float EndTime { get; }
    public ITimelineItem Animation { get; }
}
