using System.Globalization;
using System.Numerics;
using Murkveil.GameView;

namespace Murkveil.GamePlay;

/// <summary>The boosters of one running level: the lens and the compass, paid from the profile or free.</summary>
public interface IBoosterService : IDisposable
{
    /// <summary>true while the shop opened by a shortage is open; false when it closes or a rewarded video was watched.</summary>
    event Action<bool>? OnAnalyticLocked;

    /// <summary>A booster was used (after it acted).</summary>
    event Action<string>? OnBoosterAdded;

    event Action<bool>? OnCompassStateChanged;

    /// <summary>The compass target; none when the compass ends.</summary>
    event Action<CollectedItem?>? OnCompassTuned;

    /// <summary>A lens or compass picked its target.</summary>
    event Action<HintData>? OnHintInteracted;

    /// <summary>Never raised.</summary>
    event Action<CollectedItem>? OnItemSelected;

    event Action<bool>? OnLensStateChanged;

    /// <summary>A booster is about to act.</summary>
    event Action<string>? OnSendBooster;

    void UseBooster(UseBoosterMessage message);
}

/// <summary>One booster of a level.</summary>
public interface IBoosterHandler : IDisposable
{
    event Action<CollectedItem?>? OnCompassTuned;

    event Action<HintData>? OnHintInteracted;

    event Action<bool>? OnStateChanged;

    bool IsActive { get; }

    /// <summary>The item last chosen.</summary>
    CollectedItem? CurrentSelected { get; }

    /// <summary>Whether a target was found.</summary>
    bool Activate(bool isFree);

    void SetBehaviour(ISelectItemBehaviour behaviour);

    bool CanUseBooster();
}

/// <summary>Names the item the lens must pick instead of the nearest.</summary>
public interface ISelectItemBehaviour
{
    /// <summary>The engine-object name of the item, or none.</summary>
    string? GetItem();
}

/// <summary>What a booster pointed at, for the analytics.</summary>
public readonly record struct HintData
{
    public HintData(bool isFree, string coordinates, string hintUid, string itemName)
    {
        Coordinates = coordinates;
        HintUid = hintUid;
        ItemName = itemName;
        IsFree = isFree;
    }

    /// <summary>The target's world x and y joined by "/".</summary>
    public string Coordinates { get; }

    /// <summary>The booster uid.</summary>
    public string HintUid { get; }

    /// <summary>The target's engine-object name.</summary>
    public string ItemName { get; }

    public bool IsFree { get; }

    /// <summary>World x and y joined by "/", with a decimal point whatever the player's language.</summary>
    public static string FormatCoordinates(Vector3 position) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", position.X, position.Y);
}
