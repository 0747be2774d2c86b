using Murkveil.Configs;
using Murkveil.UI;

namespace Dialogue.Messages;

/// <summary>The line to show.</summary>
public readonly record struct ChatMessage(Chat Chat);

/// <summary>A condition to evaluate and the callback that takes the answer.</summary>
public readonly record struct ConditionMessage(string ConditionArg, Action<bool> ConditionAction);

/// <summary>One event text of a dialogue ("Tutorial,3" starts tutorial step 3).</summary>
public readonly record struct EventMessage(string EventArg);

/// <summary>Levels to preload; nothing in the game sends it.</summary>
public readonly record struct PreloadMessage(LevelConfig[] LevelConfig);

/// <summary>The dialogue block starts; the two level uids name the preloader's route (empty for none).</summary>
public readonly record struct StartMessage(string FromLevelUid, string ToLevelUid);

/// <summary>Inventory uids to set to 1.</summary>
public readonly record struct UnlockItemsMessage(string[] Uids);

/// <summary>
/// Closes the current day part with <see cref="DayState"/> and opens the next one; <see cref="SendAnalyticsFinish"/>
/// asks for the story's "level_finish" first.
/// </summary>
public readonly record struct NextDayPartMessage
{
    public NextDayPartMessage(bool fromGameplay, DayState dayState, bool sendAnalyticsFinish)
    {
        FromGamePlay = fromGameplay;
        DayState = dayState;
        SendAnalyticsFinish = sendAnalyticsFinish;
    }

    public bool FromGamePlay { get; }

    public bool SendAnalyticsFinish { get; }

    public DayState DayState { get; }
}

/// <summary>
/// A story level to start and the notice that it has loaded. Shared by reference, so several parties can wait
/// for the same completion.
/// </summary>
public sealed class GoToMessage
{
    public GoToMessage(string setUid, Action onCompleted)
    {
        SetUid = setUid;
        if (onCompleted != null) OnCompleted += onCompleted;
    }

    /// <summary>The completion notice; the constructor's callback is its first handler.</summary>
    public event Action? OnCompleted;

    public string SetUid { get; }

    public void Completed() => OnCompleted?.Invoke();
}
