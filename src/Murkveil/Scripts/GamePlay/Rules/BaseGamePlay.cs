using System.Numerics;
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
using Murkveil.GameView;
using Murkveil.GameViewInteractive;

namespace Murkveil.GamePlay;

/// <summary>
/// What every rule set shares: the tap road, counting a found item on its objective entry, the last-item test,
/// misses, the pause flag and the play-time counter. The modes change what a miss costs.
/// </summary>
public abstract class BaseGamePlay : IGamePlay
{
    private const int HitBufferSize = 10;

    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly Collider2D[] _raycastHits;
    private bool _isPause;
    private float _playTime;

    // Set by a loss and cleared only by a continue, so a lost level reports its end once however many taps
    // or penalties follow.
    private bool _isLost;

    protected BaseGamePlay(StartGameModel startGameModel, IGamePlayConfig gamePlayConfig)
        : this(startGameModel, gamePlayConfig, HitBufferSize)
    {
    }

    protected BaseGamePlay(StartGameModel startGameModel, IGamePlayConfig gamePlayConfig, int hitBufferSize)
    {
        StartGameModel = startGameModel ?? throw new ArgumentNullException(nameof(startGameModel));
        GamePlayConfig = gamePlayConfig ?? throw new ArgumentNullException(nameof(gamePlayConfig));
        _raycastHits = new Collider2D[hitBufferSize];
        ItemKeyByGameMode = GetItemKeyByGameMode();
    }

    public event Action<PauseData>? OnPaused;
    public event Action? OnGameStarting;
    public event Action<CollectedItem>? OnItemCollected;
    public event Action<string>? OnGroupItemsUsed;
    public event Action<IInteractableGroup>? OnGroupItemBeginInteract;
    public event Action<IInteractableGroup>? OnGroupItemEndInteract;
    public event Action<bool>? OnLevelCompleted;
    public event Action? OnLifeCountChanged;
    public event Action<MissClickData>? OnMissClicked;
    public event Action<TuneTimerMessage>? OnTimeChanged;
    public event Action? OnTimeExpired;

    public int LifeCount { get; private set; }
    public IItemKeyByGameMode ItemKeyByGameMode { get; }
    public ItemData[] Items { get; private set; } = Array.Empty<ItemData>();
    public IInteractableGroup[]? InteractableGroups { get; private set; }
    public bool IsAllCollected { get; private set; }
    public IGamePlayConfig GamePlayConfig { get; }
    public StartGameModel StartGameModel { get; }

    /// <summary>A loss has been reported and no continue has followed.</summary>
    public bool IsLost => _isLost;

    public virtual bool CanUseBooster => !_isPause && !IsAllCollected;

    protected bool IsPaused => _isPause;

    public virtual int GetPlayTime() => (int)_playTime;

    public virtual void FinishCollectedItemEffect(CollectedItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.Destroy();
    }

    public virtual bool CanAddItemToProgress() => false;

    public virtual bool CanApplyPenaltyTime() => false;

    public virtual void Dispose() => _compositeDisposable.Dispose();

    protected abstract IItemKeyByGameMode GetItemKeyByGameMode();

    public virtual void TuneTimerTime(TuneTimerMessage message)
    {
    }

    public virtual void Initialize()
    {
    }

    public virtual void Start()
    {
        OnGameStarting?.Invoke();
        _playTime = 0;
        _compositeDisposable.Add(Observable.Interval(TimeSpan.FromSeconds(1), EngineRuntime.Current.ScaledScheduler)
            .Subscribe(_ =>
            {
                if (!_isPause) _playTime += 1;
            }));
    }

    public virtual void HandleClick()
    {
        if (!CanHandleClick()) return;
        var point = GetTapPoint();
        var count = PhysicsWorld2D.Current.OverlapPoint(point, _raycastHits);
        CollectedItem? spent = null;
        for (var i = 0; i < count; i++)
        {
            var item = _raycastHits[i].GetComponent<CollectedItem>();
            if (item == null) continue;
            if (!item.IsCollected && !item.IsNonActive)
            {
                ClearHits(count);
                CollectItem(item);
                return;
            }
            spent = item;
        }
        ClearHits(count);
        if (spent != null)
        {
            spent.Lock(true);
            MissClick(spent, point);
        }
        else
        {
            MissClick(point);
        }
    }

