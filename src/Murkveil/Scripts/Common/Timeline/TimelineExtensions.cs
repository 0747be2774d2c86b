using Murkveil.Engine.Tweening;

namespace Common;

/// <summary>
/// Appending steps to a timeline. The forms without a start time chain: each starts at the latest end among
/// the steps still listed, or now when that is earlier. The forms with a start time take an absolute game time.
/// </summary>
public static class TimelineExtensions
{
    public static void Add(this ITimeline timeline, ITimelineItem item, float time, float duration)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        timeline.Add(new TimelineData(item, time, time + duration));
    }

    public static void Add(this ITimeline timeline, Action action, float startTime)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        timeline.Add(new TimelineData(new TimelineItemCallback(action), startTime, startTime));
    }

    public static void Add(this ITimeline timeline, Action action)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        timeline.Add(action, timeline.GetLastTweenEndTime());
    }

    /// <summary>A tween from a start time to the end of all its loops.</summary>
    public static void Add(this ITimeline timeline, Tween tweener, float startTime)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        timeline.Add(new TimelineData(new TimelineItemTween(tweener), startTime, startTime + tweener.FullDuration));
    }

    public static void AddDelay(this ITimeline timeline, float duration)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        var start = timeline.GetLastTweenEndTime();
        timeline.Add(new TimelineData(new TimelineItemDelay(duration), start, start + duration));
    }

    public static void Add<T>(this ITimeline timeline, Action<T> action, T argument)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        timeline.Add(action, argument, timeline.GetLastTweenEndTime());
    }

    public static void Add<T>(this ITimeline timeline, Action<T> action, T argument, float startTime)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        ArgumentNullException.ThrowIfNull(action);
        timeline.Add(() => action(argument), startTime);
    }
}
