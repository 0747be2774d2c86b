/*
 * Runs a consent request through up to two layers, the provider's privacy acceptance and the SDK's
 * form, and records how it ended. RequestConsent picks the road: it completes at once, hands over
 * to the provider, or enters the form step, which needs a connection. The SDK callbacks only
 * record the outcome and clear _requestInProgress; the method waiting on that flag then raises the
 * event. Outside dummy mode the event carries HasUserConsent as read at that moment, not a value
 * derived from the recorded reason.
 */
using Murkveil.Engine;
using Murkveil.Services;

namespace Murkveil.Consent;

/// <summary>
/// Decides whether the player has consented: the game's own privacy acceptance first, then, in full mode and
/// from <see cref="CMP_Enable_Date"/> on, the consent-management form. Every request raises
/// <see cref="OnConsentRequestComplete"/> exactly once.
/// </summary>
public sealed class ConsentService : IConsentService
{
    public static readonly DateTime CMP_Enable_Date = new(2024, 1, 16);

    private readonly IGDPRProvider _gdprProvider;
    private readonly INetworkStatusProvider _networkStatusProvider;
    private readonly IConsentManagementSdk _sdk;
    /// <summary>
    /// Read anew at every check, so the form layer can switch on while the game runs.
    /// </summary>
    private readonly Func<DateTime> _localNow;
    private readonly bool _tagForUnderAgeOfConsent;
    private ConsentServiceMode _mode = ConsentServiceMode.Full;
    /// <summary>
    /// True from just before an SDK form or update call until its last callback; WaitForRequestEnd
    /// watches it.
    /// </summary>
    private bool _requestInProgress;

    public ConsentService(IGDPRProvider gdprProvider, INetworkStatusProvider networkStatusProvider)
        : this(gdprProvider, networkStatusProvider, new DesktopConsentSdk(), () => DateTime.Now)
    {
    }

    public ConsentService(IGDPRProvider gdprProvider, INetworkStatusProvider networkStatusProvider,
        IConsentManagementSdk sdk, Func<DateTime> localNow)
    {
        ArgumentNullException.ThrowIfNull(gdprProvider);
        ArgumentNullException.ThrowIfNull(networkStatusProvider);
        ArgumentNullException.ThrowIfNull(sdk);
        ArgumentNullException.ThrowIfNull(localNow);
        _gdprProvider = gdprProvider;
        _networkStatusProvider = networkStatusProvider;
        _sdk = sdk;
        _localNow = localNow;
    }

    public event Action<bool>? OnConsentRequestComplete;

    /// <summary>How the last request ended; recorded for diagnostics.</summary>
    public ConsentResultReason ConsentResultReason { get; private set; } = ConsentResultReason.DoNotRequested;

    /// <summary>
    /// Holds the last error recorded. A later success does not clear it, so read it together with
    /// ConsentResultReason.
    /// </summary>
    public CMPRequestError? RequestError { get; private set; }

    public GDPRStatus GdprStatus => _gdprProvider.HasUserConsent ? GDPRStatus.Accepted : GDPRStatus.Unknown;

    /// <summary>
    /// A status not yet known counts as required, so the form layer is not taken as settled before
    /// the SDK has been updated.
    /// </summary>
    public CMPStatus CmpStatus => _sdk.ConsentStatus switch
    {
        ConsentInformationStatus.Unknown => CMPStatus.Required,
        ConsentInformationStatus.NotRequired => CMPStatus.NotRequired,
        ConsentInformationStatus.Required => CMPStatus.Required,
        ConsentInformationStatus.Obtained => CMPStatus.Granted,
        _ => CMPStatus.Unknown,
    };

    /// <summary>
    /// The start date itself is included, going by the clock given to the constructor.
    /// </summary>
    public bool IsCMPEnabled => _mode == ConsentServiceMode.Full && _localNow() >= CMP_Enable_Date;

    public bool HasUserConsent
    {
        get
        {
            if (_mode == ConsentServiceMode.Dummy) return true;
            // The privacy acceptance is a precondition: without it the form's status is not looked
            // at.
            if (!_gdprProvider.HasUserConsent) return false;
            // An offline device whose last check failed skips the form layer.
            if (IsCMPEnabled && _networkStatusProvider.ConnectionStatus != InternetConnectionStatus.NotConnected)
                return _sdk.ConsentStatus is ConsentInformationStatus.NotRequired or ConsentInformationStatus.Obtained;
            return true;
        }
    }

