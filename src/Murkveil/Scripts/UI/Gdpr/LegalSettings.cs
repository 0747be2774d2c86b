using Murkveil.Engine;
using Murkveil.Localization;
using Murkveil.Sdk;

namespace Murkveil.UI.Gdpr;

/// <summary>
/// Where the privacy policy and the terms of use are read ("Settings/LegalSettings"). An address is either a web
/// page (http or https) or a page that ships with the game, given relative to the game's folder; by default the
/// shipped pages. A shipped page has a translation beside it for each language of the game
/// ("privacy-policy_DE.html" next to "privacy-policy.html"); the English page is the one named in the settings.
/// </summary>
public sealed class LegalSettings
{
    public const string Name = "LegalSettings";
    public const string DefaultPrivacyPolicy = "Resources/Legal/privacy-policy.html";
    public const string DefaultTermsOfUse = "Resources/Legal/terms-of-use.html";

    public string? PrivacyPolicyAddress { get; set; } = DefaultPrivacyPolicy;

    public string? TermsOfUseAddress { get; set; } = DefaultTermsOfUse;

    public static LegalSettings Load() => SdkSettings.Load<LegalSettings>(Name);

    public bool OpenPrivacyPolicy(Application application, string? languageCode = null) =>
        Open(application, PrivacyPolicyPage(application, languageCode));

    public bool OpenTermsOfUse(Application application, string? languageCode = null) =>
        Open(application, TermsOfUsePage(application, languageCode));

    /// <summary>
    /// Opens the privacy policy or the terms of use as configured, in the game's current language; false when nothing
    /// could open it, with the page that was tried.
    /// </summary>
    public static bool OpenInGameLanguage(bool privacyPolicy, out string page)
    {
        var application = EngineRuntime.Current.Application;
        var locale = LocaleService.Instance;
        var code = locale.GetLanguageCode(locale.CurrentLanguage);
        var settings = Load();
        page = privacyPolicy ? settings.PrivacyPolicyPage(application, code) : settings.TermsOfUsePage(application, code);
        return Open(application, page);
    }

    /// <summary>The address of the policy to open for a language (a table code such as "DE"; null for English).</summary>
    public string PrivacyPolicyPage(Application application, string? languageCode = null) =>
        Page(application, PrivacyPolicyAddress, DefaultPrivacyPolicy, languageCode);

    public string TermsOfUsePage(Application application, string? languageCode = null) =>
        Page(application, TermsOfUseAddress, DefaultTermsOfUse, languageCode);

    /// <summary>Opens a web page in the browser or a shipped page from the game's folder; false when it could not.</summary>
    public static bool Open(Application application, string page)
    {
        ArgumentNullException.ThrowIfNull(application);
        return Application.IsWebAddress(page, out _) ? application.OpenUrl(page) : application.OpenLocalDocument(page);
    }

    /// <summary>Where the player finds a page by hand: its web address, or the full path of the shipped file.</summary>
    public static string Location(Application application, string page)
    {
        ArgumentNullException.ThrowIfNull(application);
        if (Application.IsWebAddress(page, out _)) return page;
        return application.ResolveLocalDocument(page) ?? page;
    }

    private static string Page(Application application, string? address, string fallback, string? languageCode)
    {
        ArgumentNullException.ThrowIfNull(application);
        if (string.IsNullOrWhiteSpace(address)) address = fallback;
        if (Application.IsWebAddress(address, out _) || string.IsNullOrEmpty(languageCode)) return address;
        // A code comes from the game's own tables; anything else is not a language and gets the English page.
        if (!languageCode.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return address;
        var extension = Path.GetExtension(address);
        var translated = address[..^extension.Length] + "_" + languageCode + extension;
        return application.ResolveLocalDocument(translated) != null ? translated : address;
    }
}
