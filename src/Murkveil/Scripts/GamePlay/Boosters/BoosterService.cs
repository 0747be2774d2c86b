/*
 * UseBooster checks the level and the player's stock, then either opens the shop or passes the
 * press to BoostersHandler and lowers the stock. Events about the compass, lens, hints and
 * selected items are forwarded from that handler, while this class raises its own for booster use
 * and the analytics lock. The lock goes on when the shop opens and off when it closes or an ad has
 * been watched. After Dispose, presses are ignored.
 */
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.GameView;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.GamePlay;

/// <summary>
/// The boosters of one level: a press uses the lens or the compass, takes one from the profile unless it is
/// free, and opens the shop when the player has none.
/// </summary>
public sealed class BoosterService : IBoosterService
{
    private readonly IUserProfile _userProfile;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IAdsManager _adsManager;
    private readonly IGamePlay _gamePlay;
    private readonly BoostersHandler _boostersHandler;
    private readonly IUiManager _uiManager;
    private bool _isDisposed;

    public BoosterService(IGamePlayManager gamePlayManager, IUiManager uiManager, IGameView? gameView, IGamePlay gamePlay,
        IUserProfile userProfile, IGamePlayConfig gamePlayConfig, IAdsManager adsManager)
    {
        ArgumentNullException.ThrowIfNull(gamePlayManager);
        _uiManager = uiManager ?? throw new ArgumentNullException(nameof(uiManager));
        _gamePlay = gamePlay ?? throw new ArgumentNullException(nameof(gamePlay));
        _userProfile = userProfile ?? throw new ArgumentNullException(nameof(userProfile));
        _gamePlayConfig = gamePlayConfig ?? throw new ArgumentNullException(nameof(gamePlayConfig));
        _adsManager = adsManager ?? throw new ArgumentNullException(nameof(adsManager));
        // Attached after the null checks, so a missing argument throws without leaving a handler
        // on the ads manager.
        _adsManager.OnWatched += AdsWatchedHandler;
        _boostersHandler = new BoostersHandler(gamePlayConfig, gamePlayManager);
    }

    public event Action<bool>? OnAnalyticLocked;
    public event Action<string>? OnBoosterAdded;
    public event Action<string>? OnSendBooster;

    /// <summary>
    /// Like the four events after it, this hands subscribers straight to BoostersHandler; nothing
    /// is stored or raised here.
    /// </summary>
    public event Action<bool>? OnCompassStateChanged
    {
        add => _boostersHandler.OnCompassStateChanged += value;
        remove => _boostersHandler.OnCompassStateChanged -= value;
    }

    public event Action<CollectedItem?>? OnCompassTuned
    {
        add => _boostersHandler.OnCompassTuned += value;
        remove => _boostersHandler.OnCompassTuned -= value;
    }

    public event Action<HintData>? OnHintInteracted
    {
        add => _boostersHandler.OnHintInteracted += value;
        remove => _boostersHandler.OnHintInteracted -= value;
    }

    public event Action<CollectedItem>? OnItemSelected
    {
        add => _boostersHandler.OnItemSelected += value;
        remove => _boostersHandler.OnItemSelected -= value;
    }

    public event Action<bool>? OnLensStateChanged
    {
        add => _boostersHandler.OnLensStateChanged += value;
        remove => _boostersHandler.OnLensStateChanged -= value;
    }

    public void UseBooster(UseBoosterMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_isDisposed || !_gamePlay.CanUseBooster) return;
        // Read before the booster runs, and the new stock is worked out from this value: 3 becomes
        // 2. A free use leaves the stock alone and works at 0 too.
        var stock = _userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, message.Uid);
        if (stock <= 0 && !message.IsFree)
        {
            OpenShop(message.Uid);
            return;
        }
        // An unknown uid or a booster that cannot be used now stops here, before anything is
        // reported or taken.
        if (!_boostersHandler.TryGetHandler(message.Uid, out var handler) || !handler.CanUseBooster()) return;
        // Raised before the booster acts, while OnBoosterAdded follows once it has run.
        OnSendBooster?.Invoke(message.Uid);
        _boostersHandler.UseBooster(message.Uid, message.IsFree);
        OnBoosterAdded?.Invoke(message.Uid);
        // Taken even when the booster found nothing to point at.
        if (!message.IsFree) _userProfile.Update(UserProfileEntityType.UserInventory, message.Uid, stock - 1, false);
    }

    /// <summary>Ends the ads subscription and the level's booster handlers.</summary>
    public void Dispose()
    {
        // Makes a second call harmless; the flag also turns off UseBooster.
        if (_isDisposed) return;
        _isDisposed = true;
        _adsManager.OnWatched -= AdsWatchedHandler;
        _boostersHandler.Dispose();
    }

    private void OpenShop(string uid)
    {
        // Locks before the window is shown, so start and finish are already held back while it
        // opens.
        OnAnalyticLocked?.Invoke(true);
        void Closed(IWindow<Type, WindowResult> window)
        {
            // Other windows may close first; the handler stays attached until a shop window
            // closes, then removes itself and releases the lock.
            if (window.TypeWindow != typeof(UIShopController)) return;
            _uiManager.OnClosingFinished -= Closed;
            OnAnalyticLocked?.Invoke(false);
        }
        // Attached before ShowWindow, so even an immediate close is noticed.
        _uiManager.OnClosingFinished += Closed;
        var reason = ConstsAnalytics.AnalyticsPlacements.gameplay + "_" + uid.ToLowerInvariant();
        _uiManager.ShowWindow(new UIShopWindowModel(0f, reason, true));
    }

    /// <summary>
    /// Any watched ad releases the lock, whatever the message says.
    /// </summary>
    private void AdsWatchedHandler(AdsWatchedMessage _) => OnAnalyticLocked?.Invoke(false);
}
