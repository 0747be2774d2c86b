using Murkveil.Engine;
using Murkveil.Sdk;

namespace Murkveil.UI.Gdpr;

/// <summary>
/// Where the privacy policy and the terms of use are read ("Settings/LegalSettings"). An address is either a web
/// page (http or https) or a page that ships with the game, given relative to the game's folder; by default the
/// shipped pages.
/// </summary>
public sealed class LegalSettings
{
    public const string Name = "LegalSettings";
    public const string DefaultPrivacyPolicy = "Resources/Legal/privacy-policy.html";
    public const string DefaultTermsOfUse = "Resources/Legal/terms-of-use.html";

    public string? PrivacyPolicyAddress { get; set; } = DefaultPrivacyPolicy;

    public string? TermsOfUseAddress { get; set; } = DefaultTermsOfUse;

    public static LegalSettings Load() => SdkSettings.Load<LegalSettings>(Name);

    public bool OpenPrivacyPolicy(Application application) => Open(application, PrivacyPolicyAddress, DefaultPrivacyPolicy);

    public bool OpenTermsOfUse(Application application) => Open(application, TermsOfUseAddress, DefaultTermsOfUse);

    private static bool Open(Application application, string? address, string fallback)
    {
        ArgumentNullException.ThrowIfNull(application);
        if (string.IsNullOrWhiteSpace(address)) address = fallback;
        return Application.IsWebAddress(address, out _) ? application.OpenUrl(address) : application.OpenLocalDocument(address);
    }
}
