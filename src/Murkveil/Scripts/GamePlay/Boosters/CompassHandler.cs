/*
 * Runs a timed compass that follows the nearest eligible item. Activate turns the state on,
 * listens for found items, announces a target and starts the cooldown timer. When that target is
 * found, ItemCollectedHandler picks the next one while the same timer keeps running. The timer
 * ends the run through CooldownEnded, which announces a null target before turning the state off.
 */
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GameView;

namespace Murkveil.GamePlay;

/// <summary>Points the display's compass at the nearest unfound item for a fixed time, re-aiming when it is found.</summary>
public sealed class CompassHandler : BaseBoosterHandler
{
    private CollectedItem? _collectedItem;
    private CompositeDisposable? _compositeDisposable;

    public CompassHandler(IGamePlay gamePlay, IGameView gameView, IGamePlayConfig gamePlayConfig)
        : base(gamePlay, gameView, gamePlayConfig)
    {
    }

    public override bool CanUseBooster() => !IsActive && GetEligibleItems(_gameView.LevelRoot).Count > 0;

    public override bool Activate(bool isFree)
    {
        ChangeState(true);
        // A second activation drops the earlier timer, which would otherwise end the new run too
        // soon.
        _compositeDisposable?.Dispose();
        _compositeDisposable = new CompositeDisposable();
        SubscribeItemCollected();
        var target = SearchTarget();
        CurrentSelected = target;
        if (target != null) RaiseHint(isFree, target, _gamePlayConfig.BoosterCompassUid);
        // Sent with null as well when no item is eligible; the timer still starts then, so the
        // state stays on for the whole cooldown although the method returns false.
        RaiseCompassTuned(CurrentSelected);
        // Counted in game time and kept running while the rules are paused.
        _compositeDisposable.Add(Observable.Timer(TimeSpan.FromSeconds(_gamePlayConfig.CompassCooldownInSec),
            EngineRuntime.Current.ScaledScheduler).Subscribe(_ => CooldownEnded()));
        return target != null;
    }

    /// <summary>Ends with the level: a cooldown left running would fire into the next level.</summary>
    public override void Dispose()
    {
        UnsubscribeItemCollected();
        _compositeDisposable?.Dispose();
        _compositeDisposable = null;
    }

    private CollectedItem? SearchTarget()
    {
        var items = GetEligibleItems(_gameView.LevelRoot);
        if (items.Count == 0) return null;
        CurrentSelected?.ResetScale();
        _collectedItem = ChooseNearest(items, _gameView.GetCameraPosition());
        return _collectedItem;
    }

    private void CooldownEnded()
    {
        UnsubscribeItemCollected();
        RaiseCompassTuned(null);
        _compositeDisposable?.Dispose();
        _compositeDisposable = null;
        ChangeState(false);
    }

    protected override void ItemCollectedHandler(CollectedItem item)
    {
        if (item != _collectedItem) return;
        // Cleared first because SearchTarget returns early, without touching this field, when no
        // items are left.
        _collectedItem = null;
        CurrentSelected = SearchTarget();
        RaiseCompassTuned(CurrentSelected);
    }
}
