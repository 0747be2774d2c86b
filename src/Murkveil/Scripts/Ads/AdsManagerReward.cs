/*
 * Plays a rewarded video and tells the caller when the reward is granted. ShowRewardVideo parks
 * two things: the caller's callback in ReceiveReward and a reporting action in RewardResult. The
 * reward event uses up both, reporting first and answering second, while a hide without a reward
 * runs only the report and drops the callback. UserAction holds the outcome to report, and Setup
 * must have run once before any of these events can arrive.
 */
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Sdk;
using static Murkveil.Ads.AdsManager;

namespace Murkveil.Ads;

/// <summary>
/// Rewarded videos. The caller's callback is called at most once and only with true, when the service grants
/// the reward; a video closed early, one that fails to display and one that was not ready give no answer.
/// </summary>
public sealed class AdsManagerReward : AdsManagerUnit
{
    public AdsManagerReward(IAnalytics analytics, IAdsManager adsManager, IUserProfile userProfile,
        IGamePlayConfig gamePlayConfig, IAdsConfig config, IAdsSdk sdk)
        : base(analytics, adsManager, userProfile, gamePlayConfig, config, sdk)
    {
    }

    public event Action<AdsWatchedMessage>? OnWatched;

    /// <summary>The caller's pending result callback.</summary>
    public Action<bool>? ReceiveReward { get; private set; }

    /// <summary>The pending close action of the video on screen.</summary>
    public Action? RewardResult { get; private set; }

    public bool IsReady => Sdk.IsRewardedAdReady(Config.RewardedAdUnitId);

    public void Setup()
    {
        Sdk.OnRewardedLoadFailed += (_, _) =>
        {
            ReceiveReward = null;
            RetryLoad();
        };
        Sdk.OnRewardedDisplayFailed += (_, _) =>
        {
            Load();
            ReceiveReward = null;
        };
        // Restarts the interstitial waiting period; the reward event stamps it again, so the wait
        // counts from the later of the two.
        Sdk.OnRewardedDisplayed += _ => AdsManager.SetInterstitialTime();
        Sdk.OnRewardedClicked += _ => UserAction = UserAction.clicked;
        Sdk.OnRewardedReceivedReward += _ =>
        {
            // A click outranks watching: a video clicked and then rewarded is reported as clicked.
            if (UserAction != UserAction.clicked) UserAction = UserAction.watched;
            RunCloseAction();
            // Taken out before the call, so a repeated reward event cannot grant the reward twice.
            var receive = ReceiveReward;
            ReceiveReward = null;
            receive?.Invoke(true);
            AdsManager.SetInterstitialTime();
        };
        Sdk.OnRewardedHidden += _ =>
        {
            // After a reward the action is already spent and this does nothing; on an early close
            // it reports canceled, or clicked if there was a click.
            RunCloseAction();
            UserAction = UserAction.undefined;
            Load();
            ReceiveReward = null;
        };
        Load();
    }

    public void ShowRewardVideo(Action<bool> resultCallback, string placement)
    {
        ArgumentNullException.ThrowIfNull(resultCallback);
        RewardResult = () => Close(placement);
        var ready = IsReady;
        Analytics.SendBuffered(new AdsAvailableEvent(AdsType.rewarded, placement, ready ? EAdsResult.success : EAdsResult.not_available));
        if (!ready) return;
        ReceiveReward = resultCallback;
        // The outcome until an event replaces it, so a video closed with no click or reward is
        // reported as canceled.
        UserAction = UserAction.canceled;
        Analytics.SendBuffered(new AdsStartedEvent(AdsType.rewarded, placement, "start"));
        Sdk.ShowRewardedAd(Config.RewardedAdUnitId, placement);
    }

    private void Close(string placement)
    {
        if (UserAction == UserAction.undefined) return;
        Analytics.SendBuffered(new AdsWatchedEvent(AdsType.rewarded, placement, UserAction.ToString()));
        OnWatched?.Invoke(new AdsWatchedMessage());
    }

    private void RunCloseAction()
    {
        var close = RewardResult;
        RewardResult = null;
        close?.Invoke();
    }

    protected override void Load() => Sdk.LoadRewardedAd(Config.RewardedAdUnitId);
}
