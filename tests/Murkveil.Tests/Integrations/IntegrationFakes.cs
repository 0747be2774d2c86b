/*
 * Supplies hand-written doubles for the service interfaces that the integration tests need. Some
 * record the calls that reach them, some answer from values the test sets, and some hold a
 * callback until the test releases it. Callbacks and tasks are completed synchronously, so a test
 * can check the outcome right after the call without waiting. Members that play no part return a
 * neutral value or do nothing.
 */
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Consent;
using Murkveil.GamePlay;
using Murkveil.Sdk;
using Murkveil.Services;
using Murkveil.Store;

namespace Murkveil.Tests.Integrations;

/// <summary>A consent gate whose answer the test sets.</summary>
public sealed class FakeConsent : IConsentService
{
    public event Action<bool>? OnConsentRequestComplete;

    public bool HasUserConsent { get; set; }
    public CMPStatus CmpStatus { get; set; } = CMPStatus.Required;

    public Task RequestConsent()
    {
        Complete();
        return Task.CompletedTask;
    }

    /// <summary>
    /// Behaves as a first request does: the completion event is raised again with the current
    /// answer.
    /// </summary>
    public Task ReRequestCMP() => RequestConsent();

    public void SetMode(ConsentServiceMode mode)
    {
    }

    /// <summary>
    /// Reads HasUserConsent at the moment of the call, so a test sets the answer first. It can also
    /// be called directly, without a request.
    /// </summary>
    public void Complete() => OnConsentRequestComplete?.Invoke(HasUserConsent);
}

/// <summary>The analytics service as a list: what reached it, in order, with a copy of each event's parameters.</summary>
public sealed class RecordingAnalyticsSdk : IAnalyticsSdk
{
    public List<(string Name, Dictionary<string, object> Parameters)> Events { get; } = new();
    public List<Revenue> Revenues { get; } = new();
    public int Flushes { get; private set; }

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    /// <summary>
    /// The parameters are copied, so a caller that reuses or clears its dictionary afterwards
    /// cannot change what was recorded.
    /// </summary>
    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        Events.Add((eventName, parameters.ToDictionary(p => p.Key, p => p.Value)));

    public void ReportRevenue(Revenue revenue) => Revenues.Add(revenue);

    /// <summary>
    /// Only counts; the recorded events stay in the list after a flush.
    /// </summary>
    public void SendEventsBuffer() => Flushes++;
}

public sealed class RecordingAttributionSdk : IAttributionSdk
{
    public List<(string Name, Dictionary<string, string> Values)> Events { get; } = new();

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        Events.Add((eventName, values.ToDictionary(v => v.Key, v => v.Value)));
}

/// <summary>A connectivity check that answers from a script (the last answer repeats) and counts its checks.</summary>
public sealed class FakeNetwork : INetworkStatusProvider
{
    private readonly Queue<InternetConnectionStatus> _answers;
    private InternetConnectionStatus _last;

    /// <summary>
    /// With the answers NotConnected, Connected the first check gives NotConnected and all later
    /// ones Connected. With no answers at all, every check gives Connected.
    /// </summary>
    public FakeNetwork(params InternetConnectionStatus[] answers)
    {
        _answers = new Queue<InternetConnectionStatus>(answers);
        _last = answers.Length > 0 ? answers[^1] : InternetConnectionStatus.Connected;
    }

    /// <summary>
    /// Builds a new object on each read, so a test that wants to see CheckTimes has to keep the one
    /// it passed in.
    /// </summary>
    public static FakeNetwork Online => new(InternetConnectionStatus.Connected);
    public static FakeNetwork Offline => new(InternetConnectionStatus.NotConnected);

    /// <summary>
    /// Stays Unknown until the first check or until the test sets it; after that it holds the
    /// latest answer.
    /// </summary>
    public InternetConnectionStatus ConnectionStatus { get; set; } = InternetConnectionStatus.Unknown;

    public List<double> CheckTimes { get; } = new();

    public Task<InternetConnectionStatus> CheckConnection()
    {
        // Notes the engine's real time in seconds, so a current engine must exist when a check is
        // made.
        CheckTimes.Add(Engine.EngineRuntime.Current.Clock.RealTimeAsDouble);
        ConnectionStatus = _answers.Count > 0 ? _answers.Dequeue() : _last;
        return Task.FromResult(ConnectionStatus);
    }
}

public sealed class FakeResourcesManager : IResourcesManager
{
    public event Action<LoadingResourceEvent>? OnLoadResourceFinished;

    public void Report(LoadingResourceEvent e) => OnLoadResourceFinished?.Invoke(e);

    public T? LoadResource<T>(string name) where T : class => null;
    /// <summary>
    /// Throws, where the other loaders give null, so a test that reaches this call fails visibly.
    /// </summary>
    public T FromComponentInNewPrefabResource<T>(string path) where T : class => throw new NotSupportedException();
    public Task<T?> RequestResource<T>(bool isInternal, string name) where T : class => Task.FromResult<T?>(null);
}

public sealed class FakeSessionTime : ISessionTime
{
    public int SessionTime { get; set; }
}

/// <summary>A store bridge that only raises what the test asks.</summary>
public sealed class FakeInApp : IInAppService
{
    public event Action? OnInAppInitialized;
    public event Action? OnInAppInitializeFailed;
    public event Action<PurchaseResult>? OnProcessFinished;
    public event Action? OnProcessStarted;

    public bool IsInitialized => false;

