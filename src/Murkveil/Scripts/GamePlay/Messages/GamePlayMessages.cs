using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GameView;
using Murkveil.Tutorial;

namespace Murkveil.GamePlay;

/// <summary>Why a level ended or was left; the lower-cased name is the result the analytics report.</summary>
public enum Reason
{
    None = 0,
    Command = 1,
    Win = 2,
    Leave = 3,
    Lose = 4,
    story_available_pop_up = 5,
}

/// <summary>A request to leave a level for the main menu, with the tab (and daily month) the menu opens on.</summary>
public sealed class BackToMenuMessage : IMessage
{
    public BackToMenuMessage(Reason reason, bool fromUIClick, bool isShowPreloader, bool isFailedLevelLoading, string? uidMode,
        string? tabId, DateTime? date)
    {
        Reason = reason;
        FromUiClick = fromUIClick;
        IsShowPreloader = isShowPreloader;
        IsFailedLevelLoading = isFailedLevelLoading;
        UidMode = uidMode;
        TabId = tabId;
        DateTime = date;
    }

    public bool IsShowPreloader { get; }
    public string? TabId { get; }
    public string? UidMode { get; }

    /// <summary>The player asked (a button), so the level state reports the way back.</summary>
    public bool FromUiClick { get; }

    public Reason Reason { get; }

    /// <summary>The daily month the menu shows; none outside daily levels.</summary>
    public DateTime? DateTime { get; }

    public bool IsFailedLevelLoading { get; }
}

/// <summary>The level is closed without an end of its own (always a leave).</summary>
public sealed class CloseGameMessage : IMessage
{
    public CloseGameMessage(Reason reason) => Reason = reason;

    public Reason Reason { get; }
}

/// <summary>A relaunch through the transition state.</summary>
public sealed class TransitionMessage : IMessage
{
    public TransitionMessage(StartGameWithSelectedModeMessage msg, bool isShowPreloader)
    {
        Message = msg ?? throw new ArgumentNullException(nameof(msg));
        IsShowPreloader = isShowPreloader;
    }

    public bool IsShowPreloader { get; }
    public StartGameWithSelectedModeMessage Message { get; }
}

/// <summary>A fully chosen level, ready to start.</summary>
public sealed class StartGameWithSelectedModeMessage : IMessage
{
    public StartGameWithSelectedModeMessage(int timeInSec, int additionalTimeInSec, Vector2 cameraPosition, Vector2 frameSize,
        Vector2 frameOffset, string modeUid, string levelName, string setUid, string startType, string loginAction,
        int dayOrLevelNumber, Action? onComplete, InquestLevelData? data, bool isStartGamePlay, string? fromLevel)
    {
        TimeInSec = timeInSec;
        AdditionalTimeInSec = additionalTimeInSec;
        CameraPosition = cameraPosition;
        FrameSize = frameSize;
        FrameOffset = frameOffset;
        ModeUid = modeUid;
        LevelName = levelName;
        SetUid = setUid;
        StartType = startType;
        LoginAction = loginAction;
        DayOrLevelNumber = dayOrLevelNumber;
        Complete = onComplete;
        InquestLevelData = data;
        IsStartGamePlay = isStartGamePlay;
        FromLevel = fromLevel;
        Log.Info("MODE = " + modeUid);
    }

    public Vector2 CameraPosition { get; }
    public Vector2 FrameSize { get; }
    public Vector2 FrameOffset { get; }
    public Action? Complete { get; }
    public string StartType { get; }

    /// <summary>The analytics placement of the start.</summary>
    public string LoginAction { get; }

    public string ModeUid { get; }
    public string LevelName { get; }
    public string SetUid { get; }
    public string? FromLevel { get; }
    public int DayOrLevelNumber { get; }

    /// <summary>Start a level of this mode's kind instead of this very level.</summary>
    public bool IsStartGamePlay { get; }

    public InquestLevelData? InquestLevelData { get; }
    public int TimeInSec { get; }
    public int AdditionalTimeInSec { get; }
}

/// <summary>A level has loaded (false) or its play has begun (true); the tutorial's steps wait for it.</summary>
public sealed class LevelStartedMessage : IMessage
{
    public LevelStartedMessage(string uid, bool fromButtonPlay)
    {
        Uid = uid;
        FromButtonPlay = fromButtonPlay;
    }

    /// <summary>The set uid.</summary>
    public string Uid { get; }

    public bool FromButtonPlay { get; }
}

