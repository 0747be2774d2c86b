namespace Common;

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