    /// <summary>
    /// Raises initialised, failed and started one after another, so a subscriber to all three sees
    /// them all. IsInitialized stays false even so.
    /// </summary>
    public void Initialize(Configs.ProductsConfig productsConfig, INetworkStatusProvider networkStatusProvider)
    {
        OnInAppInitialized?.Invoke();
        OnInAppInitializeFailed?.Invoke();
        OnProcessStarted?.Invoke();
    }

    /// <summary>
    /// Does nothing: a result reaches listeners only when the test calls Finish.
    /// </summary>
    public void BuyProductID(string uid)
    {
    }

    public void Finish(PurchaseResult result) => OnProcessFinished?.Invoke(result);

    /// <summary>
    /// Gives as many slots as there are ids, all of them null, which keeps the rule of one slot per
    /// id.
    /// </summary>
    public ProductMeta?[] GetProductsMeta(string[] uids) => new ProductMeta?[uids.Length];
    public ProductMeta? GetProductMeta(string uid) => null;
    public string GetPrice(string code) => string.Empty;
}

/// <summary>Keeps what the simulated services put on screen so the test can play the player's part.</summary>
public sealed class FakePresenter : IAdPresenter, IPurchaseConfirmation
{
    public List<AdShow> Shows { get; } = new();
    public int? Banner { get; private set; }
    public int BannerChanges { get; private set; }
    public List<PurchaseRequest> Purchases { get; } = new();

    /// <summary>
    /// Throws when nothing has been shown yet; LastPurchase does the same before the first request.
    /// </summary>
    public AdShow LastShow => Shows[^1];
    public PurchaseRequest LastPurchase => Purchases[^1];

    public void Present(AdShow show) => Shows.Add(show);

    public void ShowBanner(int creative)
    {
        Banner = creative;
        // Counts showings only, repeated ones for the same creative included; hiding the banner
        // does not add to it.
        BannerChanges++;
    }

    public void HideBanner() => Banner = null;

    /// <summary>
    /// The request waits with its callback until the test confirms or cancels it, so a purchase
    /// stays open between the two.
    /// </summary>
    public void Ask(StoreProduct product, Action<bool> onAnswered) => Purchases.Add(new PurchaseRequest(product, onAnswered));
}

public sealed class FakeGdpr : IGDPRProvider
{
    public bool HasUserConsent { get; set; }
    public Action? PendingConfirm { get; private set; }
    public int Asked { get; private set; }

    public void HandleGdpr(Action onConfirmed)
    {
        // Nothing is answered here. A later request replaces the pending callback of an earlier
        // one.
        Asked++;
        PendingConfirm = onConfirmed;
    }

    /// <summary>The player accepts the consent window.</summary>
    public void Accept()
    {
        // Set before the callback, so code that reads the consent inside it already sees true.
        HasUserConsent = true;
        PendingConfirm?.Invoke();
    }
}

/// <summary>The consent-management service with a status and errors the test chooses.</summary>
public sealed class FakeCmpSdk : IConsentManagementSdk
{
    public ConsentInformationStatus ConsentStatus { get; set; }
    public ConsentFormError? UpdateError { get; set; }
    public ConsentFormError? FormError { get; set; }
    public ConsentInformationStatus StatusAfterForm { get; set; } = ConsentInformationStatus.Obtained;
    public List<string> Calls { get; } = new();

    /// <summary>When set, the forms wait for <see cref="Dismiss"/> instead of closing at once.</summary>
    public bool FormsWait { get; set; }

    private Action<ConsentFormError?>? _pending;

    public void Update(ConsentRequestParameters parameters, Action<ConsentFormError?> onUpdated)
    {
        Calls.Add("update");
        // Answers within the call, with null when no error is set, and leaves ConsentStatus as it
        // is.
        onUpdated(UpdateError);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed) => Form("form", onDismissed);

    public void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed) => Form("privacy", onDismissed);

    public void Dismiss()
    {
        var pending = _pending;
        // Cleared before the callback runs. If the callback opens another form, the new pending
        // callback is not wiped, and a second Dismiss finds nothing to call.
        _pending = null;
        // The status changes before the callback and does so even when FormError is set, so a test
        // of a failed form has to choose StatusAfterForm to match.
        ConsentStatus = StatusAfterForm;
        pending?.Invoke(FormError);
    }

    private void Form(string name, Action<ConsentFormError?> onDismissed)
    {
        Calls.Add(name);
        // Stored before the check below, because Dismiss takes its callback from this field.
        _pending = onDismissed;
        if (!FormsWait) Dismiss();
    }
}

public sealed class FakeAdsManager : IAdsManager
{
    public event Action? AdsInitialized;
    public event Action<AdsWatchedMessage>? OnWatched;

    public int InterstitialStamps { get; private set; }
    public bool IsDisabled => false;
    public bool IsInitialized => false;

    public void ShowReward(RewardMessage rewardMessage)
    {
    }

    public void DisableAds()
    {
    }

    /// <summary>
    /// Raises both events in a row; IsInitialized stays false afterwards.
    /// </summary>
    public void Initialize()
    {
        AdsInitialized?.Invoke();
        OnWatched?.Invoke(new AdsWatchedMessage());
    }

    public void ShowBanner(bool isShow, string source)
    {
    }

    public void ShowRewardVideo(Action<bool> resultCallback, string placement)
    {
    }

    /// <summary>
    /// Calls back at once, as if the ad had been closed, although CanShowInterstitial says false.
    /// ShowRewardVideo, by contrast, never calls back.
    /// </summary>
    public void ShowInterstitial(Action resultCallback, string placement) => resultCallback();

    public bool CanShowInterstitial() => false;

    public bool IsVideoReady(bool rewarded) => false;

    public void SetInterstitialTime() => InterstitialStamps++;
}
