/*
 * Marks one item with the lens effect, selector and camera, and holds the active state until it is
 * found. Activate chooses the target, either the nearest eligible item or the one named by a
 * select-item behaviour, and remembers it in _collectedItem. ItemCollectedHandler compares each
 * found item with that field, then hides the selector and turns the state off.
 */
using Murkveil.Configs;
using Murkveil.Engine.Tweening;
using Murkveil.GameView;

namespace Murkveil.GamePlay;

/// <summary>Marks the nearest unfound item and keeps the camera on it until that item is found.</summary>
public sealed class LensHandler : BaseBoosterHandler
{
    private CollectedItem? _collectedItem;

    public LensHandler(IGamePlay gamePlay, IGamePlayConfig gamePlayConfig, IGameView gameView)
        : base(gamePlay, gameView, gamePlayConfig)
    {
        ArgumentNullException.ThrowIfNull(gamePlay);
    }

    public override bool CanUseBooster() => !IsActive && GetEligibleItems(_gameView.LevelRoot).Count > 0;

    public override bool Activate(bool isFree)
    {
        ChangeState(true);
        SubscribeItemCollected();
        var items = GetEligibleItems(_gameView.LevelRoot);
        // The state and the subscription are already on here, so the next collected item is what
        // ends a lens without a target.
        if (items.Count == 0) return false;
        CurrentSelected?.ResetScale();
        var target = SelectItemBehaviour == null ? ChooseNearest(items, _gameView.GetCameraPosition()) : ByBehaviour();
        CurrentSelected = target;
        _collectedItem = target;
        if (target == null) return false;
        target.ApplyEffectLens();
        RaiseHint(isFree, target, _gamePlayConfig.BoosterLensUId);
        _gameView.MoveBoosterSelector(target.Transform.Position);
        _gameView.ShowBoosterSelectorEffect();
        _gameView.AimCameraAtObject(target);
        return true;
    }

    public override void Dispose() => UnsubscribeItemCollected();

    private CollectedItem? ByBehaviour()
    {
        var name = SelectItemBehaviour!.GetItem();
        // Gives null when there is no level root or no item bears the name; Activate then returns
        // false.
        return _gameView.LevelRoot?.CollectedItems.FirstOrDefault(i => i != null && i.Name == name);
    }

    protected override void ItemCollectedHandler(CollectedItem item)
    {
        // With no live target left to wait for, whichever item is collected ends the lens.
        if (_collectedItem == null || _collectedItem.IsDestroyed)
        {
            ChangeState(false);
            UnsubscribeItemCollected();
            _gameView.HideBoosterSelectorEffect();
            return;
        }
        if (item != _collectedItem) return;
        UnsubscribeItemCollected();
        _gameView.HideBoosterSelectorEffect();
        // Done before the reference is dropped, as the transform is reached through it.
        _collectedItem.Transform.KillTweens();
        _collectedItem = null;
        CurrentSelected = null;
        ChangeState(false);
    }
}
