using System.Numerics;
using Common;
using Murkveil.GamePlay;
using Murkveil.GameViewInteractive;
using Murkveil.UI;

namespace Murkveil.GameView;

/// <summary>Which booster buttons a level shows.</summary>
public readonly record struct VisibleBoosters(bool IsCompassVisible, bool IsLensVisible);

/// <summary>The scene side of one running level, as its manager drives it.</summary>
public interface IGameView : IDisposable
{
    /// <summary>The player gave up on a level that could not be loaded.</summary>
    event Action OnCanceled;

    /// <summary>A tap passed the tap filter.</summary>
    event Action OnClickedByScreen;

    /// <summary>A found item leaves the scene; the display flies it to its slot.</summary>
    event Action<ItemCollectedMessage> OnItemCollected;

    /// <summary>The level is placed and initialised.</summary>
    event Action OnLevelLoaded;

    Timeline Timeline { get; }

    /// <summary>The placed level; none until placed.</summary>
    ILevelRoot? LevelRoot { get; }

    /// <summary>Starts loading the level and returns at once.</summary>
    void Initialize();

    /// <summary>The level's objective entries; none before the level is placed.</summary>
    ItemData[]? GetItems(bool isInstantiateView);

    void CreateGamePlayWindow(BaseWindowModel model);

    void HandleCollectItem(Timeline timeline, CollectedItem item);

    void HandleCollectItemAll(Timeline timeline, CollectedItem collectedItem);

    void HandleCollectAll(Timeline? timeline);

    Timeline CreateTimeLine();

    void HideBoosterSelectorEffect();

    void ShowBoosterSelectorEffect();

    Vector3 GetCameraPosition();

    void AimCameraAtObject(CollectedItem currentSelected);

    void MoveBoosterSelector(Vector3 transformPosition);

    VisibleBoosters GetVisibleBoosters();

    LevelBoosterHandler? GetLevelBoosterHandler();

    IInteractableGroup[]? GetInteractableGroups();
}
