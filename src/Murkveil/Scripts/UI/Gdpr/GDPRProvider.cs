using Murkveil.Consent;
using Murkveil.Engine;

namespace Murkveil.UI.Gdpr;

/// <summary>
/// The game's own privacy acceptance for the consent service: given once the preference "AcceptPrivacyPolicy"
/// exists, whatever its value; asked through the consent window.
/// </summary>
public sealed class GDPRProvider : IGDPRProvider
{
    public const string ACCEPT_PRIVACY_POLICY_UID = "AcceptPrivacyPolicy";

    private readonly IUiManager _uiManager;

    public GDPRProvider(IUiManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        _uiManager = uiManager;
    }

    public bool HasUserConsent => Prefs.HasKey(ACCEPT_PRIVACY_POLICY_UID);

    /// <summary>Opens the consent window and returns at once; a request while it is open is ignored by the window manager.</summary>
    public void HandleGdpr(Action onConfirmed) => _uiManager.ShowWindow(new GdprWindowModel(onConfirmed, 0, false));
}

/// <summary>Opens the consent window; <see cref="Confirm"/> runs what the consent service waits for.</summary>
public sealed class GdprWindowModel : BaseWindowModel
{
    public const string ViewName = nameof(UIGdprView);

    private readonly Action? _onConfirmed;

    public GdprWindowModel(Action? onConfirmed, int id, bool isModal) : base(typeof(UIGdprController), ViewName, id, isModal) =>
        _onConfirmed = onConfirmed;

    public void Confirm() => _onConfirmed?.Invoke();
}
