/*
 * Pairs a timeline item with the start and end times it is scheduled for, fixed at construction; a
 * null item throws.
 */
namespace Common;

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