/// <summary>A level has loaded; the tutorial's wait-for-level step listens.</summary>
public sealed class LevelLoadedMessage : IMessage
{
    public LevelLoadedMessage(string uid) => Uid = uid;

    public string Uid { get; }
}

/// <summary>One found item handed from the level view to the in-level display, which flies it to its slot.</summary>
public sealed class ItemCollectedMessage : IMessage
{
    public ItemCollectedMessage(ITimeline timeline, bool withEffect, CollectedItem item, bool isLastAtLevel, Action? onCompleted)
    {
        ItemTimeLine = timeline ?? throw new ArgumentNullException(nameof(timeline));
        WithEffect = withEffect;
        Item = item ?? throw new ArgumentNullException(nameof(item));
        IsLastAtLevel = isLastAtLevel;
        OnCompleted = onCompleted;
    }

    /// <summary>Takes the item out of the scene once its flight is over.</summary>
    public Action? OnCompleted { get; }

    public ITimeline ItemTimeLine { get; }

    /// <summary>Every objective of the level is complete.</summary>
    public bool IsLastAtLevel { get; }

    public bool WithEffect { get; }
    public CollectedItem Item { get; }
}

/// <summary>A booster button was pressed.</summary>
public sealed class UseBoosterMessage : IMessage
{
    public UseBoosterMessage(string uid, int count, bool isFree)
    {
        Uid = uid;
        Count = count;
        IsFree = isFree;
    }

    public bool IsFree { get; }
    public string Uid { get; }
    public int Count { get; }
}

/// <summary>Which booster buttons the in-level display shows (a tutorial step).</summary>
public sealed class ShowBoostersMessage : IMessage
{
    public ShowBoostersMessage(bool isVisibleBoosterLens, bool isVisibleBoosterCompass, bool isVisibleBoosterLensFree,
        bool isVisibleBoosterCompassFree)
    {
        IsVisibleBoosterLens = isVisibleBoosterLens;
        IsVisibleBoosterCompass = isVisibleBoosterCompass;
        IsVisibleBoosterLensFree = isVisibleBoosterLensFree;
        IsVisibleBoosterCompassFree = isVisibleBoosterCompassFree;
    }

    public bool IsVisibleBoosterLens { get; }
    public bool IsVisibleBoosterCompass { get; }
    public bool IsVisibleBoosterLensFree { get; }
    public bool IsVisibleBoosterCompassFree { get; }
}

/// <summary>The tutorial window was tapped to go on.</summary>
public sealed class TapToContinueMessage : IMessage
{
}

/// <summary>The tutorial asks the main menu to refresh its content.</summary>
public sealed class MainMenuUpdateContentMessage : IMessage
{
}

/// <summary>A tutorial condition to test; the answer comes through <see cref="OnCondition"/>.</summary>
public sealed class RequestCheckCondition : IMessage
{
    public RequestCheckCondition(ConditionData data, Action<bool> onCondition)
    {
        ConditionData = data ?? throw new ArgumentNullException(nameof(data));
        OnCondition = onCondition ?? throw new ArgumentNullException(nameof(onCondition));
    }

    public ConditionData ConditionData { get; }
    public Action<bool> OnCondition { get; }
}

/// <summary>The items the level lens should treat specially (a tutorial step).</summary>
public sealed class SetLensBehaviourMessage : IMessage
{
    public SetLensBehaviourMessage(string[] items) => Items = items ?? Array.Empty<string>();

    public string[] Items { get; }
}

/// <summary>Locks or unlocks the miss-click rule (a tutorial step).</summary>
public sealed class SetLockMissClickMessage : IMessage
{
    public SetLockMissClickMessage(bool isLockedMissClick) => IsLockedMissClick = isLockedMissClick;

    public bool IsLockedMissClick { get; }
}

/// <summary>Shows another mode in the main menu.</summary>
public sealed class MainMenuSelectModeMessage : IMessage
{
    public MainMenuSelectModeMessage(string modeUid, string reason)
    {
        ModeUid = modeUid;
        Reason = reason;
    }

    public string ModeUid { get; }
    public string Reason { get; }
}

/// <summary>A consumable the player lacks, offered where it is needed.</summary>
public sealed class InsufficientResourcesMessage : IMessage
{
    public InsufficientResourcesMessage(string consumableUId, int count, string placement)
    {
        ConsumableUId = consumableUId;
        Count = count;
        Placement = placement;
    }

    public string ConsumableUId { get; }
    public int Count { get; }
    public string Placement { get; }
}

/// <summary>Asks for the rate-us offer.</summary>
public sealed class ShowRateUsMessage : IMessage
{
}