    /// <summary>Dropped once all is found or while a loss stands; a pause alone does not drop a tap.</summary>
    protected virtual bool CanHandleClick() => !IsAllCollected && !_isLost;

    protected virtual bool CanHandleMissClick() => !IsAllCollected && !_isPause;

    /// <summary>A tap on empty scene.</summary>
    protected virtual void MissClick(Vector2 position)
    {
        if (CanHandleMissClick()) OnMissClicked?.Invoke(new MissClickData(position, null));
    }

    /// <summary>A tap on an item already found or not in play; the item is locked already.</summary>
    protected virtual void MissClick(CollectedItem item, Vector2 position) =>
        OnMissClicked?.Invoke(new MissClickData(position, item));

    public void SetupItems(ItemData[] items, IInteractableGroup[]? groups)
    {
        Items = items ?? Array.Empty<ItemData>();
        InteractableGroups = groups;
    }

    public void SetLifeCount(int count)
    {
        LifeCount = Math.Clamp(count, 0, GamePlayConfig.HiddenStuffLifeCount);
        if (LifeCount > 0) ClearLoss();
        OnLifeCountChanged?.Invoke();
    }

    public void Pause(PauseData pauseData)
    {
        _isPause = pauseData.IsPause;
        OnPaused?.Invoke(pauseData);
    }

    public void DebugCollectAll(CollectedItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        IsAllCollected = true;
        item.SetCollected();
        OnItemCollected?.Invoke(item);
    }

    public void DebugCollectItem(CollectedItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        CollectItem(item);
    }

    /// <summary>The world point under the pointer: the origin of the main camera's ray through it.</summary>
    protected Vector2 GetTapPoint()
    {
        var camera = Camera.Main;
        if (camera == null) return Vector2.Zero;
        var ray = camera.ScreenPointToRay(PointerInput.For(camera.Runtime).MouseWindowPosition);
        return new Vector2(ray.Origin.X, ray.Origin.Y);
    }

    protected Collider2D[] RaycastHits => _raycastHits;

    protected void ClearHits(int count) => Array.Clear(_raycastHits, 0, count);

    protected void CollectItem(CollectedItem item)
    {
        item.MarkAsCollectedAndLock();
        var key = ItemKeyByGameMode.GetKey(item);
        var entry = FindEntry(key);
        var isLast = IsLastItem(item, entry);
        if (entry != null) entry.CollectedCount++;
        if (isLast)
        {
            IsAllCollected = true;
            _isPause = true;
            OnPaused?.Invoke(new PauseData(true, StartGameModel.LevelTypeUid));
        }
        ItemCollected(item);
        item.SetCollected();
    }

    /// <summary>Whether this find completes the level, asked before the entry is counted.</summary>
    public bool IsLastItem(CollectedItem item, ItemData? entry)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (entry == null)
        {
            Log.Error("Invalid item ? " + StartGameModel.LevelTypeUid + " " + StartGameModel.LevelName + " " +
                      StartGameModel.SetUid + " item=" + item.Name);
            return false;
        }
        var complete = Items.Count(i => i.CollectedCount == i.ItemDataConfig.Count);
        return Items.Length - complete == 1 && entry.ItemDataConfig.Count - entry.CollectedCount == 1;
    }

    protected virtual void ItemCollected(CollectedItem item) => OnItemCollected?.Invoke(item);

    private ItemData? FindEntry(string key)
    {
        foreach (var entry in Items)
            if (entry.ItemDataConfig.Uid == key) return entry;
        return null;
    }

    /// <summary>Reports the loss, once until a continue clears it.</summary>
    protected void RaiseLevelLost()
    {
        if (_isLost) return;
        _isLost = true;
        OnLevelCompleted?.Invoke(false);
    }

    protected void ClearLoss() => _isLost = false;

    // The report is made only when someone listens: the countdown raises it every second of play.
    protected void RaiseTimeChanged(int secondsLeft) => OnTimeChanged?.Invoke(new TuneTimerMessage(secondsLeft, false));

    protected void RaiseTimeExpired() => OnTimeExpired?.Invoke();

    protected void RaiseGroupItemsUsed(string uid) => OnGroupItemsUsed?.Invoke(uid);

    protected void RaiseGroupBeginInteract(IInteractableGroup group) => OnGroupItemBeginInteract?.Invoke(group);

    protected void RaiseGroupEndInteract(IInteractableGroup group) => OnGroupItemEndInteract?.Invoke(group);
}
