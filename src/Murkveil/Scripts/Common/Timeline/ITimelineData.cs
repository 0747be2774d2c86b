namespace Common;

/// <summary>A step of a timeline with its start and end in game seconds.</summary>
public interface ITimelineData
{
    float StartTime { get; }
    float EndTime { get; }
    ITimelineItem Animation { get; }
}
