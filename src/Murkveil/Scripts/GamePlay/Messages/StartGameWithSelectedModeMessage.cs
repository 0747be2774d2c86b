using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;

namespace Murkveil.GamePlay;

// Stands in until the game-play messages land; the same type, to be removed then.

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
