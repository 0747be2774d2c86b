/*
 * Imitates an advertising service with timers, flags and numbered pictures, tuned by a small
 * settings class. A full-window advertisement goes through Load, which marks its format ready
 * after a delay, and then Show, which uses up that readiness and hands an AdShow to the presenter;
 * the AdShow's callbacks come back as events. InitializeSdk has to have taken effect before a
 * load's delay ends, or that load fails. The banner runs apart from this: CreateBanner names the
 * unit, ShowBanner starts a repeating refresh and HideBanner stops it. Readiness is kept per
 * format, not per unit id.
 */
using System.Globalization;
using System.Reactive.Linq;
using System.Text.RegularExpressions;
using Murkveil.Engine;

namespace Murkveil.Sdk;

/// <summary>
/// The advertising settings ("Settings/AdsSettings"): the account's key and unit ids, which are secrets of a build
/// and ship empty, and the switches of the desktop's simulated advertisements.
/// </summary>
public sealed class AdsSettings
{
    /// <summary>
    /// Names both the shipped resource and, with ".json" added, the user's override file.
    /// </summary>
    public const string Name = "AdsSettings";

    public string SdkKey { get; set; } = string.Empty;
    public string InterstitialAdUnitId { get; set; } = string.Empty;
    public string RewardedAdUnitId { get; set; } = string.Empty;
    public string BannerAdUnitId { get; set; } = string.Empty;

    /// <summary>Every load fails, to try the roads of "no advertisement available".</summary>
    public bool FailLoads { get; set; }

    /// <summary>
    /// Wait in seconds between a load request and its answer; a load that fails takes just as long.
    /// </summary>
    public float LoadSeconds { get; set; } = 1.5f;
    public float RewardedSeconds { get; set; } = 15f;
    public float InterstitialSeconds { get; set; } = 6f;

    /// <summary>When the close button appears; a rewarded advertisement closed before its end grants nothing.</summary>
    public float ClosableAfterSeconds { get; set; } = 5f;

    /// <summary>
    /// A member that neither file names keeps the default given above.
    /// </summary>
    public static AdsSettings Load() => SdkSettings.Load<AdsSettings>(Name);
}

/// <summary>
/// The ads mediation service of the desktop: advertisements are the game's own sample pictures, shown full-window
/// or in the banner strip by an <see cref="IAdPresenter"/>. Loads take a moment of real time and can be made to
/// fail; the key and unit ids are accepted without being used and are never logged.
/// </summary>
public sealed class SimulatedAdsSdk : IAdsSdk
{
    /// <summary>
    /// Picture numbers run from 0 to CreativeCount - 1, both for the banner's cycle and for the
    /// random choice in Show.
    /// </summary>
    public const int CreativeCount = 4;
    public const int ErrorNoFill = 204;
    /// <summary>
    /// Sent when a show is refused, which includes a request made while another advertisement is
    /// still up.
    /// </summary>
    public const int ErrorNotReady = -24;
    private const string AdRefreshKey = "ad_refresh_seconds";
    /// <summary>
    /// Ends in \z rather than $, because $ would also accept a key followed by a line break.
    /// </summary>
    private static readonly Regex SdkKeyForm = new(@"^[A-Za-z0-9_-]{86}\z", RegexOptions.CultureInvariant);
    private static readonly Regex UnitIdForm = new(@"^[0-9a-f]{16}\z", RegexOptions.CultureInvariant);

    private readonly AdsSettings _settings;
    private readonly IAdPresenter _presenter;
    /// <summary>
    /// Show and Load index these two maps directly, and a missing key would throw, so a further
    /// full-window format needs an entry in both.
    /// </summary>
    private readonly Dictionary<AdFormat, bool> _ready = new() { [AdFormat.Interstitial] = false, [AdFormat.Rewarded] = false };
    private readonly Dictionary<AdFormat, bool> _loading = new() { [AdFormat.Interstitial] = false, [AdFormat.Rewarded] = false };
    private readonly Random _random;
    private float _bannerRefreshSeconds = 30f;
    /// <summary>
    /// Null until CreateBanner is called; until then LoadBanner does nothing.
    /// </summary>
    private string? _bannerUnit;
    private bool _bannerShown;
    private int _bannerCreative;
    private IDisposable? _bannerRefresh;
    private bool _verbose;
    /// <summary>
    /// Set while a full-window advertisement is up. Both formats share it, so an interstitial also
    /// blocks a rewarded one.
    /// </summary>
    private AdShow? _showing;

