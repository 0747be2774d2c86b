using Murkveil.GameView;

namespace Murkveil.GamePlay;

/// <summary>A pause or resume of the rules, with the level's mode uid.</summary>
public readonly record struct PauseData(bool IsPause, string LevelTypeUid);

/// <summary>
/// The rule set of one running level, as the level view sees it; the rule sets bring the rest of their members
/// (taps, lives, timer) with them.
/// </summary>
public interface IGamePlay : IDisposable
{
    event Action<PauseData> OnPaused;

    event Action OnGameStarting;

    /// <summary>The last item of the level has been found.</summary>
    bool IsAllCollected { get; }

    /// <summary>The key under which found items count as one objective.</summary>
    IItemKeyByGameMode ItemKeyByGameMode { get; }
}
