using System.Numerics;
using Murkveil.Configs;
using Murkveil.GameView;
using Murkveil.GameViewInteractive;

namespace Murkveil.GamePlay;

/// <summary>A pause or resume of the rules, with the level's mode uid.</summary>
public readonly record struct PauseData(bool IsPause, string LevelTypeUid);

/// <summary>A tap that found nothing: the world point, and the spent item it hit (none for empty scene).</summary>
public sealed record MissClickData(Vector2 Position, CollectedItem? CollectedItem);

/// <summary>
/// The rule set of one running level: what a tap means, the objective counts, the pause flag, the play time,
/// and in some modes lives or a countdown. It reports through its events and never opens windows.
/// </summary>
public interface IGamePlay : IDisposable
{
    event Action<PauseData>? OnPaused;

    event Action? OnGameStarting;

    event Action<CollectedItem>? OnItemCollected;

    event Action<string>? OnGroupItemsUsed;

    event Action<IInteractableGroup>? OnGroupItemBeginInteract;

    event Action<IInteractableGroup>? OnGroupItemEndInteract;

    /// <summary>Raised once per end of play; false: lost (no lives left or time out).</summary>
    event Action<bool>? OnLevelCompleted;

    event Action? OnLifeCountChanged;

    event Action<MissClickData>? OnMissClicked;

    event Action<TuneTimerMessage>? OnTimeChanged;

    event Action? OnTimeExpired;

    /// <summary>Not paused and not everything found.</summary>
    bool CanUseBooster { get; }

    /// <summary>The last item of the level has been found.</summary>
    bool IsAllCollected { get; }

    StartGameModel StartGameModel { get; }

    IGamePlayConfig GamePlayConfig { get; }

    /// <summary>The objective entries, shared with the display, which reads the same objects.</summary>
    ItemData[] Items { get; }

    /// <summary>The key under which found items count as one objective.</summary>
    IItemKeyByGameMode ItemKeyByGameMode { get; }

    int LifeCount { get; }

    void Initialize();

    /// <summary>One tap that passed the tap filter, at the current pointer position.</summary>
    void HandleClick();

    void Start();

    bool CanAddItemToProgress();

    /// <summary>Whole seconds played since <see cref="Start"/>, pauses left out.</summary>
    int GetPlayTime();

    void FinishCollectedItemEffect(CollectedItem item);

    /// <summary>Whether a miss costs seconds (timed levels).</summary>
    bool CanApplyPenaltyTime();

    void SetupItems(ItemData[] items, IInteractableGroup[]? groups);

    void TuneTimerTime(TuneTimerMessage message);

    /// <summary>Clamped to 0 .. the settings' life count; always reported.</summary>
    void SetLifeCount(int count);

    void Pause(PauseData pauseData);

    void DebugCollectAll(CollectedItem item);

    void DebugCollectItem(CollectedItem item);
}
