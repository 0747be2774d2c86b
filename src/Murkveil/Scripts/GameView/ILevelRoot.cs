using System.Numerics;
using Murkveil.GameViewInteractive;

namespace Murkveil.GameView;

/// <summary>A placed level as the rules and the level view see it.</summary>
public interface ILevelRoot
{
    Vector3 Position { get; }
    CollectedItem[] CollectedItems { get; }
    IInteractableGroup[] InteractableGroups { get; }
    string Uid { get; }
    int InitialOpen { get; }
    bool IsNonSilhouetteLevel { get; }
    bool IsHiddenStuffSilhouetteLevel { get; }

    /// <summary>The objective entries; empty when the level has no items root.</summary>
    ItemDataConfig[] GetItems(IItemKeyByGameMode comparer, bool instantiateView);

    void UpdateAvailableStatus(int count, int indexFrom, bool isAvailable);
    void FlipByHorizontal();
    void Initialize();
    void SetItemsGray();
    void SetSaturationCoefficient(float coeff);
}
