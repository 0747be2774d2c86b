/*
 * Sits between the game and the sending service, adding the player's current state to what passes
 * through. Send and SendBuffered write the global parameters into the event's own data and hand it
 * on, directly or by way of the buffer. Purchases take a separate path: ReportPurchase builds a
 * plain dictionary, merges the same parameters into it and reports it by name. The constructor
 * makes all the subscriptions and nothing here removes them, so a second instance on the same
 * sources would report each purchase and resource load twice.
 */
using Common;
using Murkveil.Configs;
using Murkveil.Sdk;
using Murkveil.Store;

namespace Murkveil.Analytics;

/// <summary>
/// The analytics front the game calls. It stamps every event with eight global parameters describing the player's
/// state, reports store purchases, turns resource load reports into events and flushes the service's buffer when
/// the application pauses or quits.
/// </summary>
public sealed class Analytics : IAnalytics
{
    private readonly ISendAnalyticsService _analyticsService;
    private readonly ISessionTime _sessionTime;
    private readonly IUserProfile _userProfile;
    private readonly IGamePlayConfig _gamePlayConfig;

    public Analytics(IResourcesManager resourcesManager, ISendAnalyticsService analyticsService, ISessionTime sessionTime,
        IApplication application, IUserProfile userProfile, IGamePlayConfig gamePlayConfig, IInAppService inAppService)
    {
        // The required services are checked before any subscription, so a null throws without
        // leaving a handler attached.
        ArgumentNullException.ThrowIfNull(resourcesManager);
        ArgumentNullException.ThrowIfNull(analyticsService);
        ArgumentNullException.ThrowIfNull(sessionTime);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(inAppService);
        _analyticsService = analyticsService;
        _sessionTime = sessionTime;
        _userProfile = userProfile;
        _gamePlayConfig = gamePlayConfig;
        // The one optional service: without it nothing is flushed on pause or quit, and the rest
        // works as usual.
        if (application != null)
        {
            application.ApplicationPause += paused =>
            {
                // Resuming raises the same event with false, which must not flush.
                if (paused) _analyticsService.SendEventBuffered();
            };
            application.ApplicationQuit += _analyticsService.SendEventBuffered;
        }
        // Load reports go through SendBuffered, so they get the global parameters like other
        // events.
        resourcesManager.OnLoadResourceFinished += SendBuffered;
        inAppService.OnProcessFinished += ReportPurchase;
    }

    public void Send(BaseAnalyticsEvent baseAnalyticsEvent, bool addToCollected)
    {
        AddGlobalArgs(baseAnalyticsEvent);
        _analyticsService.SendEvent(baseAnalyticsEvent, addToCollected);
    }

    public void SendBuffered(BaseAnalyticsEvent baseAnalyticsEvent)
    {
        AddGlobalArgs(baseAnalyticsEvent);
        _analyticsService.SendEventBuffered(baseAnalyticsEvent);
    }

    /// <summary>
    /// Builds a new dictionary from the inventory and session time at each call, so the values are
    /// those at the moment of sending and a caller may change the result freely.
    /// </summary>
    public Dictionary<string, object> GetGlobalArgs()
    {
        int Count(string uid) => _userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);
        return new Dictionary<string, object>
        {
            ["soft_balance"] = Count(_gamePlayConfig.SoftCurrencyKeyUid),
            ["badges_balance"] = Count(_gamePlayConfig.SoftCurrencyBadgesUid),
            ["energy_balance"] = Count(_gamePlayConfig.SoftCurrencyEnergyUid),
            ["part_day_count"] = Count(_gamePlayConfig.ActiveDialogIndexUid),
            ["hint_show_balance"] = Count(_gamePlayConfig.BoosterLensUId),
            ["hint_compass_balance"] = Count(_gamePlayConfig.BoosterCompassUid),
            ["playtime"] = _sessionTime.SessionTime,
            ["level_count"] = Count(_gamePlayConfig.LevelCounterUid),
        };
    }

    /// <summary>
    /// Changes the event itself. A global parameter replaces an entry of the same name, so an event
    /// must not use one of these keys for its own data.
    /// </summary>
    private void AddGlobalArgs(BaseAnalyticsEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        foreach (var (key, value) in GetGlobalArgs()) e.Data[key] = value;
    }

    private void ReportPurchase(PurchaseResult result)
    {
        var product = result.Product;
        // Without a product there is no id or price to report, so even the failure event is left
        // out.
        if (product == null) return;
        var price = (float)product.Metadata.LocalizedPrice;
        var args = new Dictionary<string, object>
        {
            ["inapp_id"] = product.Id,
            ["currency"] = product.Metadata.IsoCurrencyCode,
            ["price"] = price,
            ["inapp_type"] = product.Type.ToString(),
        };
        // Merged by hand because ReportEvent takes a dictionary, not an event object. The four
        // purchase keys differ from the eight global ones, so 12 entries go out.
        foreach (var (key, value) in GetGlobalArgs()) args[key] = value;
        // A failed purchase returns here, before the revenue report, so only successful ones count
        // as income.
        if (!result.IsSuccess)
        {
            _analyticsService.ReportEvent("payment_fail", args);
            return;
        }
        _analyticsService.ReportEvent("payment_succeed", args);
        _analyticsService.ReportRevenue(new Revenue(price, product.Metadata.IsoCurrencyCode));
    }
}
