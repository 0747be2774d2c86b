/*
 * Names the stages of a timeline item, from waiting to finished.
 */
namespace Common;

public enum TimelineState
{
    IsPrepared = 0,
    IsRunning = 1,
    IsOver = 2,
}
