using System.Numerics;
using Murkveil.GameView;

namespace Murkveil.GamePlay;

/// <summary>The level manager as the level's analytics object hears it: notifications and a few answers.</summary>
public interface IGamePlayManagerAnalytics
{
    event Action<AnalyticsInteractData>? OnAnalyticsInteract;
    event Action<string>? OnAnalyticAddBooster;
    event Action? OnAnalyticBackToMenu;
    event Action<FinishData>? OnAnalyticFinished;
    event Action<HintData>? OnAnalyticHintActivated;
    event Action<HintData>? OnAnalyticHintInteracted;
    event Action<CollectedItem>? OnAnalyticItemFound;
    event Action<bool>? OnAnalyticLocked;
    event Action<Vector2>? OnAnalyticMissClicked;
    event Action<float>? OnAnalyticProgressUpdated;
    event Action<string>? OnAnalyticSendBooster;
    event Action<CloseGameData>? OnAnalyticsGameClosed;
    event Action<StartData>? OnAnalyticStarted;
    event Action<string>? OnAnalyticStartTypeUpdated;

    /// <summary>The booster running now; empty when none.</summary>
    string ActiveBoosterUid { get; }

    /// <summary>The items not yet found, and their engine-object names joined by "/".</summary>
    (CollectedItem[] Items, string Names) GetLeftItems();

    /// <summary>The rules' lives.</summary>
    int GetLifeBalance();

    /// <summary>The rules' whole seconds played.</summary>
    int GetPlayTime();

    bool CanApplyPenaltyTime();
}

/// <summary>One interaction of an interactive level, as the analytics get it.</summary>
public sealed record AnalyticsInteractData(string GroupID, string ActionType, string Position);
