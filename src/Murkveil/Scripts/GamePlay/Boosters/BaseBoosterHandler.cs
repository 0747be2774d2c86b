using System.Numerics;
using Murkveil.Configs;
using Murkveil.GameView;

namespace Murkveil.GamePlay;

/// <summary>What the lens and the compass share: the state, the target rule and the hint report.</summary>
public abstract class BaseBoosterHandler : IBoosterHandler
{
    protected readonly IGamePlay _gamePlay;
    protected readonly IGameView _gameView;
    protected readonly IGamePlayConfig _gamePlayConfig;
    private bool _isSubscribed;

    protected BaseBoosterHandler(IGamePlay gamePlay, IGameView gameView, IGamePlayConfig gamePlayConfig)
    {
        _gamePlay = gamePlay ?? throw new ArgumentNullException(nameof(gamePlay));
        _gameView = gameView ?? throw new ArgumentNullException(nameof(gameView));
        _gamePlayConfig = gamePlayConfig ?? throw new ArgumentNullException(nameof(gamePlayConfig));
    }

    public event Action<CollectedItem?>? OnCompassTuned;
    public event Action<HintData>? OnHintInteracted;
    public event Action<bool>? OnStateChanged;

    public bool IsActive { get; private set; }
    public CollectedItem? CurrentSelected { get; protected set; }
    protected ISelectItemBehaviour? SelectItemBehaviour { get; private set; }

    public virtual void SetBehaviour(ISelectItemBehaviour behaviour) => SelectItemBehaviour = behaviour;

    public virtual void Dispose()
    {
    }

    public abstract bool Activate(bool isFree);

    public virtual bool CanUseBooster() => false;

    /// <summary>
    /// Items a booster may point at: in the level, not found, still in play, not unique and not inactive (a
    /// booster must never lead the player to a tap that counts as a miss).
    /// </summary>
    public static List<CollectedItem> GetEligibleItems(ILevelRoot? levelRoot)
    {
        var items = new List<CollectedItem>();
        if (levelRoot == null) return items;
        foreach (var item in levelRoot.CollectedItems)
            if (item != null && !item.IsDestroyed && !item.IsCollected && !item.IsDeleted && !item.IsUnique && !item.IsNonActive)
                items.Add(item);
        return items;
    }

    /// <summary>The item nearest the camera; the earliest listed on a tie.</summary>
    public static CollectedItem? ChooseNearest(IReadOnlyList<CollectedItem> items, Vector3 cameraPosition)
    {
        CollectedItem? best = null;
        var bestDistance = float.MaxValue;
        foreach (var item in items)
        {
            var distance = Vector3.DistanceSquared(cameraPosition, item.Transform.Position);
            if (distance >= bestDistance) continue;
            best = item;
            bestDistance = distance;
        }
        return best;
    }

    protected void ChangeState(bool isActive)
    {
        IsActive = isActive;
        OnStateChanged?.Invoke(isActive);
    }

    protected void RaiseHint(bool isFree, CollectedItem target, string uid) =>
        OnHintInteracted?.Invoke(new HintData(isFree, HintData.FormatCoordinates(target.Transform.Position), uid, target.Name));

    protected void RaiseCompassTuned(CollectedItem? target) => OnCompassTuned?.Invoke(target);

    /// <summary>What a found item means to this booster, while it listens.</summary>
    protected abstract void ItemCollectedHandler(CollectedItem item);

    protected void SubscribeItemCollected()
    {
        if (_isSubscribed) return;
        _isSubscribed = true;
        _gamePlay.OnItemCollected += ItemCollectedHandler;
    }

    protected void UnsubscribeItemCollected()
    {
        if (!_isSubscribed) return;
        _isSubscribed = false;
        _gamePlay.OnItemCollected -= ItemCollectedHandler;
    }
}
