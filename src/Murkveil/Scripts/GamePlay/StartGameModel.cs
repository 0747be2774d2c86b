using System.Numerics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GameFSM;

namespace Murkveil.GamePlay;

/// <summary>Everything one level start needs: the level state's model. Made by the start handler, never changed.</summary>
public sealed class StartGameModel : IBaseModel
{
    public StartGameModel(int levelTimeInSec, int additionalTimeInSec, string startType, Vector2 cameraPosition, Vector2 frameSize,
        Vector2 frameOffset, string levelTypeUid, string levelName, string setUid, Action? onCompleteLoadingLevel,
        bool wasDialogShown, bool fromLoading, string placement, int dayOrLevelNumber, string? fromLevel, InquestLevelData? data)
    {
        LevelTimeInSec = levelTimeInSec;
        AdditionalTimeInSec = additionalTimeInSec;
        StartType = startType;
        CameraPosition = cameraPosition;
        FrameSize = frameSize;
        FrameOffset = frameOffset;
        LevelTypeUid = levelTypeUid;
        LevelName = levelName;
        SetUid = setUid;
        CompleteLoadingLevel = onCompleteLoadingLevel;
        WasDialogShown = wasDialogShown;
        FromLoading = fromLoading;
        Placement = placement;
        DayOrLevelNumber = dayOrLevelNumber;
        FromLevel = fromLevel;
        InquestLevelData = data;
        Log.Info("LEVEL***");
    }

    /// <summary>The number in the objective header: the story day, the daily day or the regular level number.</summary>
    public int DayOrLevelNumber { get; }

    /// <summary>The card of a story, hidden-stuff or daily level; none for regular levels.</summary>
    public InquestLevelData? InquestLevelData { get; }

    /// <summary>"new_level", "continue" or "restart".</summary>
    public string StartType { get; }

    /// <summary>The analytics placement of the start.</summary>
    public string Placement { get; }

    public Vector2 FrameOffset { get; }
    public Vector2 CameraPosition { get; }
    public Vector2 FrameSize { get; }

    /// <summary>Called by the level view once the level has loaded.</summary>
    public Action? CompleteLoadingLevel { get; }

    public bool WasDialogShown { get; }

    /// <summary>The mode uid.</summary>
    public string LevelTypeUid { get; }

    public string LevelName { get; }

    /// <summary>The level's item set; also names its configuration "Configs/Sets/" + uid.</summary>
    public string SetUid { get; }

    /// <summary>Straight from the boot loading: the in-level display skips its objective panel.</summary>
    public bool FromLoading { get; }

    public string? FromLevel { get; }

    /// <summary>The time limit; 0 or less is none.</summary>
    public int LevelTimeInSec { get; }

    /// <summary>What a rewarded continue after a loss on time grants.</summary>
    public int AdditionalTimeInSec { get; }

    public bool IsTimed => LevelTimeInSec > 0;
}

/// <summary>A level start as the game-play analytics get it.</summary>
public sealed class StartData
{
    public StartData(string levelUid, string setUid, bool isResetTime)
    {
        LevelUid = levelUid;
        SetUid = setUid;
        IsResetTime = isResetTime;
    }

    public string LevelUid { get; }
    public string SetUid { get; }

    /// <summary>Restart the time-since-last-find clock before reporting the start.</summary>
    public bool IsResetTime { get; }
}

/// <summary>A level's end as the game-play analytics get it.</summary>
public readonly record struct FinishData
{
    public FinishData(string setUid, Reason reason)
    {
        SetUid = setUid;
        Reason = reason.ToString().ToLowerInvariant();
    }

    /// <summary>"win", "lose" or "leave".</summary>
    public string Reason { get; }

    public string SetUid { get; }
}

/// <summary>A level closed without an end of its own, as the game-play analytics get it.</summary>
public sealed class CloseGameData
{
    public CloseGameData(string setUid, CloseGameMessage message)
    {
        SetUid = setUid;
        CloseGameMessage = message ?? throw new ArgumentNullException(nameof(message));
    }

    public string SetUid { get; }
    public CloseGameMessage CloseGameMessage { get; }
}