    public void SetMode(ConsentServiceMode mode) => _mode = mode;

    public async Task RequestConsent()
    {
        if (_mode == ConsentServiceMode.Dummy)
        {
            ConsentResultReason = ConsentResultReason.DebugMode;
            OnConsentRequestComplete?.Invoke(true);
            return;
        }
        if (!_gdprProvider.HasUserConsent)
        {
            // The returned task ends here, before the player has answered. The request goes on in
            // OnGdprConfirmed, so callers must wait for the event and not for the task.
            _gdprProvider.HandleGdpr(OnGdprConfirmed);
            return;
        }
        // Only NotRequired skips the form step; a status of Obtained still goes through an SDK
        // update.
        if (IsCMPEnabled && _sdk.ConsentStatus != ConsentInformationStatus.NotRequired)
        {
            await RunCmpStep();
            return;
        }
        CompleteWithoutForm();
    }

    public async Task ReRequestCMP()
    {
        if (await _networkStatusProvider.CheckConnection() != InternetConnectionStatus.Connected)
        {
            ConsentResultReason = ConsentResultReason.NoInternetConnection;
            Complete();
            return;
        }
        // Thrown before the event is raised, so the caller sees it only by awaiting the task.
        // DesktopConsentSdk reports NotRequired once it has been updated.
        if (_sdk.ConsentStatus == ConsentInformationStatus.NotRequired)
            throw new InvalidOperationException("[" + nameof(ConsentService) + "] CMP window not required.");
        _requestInProgress = true;
        _sdk.ShowPrivacyOptionsForm(OnFormDismissed);
        await WaitForRequestEnd();
        Complete();
    }

    private void OnGdprConfirmed()
    {
        // Checked here as well, because this callback arrives on its own, without passing the test
        // in RequestConsent.
        if (!IsCMPEnabled || _sdk.ConsentStatus == ConsentInformationStatus.NotRequired)
        {
            CompleteWithoutForm();
            return;
        }
        // The callback returns nothing that could be awaited, so the task is dropped and its
        // wrapper logs what it throws.
        _ = RunCmpStepLogged();
    }

    private async Task RunCmpStepLogged()
    {
        try
        {
            await RunCmpStep();
        }
        catch (Exception ex)
        {
            // Nobody awaits this road: a failing subscriber must still be seen.
            Log.Exception(ex, "consent request");
        }
    }

    private async Task RunCmpStep()
    {
        if (await _networkStatusProvider.CheckConnection() != InternetConnectionStatus.Connected)
        {
            ConsentResultReason = ConsentResultReason.NoInternetConnection;
            Complete();
            return;
        }
        // Set before the call because the SDK may call back at once, as DesktopConsentSdk does;
        // set afterwards, it would stay true and the wait would not end.
        _requestInProgress = true;
        _sdk.Update(new ConsentRequestParameters(_tagForUnderAgeOfConsent), error =>
        {
            if (error != null)
            {
                RecordError(error);
                // No form follows a failed update, so the request ends here. On success the flag
                // stays set until OnFormDismissed.
                _requestInProgress = false;
                return;
            }
            _sdk.LoadAndShowConsentFormIfRequired(OnFormDismissed);
        });
        await WaitForRequestEnd();
        Complete();
    }

    /// <summary>
    /// Closing without an error is recorded as acceptance, but the event's value still comes from
    /// the SDK's status.
    /// </summary>
    private void OnFormDismissed(ConsentFormError? error)
    {
        if (error != null) RecordError(error);
        else ConsentResultReason = ConsentResultReason.UserAcceptWithCMP;
        _requestInProgress = false;
    }

    private void RecordError(ConsentFormError error)
    {
        RequestError = new CMPRequestError(error.ErrorCode, error.Message);
        ConsentResultReason = ConsentResultReason.RequestError;
    }

    /// <summary>
    /// When the callbacks have already run, a completed task is returned and the caller goes
    /// straight on.
    /// </summary>
    private Task WaitForRequestEnd() =>
        _requestInProgress ? GameTask.Until(() => !_requestInProgress) : Task.CompletedTask;

    private void CompleteWithoutForm()
    {
        // Tells a form that was enabled but not required from one that was not enabled at all.
        ConsentResultReason = IsCMPEnabled ? ConsentResultReason.UserAcceptWithoutCMPRequired : ConsentResultReason.UserAcceptPreviously;
        Complete();
    }

    private void Complete() => OnConsentRequestComplete?.Invoke(HasUserConsent);
}
