/*
 * Carries an interstitial from request to callback. Setup hooks the service's events and asks for
 * the first load; ShowInterstitial then parks a close action in InterstitialResult, and a later
 * click, hide or display failure takes it out and runs it. UserAction carries what happened
 * between those events and decides whether a watched event is sent. ShowInterstitial applies
 * neither the waiting period nor the consumable count, so a caller that wants those limits must
 * ask CanShowInterstitial first.
 */
using System.Globalization;
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Sdk;
using static Murkveil.Ads.AdsManager;

namespace Murkveil.Ads;

/// <summary>
/// Interstitials, held back for 60 seconds of real time after the service starts, after any shown interstitial
/// and after any rewarded video that was displayed or rewarded.
/// </summary>
public sealed class AdsManagerInterstitial : AdsManagerUnit
{
    public const string InterstitialKey = "ShowInterstitialTime";
    public const int InterstitialPeriodInSec = 60;

    public AdsManagerInterstitial(IAnalytics analytics, IAdsManager adsManager, IUserProfile userProfile,
        IGamePlayConfig gamePlayConfig, IAdsConfig config, IAdsSdk sdk)
        : base(analytics, adsManager, userProfile, gamePlayConfig, config, sdk)
    {
    }

    /// <summary>The pending close action of the interstitial on screen.</summary>
    public Action? InterstitialResult { get; private set; }

    public bool IsReady => Sdk.IsInterstitialReady(Config.InterstitialAdUnitId);

    /// <summary>
    /// Call once: the handlers are added and never removed, so a second call would handle each
    /// service event twice.
    /// </summary>
    public void Setup()
    {
        Sdk.OnInterstitialLoadFailed += (_, _) => RetryLoad();
        Sdk.OnInterstitialDisplayed += _ =>
        {
            UserAction = UserAction.watched;
            AdsManager.SetInterstitialTime();
        };
        Sdk.OnInterstitialDisplayFailed += (_, _) =>
        {
            // The caller is waiting for its callback: an advertisement that cannot show ends here.
            RunCloseAction();
            Load();
        };
        // A click answers the caller at once; a later hide finds no pending action, so the
        // callback does not run again.
        Sdk.OnInterstitialClicked += _ =>
        {
            UserAction = UserAction.clicked;
            RunCloseAction();
            Load();
        };
        Sdk.OnInterstitialHidden += _ =>
        {
            Log.Info("OnInterstitialDismissedEvent");
            RunCloseAction();
            UserAction = UserAction.undefined;
            Load();
        };
        Load();
        AdsManager.SetInterstitialTime();
    }

    public bool CanShowInterstitial()
    {
        if (AdsManager.IsDisabled)
        {
            Log.Info("INTER DISABLED");
            return false;
        }
        // The count must be at least 3: a count of 2 is refused, 3 goes on to the time check.
        if (UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, GamePlayConfig.LevelNumberInvestigationConsumableUid) <= 2)
            return false;
        var now = Time.RealTimeSinceStartup;
        var stored = Prefs.GetFloat(InterstitialKey, 0f);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "TIME : {0} {1} {2} > {3} ", now, stored, now - stored, InterstitialPeriodInSec));
        // With a stamp of 100, a call at 159 is refused (59 seconds) and one at 160 passes (60
        // seconds).
        return now - stored >= InterstitialPeriodInSec;
    }

    public void ShowInterstitial(Action resultCallback, string placement)
    {
        ArgumentNullException.ThrowIfNull(resultCallback);
        if (AdsManager.IsDisabled)
        {
            resultCallback();
            return;
        }
        Log.Info("0 Interstitial");
        InterstitialResult = () => Close(resultCallback, placement);
        var ready = IsReady;
        Analytics.SendBuffered(new AdsAvailableEvent(AdsType.interstitial, placement, ready ? EAdsResult.success : EAdsResult.not_available));
        if (!ready)
        {
            // No service event will come to run the close action, so it is dropped and the caller
            // answered directly, without a watched event.
            InterstitialResult = null;
            resultCallback();
            return;
        }
        Log.Info("3 Interstitial");
        AdsManager.SetInterstitialTime();
        Analytics.SendBuffered(new AdsStartedEvent(AdsType.interstitial, placement, "start"));
        Sdk.ShowInterstitial(Config.InterstitialAdUnitId, placement);
    }

    private void Close(Action resultCallback, string placement)
    {
        resultCallback();
        Log.Info("1 Interstitial");
        // Still undefined when the display failed before any displayed or clicked event; nothing
        // is reported then.
        if (UserAction != UserAction.undefined)
            Analytics.SendBuffered(new AdsWatchedEvent(AdsType.interstitial, placement, UserAction.ToString()));
        InterstitialResult = null;
        UserAction = UserAction.undefined;
    }

    private void RunCloseAction()
    {
        // The field is emptied before the call, so whichever event comes first uses up the action
        // and later ones do nothing.
        var close = InterstitialResult;
        InterstitialResult = null;
        close?.Invoke();
    }

    protected override void Load() => Sdk.LoadInterstitial(Config.InterstitialAdUnitId);
}
