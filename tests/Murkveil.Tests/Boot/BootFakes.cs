/*
 * Stands in for the consent, advertising, analytics and start-game services so that boot tests can
 * drive them and see what was asked of them. Calls are written to lists and counters that a test
 * reads afterwards, and the hooks run inside the call, so a test can look at the state of things
 * at that moment. Events are raised by hand through Answer and Raise. Nothing is ever cleared, so
 * a test needs fresh instances.
 */
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Consent;
using Murkveil.GamePlay;

namespace Murkveil.Tests.Boot;

/// <summary>A consent gate that answers only when the test says so, and counts the requests.</summary>
internal sealed class ScriptedConsent : IConsentService
{
    public event Action<bool>? OnConsentRequestComplete;

    public bool HasUserConsent { get; private set; }
    public CMPStatus CmpStatus => CMPStatus.NotRequired;
    public int Requests { get; private set; }

    /// <summary>Answer each request at once with this value, instead of waiting for <see cref="Answer"/>.</summary>
    public bool? AnswerAtOnce { get; set; }

    public Task RequestConsent()
    {
        Requests++;
        // The event fires inside the request, before the task is returned, so a caller must
        // subscribe before it asks. Use true here with a subscriber that asks again after a
        // refusal: false would recurse without end.
        if (AnswerAtOnce is { } consent) Answer(consent);
        return Task.CompletedTask;
    }

    public Task ReRequestCMP() => RequestConsent();

    public void SetMode(ConsentServiceMode mode)
    {
    }

    public void Answer(bool consent)
    {
        // Set before the event, so a handler that reads the property sees the new answer.
        HasUserConsent = consent;
        OnConsentRequestComplete?.Invoke(consent);
    }
}

internal sealed class RecordingAds : IAdsManager
{
    /// <summary>
    /// The empty accessors drop the subscriber, so a test cannot raise these events.
    /// </summary>
    public event Action? AdsInitialized { add { } remove { } }
    public event Action<AdsWatchedMessage>? OnWatched { add { } remove { } }

    public List<string> Calls { get; } = new();
    public bool IsDisabled { get; private set; }
    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        Calls.Add("Initialize");
        IsInitialized = true;
    }

    public void DisableAds()
    {
        Calls.Add("DisableAds");
        IsDisabled = true;
    }

    public void ShowBanner(bool isShow, string source) => Calls.Add($"ShowBanner {isShow} {source}");

    public void ShowReward(RewardMessage rewardMessage) => Calls.Add("ShowReward");
    public void ShowRewardVideo(Action<bool> resultCallback, string placement) => Calls.Add("ShowRewardVideo");
    /// <summary>
    /// Calls back at once, as if the advertisement were over, and leaves no entry in Calls.
    /// </summary>
    public void ShowInterstitial(Action resultCallback, string placement) => resultCallback();
    public bool CanShowInterstitial() => false;
    public bool IsVideoReady(bool rewarded) => false;
    public void SetInterstitialTime()
    {
    }
}

/// <summary>Analytics that keep each event with its collect flag.</summary>
internal sealed class FlaggedAnalytics : IAnalytics
{
    public List<(BaseAnalyticsEvent Event, bool Collected)> Sent { get; } = new();

    /// <summary>Runs at every send, so a test can look at the world at that moment.</summary>
    public Action<BaseAnalyticsEvent>? OnSend { get; set; }

    public void Send(BaseAnalyticsEvent baseAnalyticsEvent, bool addToCollected)
    {
        // The hook runs before the event is stored, so Sent does not yet hold it at that moment.
        OnSend?.Invoke(baseAnalyticsEvent);
        Sent.Add((baseAnalyticsEvent, addToCollected));
    }

    /// <summary>
    /// Stored as not collected and without running OnSend.
    /// </summary>
    public void SendBuffered(BaseAnalyticsEvent baseAnalyticsEvent) => Sent.Add((baseAnalyticsEvent, false));

    public Dictionary<string, object> GetGlobalArgs() => new();
}

internal sealed class RecordingStartHandler : IStartGameHandler
{
    public List<StartGamePlayMessage> Started { get; } = new();

    public Action? OnStart { get; set; }

    public List<StartGameWithSelectedModeMessage> StartedSelected { get; } = new();

    public event Action<StartGameModel>? OnStateChanged;

    public void StartGamePlay(StartGamePlayMessage msg)
    {
        // Stored first, so OnStart already finds the message in the list.
        Started.Add(msg);
        OnStart?.Invoke();
    }

    public void StartGameWithSelectedMode(StartGameWithSelectedModeMessage msg) => StartedSelected.Add(msg);

    public void StartDaily(DateTime dateTime, string loginAction, bool isToday, int progress, string enterType) =>
        throw new NotSupportedException();

    public void Raise(StartGameModel model) => OnStateChanged?.Invoke(model);
}
