using Murkveil.Engine;
using Murkveil.Engine.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Murkveil.Localization;

/// <summary>
/// Player-facing texts by id in the current language. The language is chosen once, from the device language,
/// when the service is first used. Entries that exist but are blank fall back to English; an id the current
/// table lacks shows as "[Error=id]" so a missing translation is visible instead of silently English.
/// The one service not handed out through constructors: reach it through <see cref="Instance"/>.
/// </summary>
public sealed class LocaleService
{
    public const string DefaultLanguage = "English";
    public const string DefaultCode = "EN";
    public const string ResourcePrefix = "Localization/text_";

    private static readonly JsonSerializerSettings ReadSettings = new()
    {
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MaxDepth = 16,
    };

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<string, LocaleData> _locales = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LocaleData> _defaultLocales = new(StringComparer.Ordinal);

    private LocaleService(EngineRuntime runtime)
    {
        _runtime = runtime;
        // Registered before anything loads, so code reached from here finds this instance instead of making another.
        runtime.Systems.Set(this);

        SupportedLanguages = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["English"] = "EN",
            ["Russian"] = "RU",
            ["German"] = "DE",
            ["Spanish"] = "ES-EU",
            ["French"] = "FR",
            ["Spanish(LATAM)"] = "ES_LA",
            ["Portuguese"] = "PT-EU",
            ["Portuguese(BR)"] = "PT-BR",
            ["Korean"] = "KO",
            ["Japanese"] = "JA",
            ["ChineseSimplified"] = "ZH-S",
            ["ChineseTraditional"] = "ZH-T",
        };

        var english = LoadTable(SupportedLanguages[DefaultLanguage]);
        if (!string.IsNullOrEmpty(english))
        {
            Parse(english, _defaultLocales, ResourcePrefix + DefaultCode);
            Log.Info("Default Language changed: " + DefaultLanguage);
        }

        SetLanguage(DeviceLanguage(runtime.Application.SystemLanguage, runtime.Application.SystemLocale), null);
        Log.Info("<color=yellow>LocaleService Run</color>");
    }

    /// <summary>The service of the current engine runtime, made (and its tables loaded) on first use.</summary>
    public static LocaleService Instance => For(EngineRuntime.Current);

    /// <summary>The service of a given runtime (components reach it through their own).</summary>
    public static LocaleService For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Get(static r => new LocaleService(r));
    }

    /// <summary>Device language name → table code.</summary>
    public IReadOnlyDictionary<string, string> SupportedLanguages { get; }

    /// <summary>The language in use; "English" after a fallback.</summary>
    public string CurrentLanguage { get; set; } = DefaultLanguage;

    /// <summary>Raised after a table was applied.</summary>
    public event Action? OnLanguageChanged;

    // Spanish as spoken in the Americas: the Latin American region code and the countries of the region.
    private static readonly HashSet<string> LatinAmericanSpanish = new(StringComparer.OrdinalIgnoreCase)
    {
        "419", "AR", "BO", "CL", "CO", "CR", "CU", "DO", "EC", "GT", "HN", "MX", "NI", "PA", "PE", "PR", "PY",
        "SV", "US", "UY", "VE",
    };

    /// <summary>
    /// The name in <see cref="SupportedLanguages"/> for the device's language: its regional table where one ships
    /// ("pt_BR" is "Portuguese(BR)", "es_MX" and "es_419" are "Spanish(LATAM)"), else the language itself.
    /// </summary>
    public static string DeviceLanguage(SystemLanguage language, string? locale)
    {
        var territory = string.IsNullOrEmpty(locale) ? string.Empty : LocaleDetector.Split(locale).Territory;
        return language switch
        {
            SystemLanguage.Portuguese when territory.Equals("BR", StringComparison.OrdinalIgnoreCase) => "Portuguese(BR)",
            SystemLanguage.Spanish when LatinAmericanSpanish.Contains(territory) => "Spanish(LATAM)",
            _ => language.ToString(),
        };
    }

    public string? GetLanguageCode(string lang) =>
        lang != null && SupportedLanguages.TryGetValue(lang, out var code) ? code : null;

    /// <summary>Switches the current table; gives the language now in use and its code.</summary>
    public (string Language, string Code) SetLanguage(string lang, Action? callback)
    {
        CurrentLanguage = lang;
        var code = GetLanguageCode(lang);
        if (code == null)
        {
            CurrentLanguage = DefaultLanguage;
            code = DefaultCode;
        }

        var text = LoadTable(code);
        if (text == null)
        {
            CurrentLanguage = DefaultLanguage;
            code = DefaultCode;
            text = LoadTable(code);
        }

        if (string.IsNullOrEmpty(text)) return (DefaultLanguage, DefaultLanguage);

        Parse(text, _locales, ResourcePrefix + code);
        FontLibrary.For(_runtime).SetLanguage(code, _locales.Values.Select(l => l.Text));
        OnLanguageChanged?.Invoke();
        Log.Info("Language changed: " + lang + ", result: " + CurrentLanguage);
        callback?.Invoke();
        return (CurrentLanguage, code);
    }

    public string GetString(string? localeId)
    {
        if (string.IsNullOrEmpty(localeId)) return string.Empty;
        var text = "[Error=" + localeId + "]";
        if (_locales.TryGetValue(localeId, out var data)) text = data.Text;
        if (string.IsNullOrWhiteSpace(text) && _defaultLocales.TryGetValue(localeId, out var english)) return english.Text;
        return text;
    }

    /// <summary>The text split at every delimiter; empty parts are kept, so positions stay meaningful.</summary>
    public string[] GetStringArray(string? localeId, char delimiter) => GetString(localeId).Split(delimiter);

    /// <summary>Puts or replaces one entry of the current table.</summary>
    public void SetString(string localeId, string value)
    {
        ArgumentNullException.ThrowIfNull(localeId);
        _locales[localeId] = new LocaleData(localeId, value ?? string.Empty);
    }

    private string? LoadTable(string code) => _runtime.Resources.Load<TextAsset>(ResourcePrefix + code)?.Text;

    /// <summary>
    /// Reads a table into <paramref name="target"/>, later entries replacing earlier ones. Editors that turn a
    /// closing quote typographic are forgiven, and "\U000..." sequences are kept for the label to decode rather
    /// than taken as (invalid) JSON escapes.
    /// </summary>
    internal static void Parse(string text, Dictionary<string, LocaleData> target, string source)
    {
        var prepared = text.Replace('\u201D', '"').Replace("\\U000", "#U000", StringComparison.Ordinal);
        JToken root;
        try
        {
            root = JsonConvert.DeserializeObject<JToken>(prepared, ReadSettings)
                ?? throw new InvalidDataException(source + " is empty.");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException(source + " is not valid JSON: " + ex.Message, ex);
        }
        if (root is not JArray entries) throw new InvalidDataException(source + " is not a JSON array.");

        foreach (var entry in entries)
        {
            if (entry is not JObject obj) throw new InvalidDataException(source + " holds an element that is not an object.");
            var idToken = obj["id"];
            if (idToken == null || idToken.Type == JTokenType.Null)
                throw new InvalidDataException(source + " holds an entry without an id.");
            var id = idToken.ToString();
            var textToken = obj["text"];
            var entryText = textToken == null || textToken.Type == JTokenType.Null ? " " : textToken.ToString();
            target[id] = new LocaleData(id, entryText.Replace("#U000", "\\U000", StringComparison.Ordinal));
        }
    }
}