    /// <summary>
    /// A seed of 0 gives a different run of pictures each time; any other seed makes the choices in
    /// Show repeatable.
    /// </summary>
    public SimulatedAdsSdk(AdsSettings settings, IAdPresenter presenter, int seed = 0)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        _random = seed == 0 ? new Random() : new Random(seed);
    }

    /// <summary>The advertisements of the running game, drawn by the runtime's overlay.</summary>
    public static SimulatedAdsSdk OnOverlay(AdsSettings settings) => new(settings, SdkOverlay.Current);

    public event Action? OnSdkInitialized;
    public event Action<string>? OnBannerLoaded;
    /// <summary>
    /// The number in the failure events is ErrorNoFill for loads and ErrorNotReady for shows.
    /// </summary>
    public event Action<string, int>? OnBannerLoadFailed;
    public event Action<string>? OnInterstitialLoaded;
    public event Action<string, int>? OnInterstitialLoadFailed;
    public event Action<string>? OnInterstitialDisplayed;
    public event Action<string, int>? OnInterstitialDisplayFailed;
    public event Action<string>? OnInterstitialClicked;
    public event Action<string>? OnInterstitialHidden;
    public event Action<string>? OnRewardedLoaded;
    public event Action<string, int>? OnRewardedLoadFailed;
    public event Action<string>? OnRewardedDisplayed;
    public event Action<string, int>? OnRewardedDisplayFailed;
    public event Action<string>? OnRewardedClicked;
    public event Action<string>? OnRewardedHidden;
    public event Action<string>? OnRewardedReceivedReward;

    public bool IsInitialized { get; private set; }

    public void SetVerboseLogging(bool enabled) => _verbose = enabled;

    public void SetIsAgeRestrictedUser(bool restricted)
    {
    }

    public void SetCreativeDebuggerEnabled(bool enabled)
    {
    }

    /// <summary>
    /// An empty key passes without a warning, since the settings ship without one. A key of the
    /// wrong form only causes the warning and does not block initialisation.
    /// </summary>
    public void SetSdkKey(string sdkKey)
    {
        // Only the form is looked at, and only its verdict is logged: the key is a secret.
        if (!string.IsNullOrEmpty(sdkKey) && !SdkKeyForm.IsMatch(sdkKey))
            Log.Warning("Ads: the SDK key in the settings does not have the expected form.");
    }

    /// <summary>
    /// IsInitialized changes inside the delayed callback, so callers should wait for
    /// OnSdkInitialized. The flag is set before the event, so a handler already sees the service as
    /// initialised.
    /// </summary>
    public void InitializeSdk() => _ = Later(0f, () =>
    {
        IsInitialized = true;
        Trace("initialised (simulated advertisements)");
        OnSdkInitialized?.Invoke();
    });

    public void SetHasUserConsent(bool hasConsent)
    {
    }

    /// <summary>
    /// A second call replaces the unit. LoadBanner reads the field when the delay ends, so a load
    /// still waiting then reports the newer id.
    /// </summary>
    public void CreateBanner(string unitId, BannerPosition position)
    {
        CheckUnit(unitId, "banner");
        _bannerUnit = unitId;
        _ = Later(_settings.LoadSeconds, LoadBanner);
    }

    public void SetBannerExtraParameter(string unitId, string key, string value)
    {
        // Parsed with the invariant culture, so "12.5" means the same on every system. Zero,
        // negative and unreadable values leave the period as it was. A new period counts from the
        // next ShowBanner that starts the timer, not for one already running.
        if (key == AdRefreshKey && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0f)
            _bannerRefreshSeconds = seconds;
    }

    public void SetMRecExtraParameter(string unitId, string key, string value)
    {
    }

    /// <summary>
    /// Shows the current picture at once, even if no load has finished, and then moves on at each
    /// refresh. For example, after one load the picture is 1; with the default period, 2 follows 30
    /// seconds later, then 3, then 0.
    /// </summary>
    public void ShowBanner(string unitId)
    {
        if (_bannerShown) return;
        _bannerShown = true;
        _presenter.ShowBanner(_bannerCreative);
        _bannerRefresh?.Dispose();
        _bannerRefresh = Observable.Interval(TimeSpan.FromSeconds(_bannerRefreshSeconds), EngineRuntime.Current.RealScheduler)
            .Subscribe(_ => LoadBanner());
    }

    /// <summary>
    /// Stops the refresh but keeps the picture number, so the next ShowBanner resumes with the same
    /// picture.
    /// </summary>
    public void HideBanner(string unitId)
    {
        if (!_bannerShown) return;
        _bannerShown = false;
        _bannerRefresh?.Dispose();
        _bannerRefresh = null;
        _presenter.HideBanner();
    }

    public void LoadInterstitial(string unitId) => Load(AdFormat.Interstitial, unitId);

    public bool IsInterstitialReady(string unitId) => IsInitialized && _ready[AdFormat.Interstitial];

    public void ShowInterstitial(string unitId, string placement) => Show(AdFormat.Interstitial, unitId, placement);

    public void LoadRewardedAd(string unitId) => Load(AdFormat.Rewarded, unitId);

    public bool IsRewardedAdReady(string unitId) => IsInitialized && _ready[AdFormat.Rewarded];

    public void ShowRewardedAd(string unitId, string placement) => Show(AdFormat.Rewarded, unitId, placement);

    /// <summary>
    /// Serves both the first load and each refresh tick. A failed load leaves the picture on screen
    /// unchanged.
    /// </summary>
    private void LoadBanner()
    {
        if (_bannerUnit == null) return;
        if (_settings.FailLoads)
        {
            OnBannerLoadFailed?.Invoke(_bannerUnit, ErrorNoFill);
            return;
        }
        _bannerCreative = (_bannerCreative + 1) % CreativeCount;
        if (_bannerShown) _presenter.ShowBanner(_bannerCreative);
        OnBannerLoaded?.Invoke(_bannerUnit);
    }

    /// <summary>
    /// A request made while the format is loading or ready is dropped without any event, so callers
    /// must not count on one answer per call.
    /// </summary>
    private void Load(AdFormat format, string unitId)
    {
        CheckUnit(unitId, format.ToString());
        if (_loading[format] || _ready[format]) return;
        _loading[format] = true;
        _ = Later(_settings.LoadSeconds, () =>
        {
            // Cleared before the events, so a failure handler can ask for another load straight
            // away.
            _loading[format] = false;
            // Initialisation is checked when the delay ends, not when the load is requested, so a
            // load requested slightly too early can still succeed.
            if (_settings.FailLoads || !IsInitialized)
            {
                Trace($"{format} failed to load");
                if (format == AdFormat.Rewarded) OnRewardedLoadFailed?.Invoke(unitId, ErrorNoFill);
                else OnInterstitialLoadFailed?.Invoke(unitId, ErrorNoFill);
                return;
            }
            // Set before the event, so a handler can show the advertisement at once.
            _ready[format] = true;
            Trace($"{format} loaded");
            if (format == AdFormat.Rewarded) OnRewardedLoaded?.Invoke(unitId);
            else OnInterstitialLoaded?.Invoke(unitId);
        });
    }

    private void Show(AdFormat format, string unitId, string placement)
    {
        var rewarded = format == AdFormat.Rewarded;
        // A refusal leaves _ready alone: an advertisement loaded while another is showing stays
        // available for later. The answer goes through Later, as load results do.
        if (!IsInitialized || !_ready[format] || _showing != null)
        {
            _ = Later(0f, () =>
            {
                if (rewarded) OnRewardedDisplayFailed?.Invoke(unitId, ErrorNotReady);
                else OnInterstitialDisplayFailed?.Invoke(unitId, ErrorNotReady);
            });
            return;
        }
        // Used up before presenting, so the next advertisement can be loaded while this one plays.
        _ready[format] = false;
        // With the default settings a rewarded advertisement lasts 15 seconds and an interstitial
        // 6; both get the same closing delay of 5.
        var show = new AdShow(format, placement, _random.Next(CreativeCount),
            rewarded ? _settings.RewardedSeconds : _settings.InterstitialSeconds, _settings.ClosableAfterSeconds,
            onClicked: () =>
            {
                if (rewarded) OnRewardedClicked?.Invoke(unitId);
                else OnInterstitialClicked?.Invoke(unitId);
            },
            onCompleted: () =>
            {
                // Completing an interstitial raises no event, because only the rewarded format has
                // a reward.
                if (rewarded) OnRewardedReceivedReward?.Invoke(unitId);
            },
            onClosed: () =>
            {
                // Cleared before the hidden event, so a handler can show the next loaded
                // advertisement directly.
                _showing = null;
                if (rewarded) OnRewardedHidden?.Invoke(unitId);
                else OnInterstitialHidden?.Invoke(unitId);
            });
        // Set before Present, so that a close reported during that call is not overwritten
        // afterwards, which would block later shows.
        _showing = show;
        _presenter.Present(show);
        if (rewarded) OnRewardedDisplayed?.Invoke(unitId);
        else OnInterstitialDisplayed?.Invoke(unitId);
    }

    /// <summary>
    /// Only warns; the caller carries on with the id as given. An empty id is accepted silently
    /// because the settings ship that way.
    /// </summary>
    private static void CheckUnit(string unitId, string what)
    {
        if (!string.IsNullOrEmpty(unitId) && !UnitIdForm.IsMatch(unitId))
            Log.Warning($"Ads: the {what} unit id in the settings does not have the expected form.");
    }

    private void Trace(string message)
    {
        if (_verbose) Log.Info("Ads: " + message);
    }

    /// <summary>
    /// Gives this class's delayed answers a common label; callers discard the task and learn the
    /// outcome from the events.
    /// </summary>
    private static Task Later(float realSeconds, Action answer) => SdkCallback.Later(realSeconds, answer, "ads callback");
}
