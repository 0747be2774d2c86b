/*
 * Holds a timeline step open for a span of game time: Run notes the start, and the end is noticed
 * only when State is read.
 */
using Murkveil.Engine;

namespace Common;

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
            // Started at 10 with a duration of 2, the first read at 12 or later turns it over.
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
