/*
 * Adds interactable groups to the shared rules: from Start to Dispose, each group's events are
 * passed on through the events of BaseGamePlay. The groups come from SetupItems, which must
 * therefore run before Start.
 */
using Murkveil.Configs;
using Murkveil.GameView;
using Murkveil.GameViewInteractive;
using Murkveil.Tutorial;

namespace Murkveil.GamePlay;

/// <summary>Interactive levels: a tap sees at most five objects; a miss costs nothing.</summary>
public sealed class GamePlayInteractive : BaseGamePlay
{
    /// <summary>
    /// Sizes the base's hit buffer; if all five hits lack a CollectedItem, the tap counts as a
    /// miss.
    /// </summary>
    private const int CountHits = 5;

    private readonly ITutorialManager _tutorialManager;

    public GamePlayInteractive(StartGameModel startGameModel, ITutorialManager tutorialManager, IGamePlayConfig gamePlayConfig)
        : base(startGameModel, gamePlayConfig, CountHits)
    {
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
    }

    protected override IItemKeyByGameMode GetItemKeyByGameMode() => new ItemKeyByGameModeClassic();

    /// <summary>From the start the groups' interactions reach the manager (which saves used groups) and the analytics.</summary>
    public override void Start()
    {
        base.Start();
        // Null groups mean a level without any, and the loop is simply skipped.
        foreach (var group in InteractableGroups ?? Array.Empty<IInteractableGroup>())
        {
            group.OnInteractableItemUsed += RaiseGroupItemsUsed;
            group.OnBeginInteract += RaiseGroupBeginInteract;
            group.OnEndInteract += RaiseGroupEndInteract;
        }
    }

    public override void Dispose()
    {
        // Walks the groups held now, so the array given to SetupItems must still be the one Start
        // subscribed to. Removing a handler that was not added does nothing, so Dispose also works
        // without a Start.
        foreach (var group in InteractableGroups ?? Array.Empty<IInteractableGroup>())
        {
            group.OnInteractableItemUsed -= RaiseGroupItemsUsed;
            group.OnBeginInteract -= RaiseGroupBeginInteract;
            group.OnEndInteract -= RaiseGroupEndInteract;
        }
        base.Dispose();
    }
}
