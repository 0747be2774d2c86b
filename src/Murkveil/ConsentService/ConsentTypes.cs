namespace Murkveil.Consent;

public enum ConsentServiceMode : byte
{
    Full = 0,
    GDPROnly = 1,
    Dummy = 2,
}

/// <summary>How the last consent request ended.</summary>
public enum ConsentResultReason : byte
{
    DoNotRequested = 0,
    UserAcceptWithoutCMPRequired = 1,
    UserAcceptWithCMP = 2,
    UserAcceptPreviously = 3,
    NoInternetConnection = 4,
    RequestError = 5,
    DebugMode = 6,
}

public enum GDPRStatus
{
    Unknown = 0,
    Accepted = 1,
}

/// <summary>The consent form's status as the game reads it.</summary>
public enum CMPStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Granted = 3,
}

/// <summary>A failed consent-management request: the form error's code and message.</summary>
public sealed record CMPRequestError(int InternalCode, string Message);

/// <summary>The game's own privacy acceptance, asked by its consent window.</summary>
public interface IGDPRProvider
{
    bool HasUserConsent { get; }

    /// <summary>Shows the consent window; <paramref name="onConfirmed"/> runs when the player accepts.</summary>
    void HandleGdpr(Action onConfirmed);
}

/// <summary>The consent gate of the game.</summary>
public interface IConsentService
{
    /// <summary>A consent request has finished; the argument is <see cref="HasUserConsent"/> at that moment.</summary>
    event Action<bool> OnConsentRequestComplete;

    CMPStatus CmpStatus { get; }

    bool HasUserConsent { get; }

    /// <summary>Asks for consent when needed; <see cref="OnConsentRequestComplete"/> follows once the answer is known.</summary>
    Task RequestConsent();

    /// <summary>Reopens the consent-management privacy options (the settings screen's consent button).</summary>
    Task ReRequestCMP();

    void SetMode(ConsentServiceMode mode);
}
