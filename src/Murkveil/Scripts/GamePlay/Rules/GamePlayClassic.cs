/*
 * Runs untimed rules wholly on BaseGamePlay's handling of taps, finds and misses, choosing only
 * how an item maps to its objective key.
 */
using Murkveil.Configs;
using Murkveil.GameView;
using Murkveil.Tutorial;

namespace Murkveil.GamePlay;

/// <summary>Untimed regular levels and story levels: a miss costs nothing.</summary>
public sealed class GamePlayClassic : BaseGamePlay
{
    private readonly ITutorialManager _tutorialManager;

    public GamePlayClassic(StartGameModel startGameModel, ITutorialManager tutorialManager, IGamePlayConfig gamePlayConfig)
        : base(startGameModel, gamePlayConfig)
    {
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
    }

    /// <summary>
    /// The base constructor calls this before _tutorialManager is set, so it must not read this
    /// class's fields.
    /// </summary>
    protected override IItemKeyByGameMode GetItemKeyByGameMode() => new ItemKeyByGameModeClassic();
}
