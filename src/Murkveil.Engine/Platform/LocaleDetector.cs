/*
 * Turns a locale string from the environment into a SystemLanguage value. Detect gets the string
 * from ReadLocale and hands it to FromLocale, which takes it apart with Split. FromLocale settles
 * the C and POSIX locales and Chinese itself, and looks up the rest in ByCode. Variables are read
 * through the delegate the caller passes in, so a test can supply its own.
 */
namespace Murkveil.Engine;

/// <summary>Reads the user's language from the POSIX locale variables.</summary>
public static class LocaleDetector
{
    /// <summary>
    /// Keys ignore case, and several codes may share one value: "he" and its older form "iw" both
    /// give Hebrew. Chinese has no entry because its script depends on more than the language code.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish, ["nl"] = SystemLanguage.Dutch,
        ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian, ["fo"] = SystemLanguage.Faroese,
        ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French, ["de"] = SystemLanguage.German,
        ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew, ["iw"] = SystemLanguage.Hebrew,
        ["hi"] = SystemLanguage.Hindi, ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic,
        ["id"] = SystemLanguage.Indonesian, ["in"] = SystemLanguage.Indonesian, ["it"] = SystemLanguage.Italian,
        ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean, ["lv"] = SystemLanguage.Latvian,
        ["lt"] = SystemLanguage.Lithuanian, ["no"] = SystemLanguage.Norwegian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish, ["pt"] = SystemLanguage.Portuguese,
        ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian, ["sr"] = SystemLanguage.SerboCroatian,
        ["hr"] = SystemLanguage.SerboCroatian, ["bs"] = SystemLanguage.SerboCroatian, ["sh"] = SystemLanguage.SerboCroatian,
        ["sk"] = SystemLanguage.Slovak, ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish,
        ["sv"] = SystemLanguage.Swedish, ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish,
        ["uk"] = SystemLanguage.Ukrainian, ["vi"] = SystemLanguage.Vietnamese,
    };

    /// <summary>
    /// The locale in force for messages: LC_ALL, else LC_MESSAGES, else LANG (the first that is set and not empty),
    /// in the form language[_TERRITORY][.codeset][@modifier]; null when none is set.
    /// </summary>
    public static string? ReadLocale(Func<string, string?> getEnvironment)
    {
        // The order is the precedence, so the first usable value ends the search. Blank counts as
        // unset: with LC_ALL empty and LANG "de_DE.UTF-8", the result is "de_DE.UTF-8".
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = getEnvironment(name);
            if (!string.IsNullOrWhiteSpace(value)) return value.Trim();
        }
        return null;
    }

    /// <summary>Splits a locale into its language and territory codes ("pt_BR.UTF-8" gives ("pt", "BR")).</summary>
    public static (string Language, string Territory, string Modifier) Split(string locale)
    {
        var s = locale;
        var modifier = "";
        // The modifier comes off first, so a dot inside it cannot be taken for the codeset.
        // "sr_RS.UTF-8@latin" becomes "sr_RS.UTF-8", then "sr_RS", and ends as ("sr", "RS",
        // "latin").
        var at = s.IndexOf('@');
        if (at >= 0) { modifier = s[(at + 1)..]; s = s[..at]; }
        var dot = s.IndexOf('.');
        if (dot >= 0) s = s[..dot];
        var sep = s.IndexOfAny(new[] { '_', '-' });
        return sep >= 0 ? (s[..sep], s[(sep + 1)..], modifier) : (s, "", modifier);
    }

    /// <summary>
    /// Unknown means either that no variable is set or that the language has no mapping; callers
    /// cannot tell which.
    /// </summary>
    public static SystemLanguage Detect(Func<string, string?> getEnvironment)
    {
        var locale = ReadLocale(getEnvironment);
        return locale == null ? SystemLanguage.Unknown : FromLocale(locale);
    }

    public static SystemLanguage FromLocale(string locale)
    {
        var (lang, territory, modifier) = Split(locale);
        // The C and POSIX locales are the system default of an English user interface.
        if (lang.Equals("C", StringComparison.OrdinalIgnoreCase) || lang.Equals("POSIX", StringComparison.OrdinalIgnoreCase))
            return SystemLanguage.English;
        // Territory or modifier picks the script. Traditional is tested first, so "zh_CN@Hant"
        // gives ChineseTraditional, while a bare "zh" falls through to Chinese.
        if (lang.Equals("zh", StringComparison.OrdinalIgnoreCase))
        {
            var t = territory.ToUpperInvariant();
            if (t is "TW" or "HK" or "MO" or "HANT" || modifier.Equals("Hant", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseTraditional;
            if (t is "CN" or "SG" or "MY" or "HANS" || modifier.Equals("Hans", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.ChineseSimplified;
            return SystemLanguage.Chinese;
        }
        return ByCode.TryGetValue(lang, out var l) ? l : SystemLanguage.Unknown;
    }
}
