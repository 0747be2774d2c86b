using Murkveil.Engine;

namespace Murkveil.Consent;

/// <summary>The consent status the consent-management service keeps.</summary>
public enum ConsentInformationStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>An error of the consent-management service: a code and a message.</summary>
public sealed record ConsentFormError(int ErrorCode, string Message);

public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent);

/// <summary>The consent-management service as the consent service uses it. Callbacks carry an error or null.</summary>
public interface IConsentManagementSdk
{
    ConsentInformationStatus ConsentStatus { get; }

    void Update(ConsentRequestParameters parameters, Action<ConsentFormError?> onUpdated);

    void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed);

    void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed);
}

/// <summary>
/// The desktop has no consent-management service: an update finds no form required, and the forms close at once.
/// The game's own consent window does the asking.
/// </summary>
public sealed class DesktopConsentSdk : IConsentManagementSdk
{
    public ConsentInformationStatus ConsentStatus { get; private set; } = ConsentInformationStatus.Unknown;

    public void Update(ConsentRequestParameters parameters, Action<ConsentFormError?> onUpdated)
    {
        ArgumentNullException.ThrowIfNull(onUpdated);
        ConsentStatus = ConsentInformationStatus.NotRequired;
        Log.Info("Consent management: no consent form on the desktop; the game's consent window asks.");
        onUpdated(null);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentFormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        onDismissed(null);
    }

    public void ShowPrivacyOptionsForm(Action<ConsentFormError?> onDismissed)
    {
        ArgumentNullException.ThrowIfNull(onDismissed);
        Log.Info("Consent management: no privacy options form on the desktop.");
        onDismissed(null);
    }
}
