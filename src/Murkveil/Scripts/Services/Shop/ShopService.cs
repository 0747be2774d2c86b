/*
 * Checks, takes and grants inventory consumables, and opens the windows that tell the player what
 * is lacking. Balances live only in the user profile: each operation reads the current count,
 * computes a new one and writes it back as an absolute value. Buy and AddReward then send a single
 * analytics event that joins all their changes. Checking, paying and showing a shortage are
 * separate calls, so a caller runs CanBuy first and picks Buy or HandleResourceShortage by its
 * result.
 */
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.Services;

public sealed class ShopService : IShopService
{
    public const string InsufficientDialogLocalesPath = "Configs/InsufficientDialogLocales";

    private readonly IAnalytics _analytics;
    private readonly IUserProfile _userProfile;
    private readonly IUiManager _uiManager;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly InsufficientDialogLocales? _insufficientDialogLocales;

    public ShopService(IAnalytics analytics, IUserProfile userProfile, IUiManager uiManager, IGamePlayConfig gamePlayConfig)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        _analytics = analytics;
        _userProfile = userProfile;
        _uiManager = uiManager;
        _gamePlayConfig = gamePlayConfig;
        // May be null; shortage windows then open with empty text keys.
        _insufficientDialogLocales = Resources.Load<InsufficientDialogLocales>(InsufficientDialogLocalesPath);
    }

    public event Action<string>? OnInsufficientDialogClosed;

    public bool CanBuy(CurrencyData[] prices) => prices.All(p => Count(p.Uid) >= p.Count);

    public bool CanBuy(CurrencyConfig prices) => CanBuy(prices.currencyData);

    public void HandleResourceShortage(CurrencyConfig prices, string placement, string reason) =>
        HandleResourceShortage(prices.currencyData, placement, reason);

    public void HandleResourceShortage(CurrencyData[] prices, string placement, string reason)
    {
        foreach (var price in prices)
        {
            var uid = price.Uid;
            // Energy has its own window, and no closing handler is attached for it, so
            // OnInsufficientDialogClosed is not raised on its account.
            if (uid == _gamePlayConfig.SoftCurrencyEnergyUid)
            {
                HandleEnergyShortage();
                continue;
            }
            var locales = _insufficientDialogLocales?.Get(uid);
            // The missing texts are only logged; the window still opens, with empty header and
            // description keys.
            if (locales == null)
                Log.Error($"No not-enough texts for {uid} in {InsufficientDialogLocalesPath}");

            // Captures this entry's uid, because the closing message is tested only for its window
            // type. Closings of other windows are ignored, and the handler removes itself before
            // raising the event, so it reports once.
            void ClosingFinished(IWindow<Type, WindowResult> window)
            {
                if (window.TypeWindow != typeof(UIInsufficientResourcesController)) return;
                _uiManager.OnClosingFinished -= ClosingFinished;
                OnInsufficientDialogClosed?.Invoke(uid);
            }

            // Attached before the window is shown, so that a closing cannot slip past it.
            _uiManager.OnClosingFinished += ClosingFinished;
            _uiManager.ShowWindow(new InsufficientResourcesModel(uid, reason, locales?.HeaderKey ?? string.Empty,
                locales?.DescriptionKey ?? string.Empty, false, null, true, placement, 0, false));
        }
    }

    public void HandleEnergyShortage() =>
        _uiManager.ShowWindow(new TakeEnergyWindowModel(true, nameof(ConstsAnalytics.AnalyticsReason.low_energy), 0, false));

    public void Buy(CurrencyData[] prices, string category, string itemIdOrReason)
    {
        var changes = new List<string>(prices.Length);
        foreach (var price in prices)
        {
            var uid = price.Uid;
            // The balance stops at 0: with 3 owned and a price of 5, 0 is stored while the event
            // below reports -5.
            _userProfile.Update(UserProfileEntityType.UserInventory, uid, Math.Max(Count(uid) - price.Count, 0), false);
            // The full price is reported even when the player had less.
            changes.Add(BaseAnalyticsEvent.Price(uid, -price.Count));
        }
        Report(category, itemIdOrReason, changes);
    }

    /// <summary>
    /// Converts each entry with its cap settings, so both overloads follow the same capping rule.
    /// </summary>
    public void AddReward(CurrencyData[] prices, string category, string itemIdOrReason) =>
        AddReward(prices.Select(p => new CurrencyDataSimplified(p.Uid, p.Count, p.MaxCount, p.CanOver)).ToArray(),
            category, itemIdOrReason);

    public void AddReward(CurrencyDataSimplified[] reward, string category, string itemIdOrReason)
    {
        var changes = new List<string>(reward.Length);
        foreach (var entry in reward)
        {
            var count = Count(entry.Uid);
            var added = entry.Count;
            var result = count + added;
            // A MaxCount of 0 or less means no cap. With 3 owned, a reward of 4 and a cap of 5,
            // the sum 7 is cut to 5 and the reported change becomes 2.
            if (entry.MaxCount > 0 && !entry.CanOver && result > entry.MaxCount)
            {
                // A count already above the cap comes down to it, so the change is negative.
                added = entry.MaxCount - count;
                result = entry.MaxCount;
            }
            _userProfile.Update(UserProfileEntityType.UserInventory, entry.Uid, Math.Max(result, 0), false);
            // An entry that changes nothing, such as a reward on a balance already at its cap, is
            // left out of the report; if all are, no event is sent.
            if (added != 0) changes.Add(BaseAnalyticsEvent.Price(entry.Uid, added));
        }
        if (changes.Count > 0) Report(category, itemIdOrReason, changes);
    }

    private int Count(string uid) => _userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);

    private void Report(string category, string itemIdOrReason, List<string> changes) =>
        _analytics.Send(new SoftCurrencyEvent(category, itemIdOrReason, string.Join(",", changes)), false);
}
