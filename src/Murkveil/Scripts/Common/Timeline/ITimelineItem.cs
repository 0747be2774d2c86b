namespace Common;

/// <summary>One step of a timeline: a callback, a delay or a tween.</summary>
public interface ITimelineItem
{
    TimelineState State { get; }

    void Run();
}
