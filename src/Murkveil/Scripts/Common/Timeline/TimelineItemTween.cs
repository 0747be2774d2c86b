using Murkveil.Engine.Tweening;

namespace Common;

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
