/*
 * Looks up screen texts by id in per-language tables: Get asks Table for the current language and
 * then for English, and Table parses a language's JSON asset on first use and caches the result.
 */
using System.Runtime.CompilerServices;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Newtonsoft.Json.Linq;

namespace Murkveil.Sdk;

/// <summary>
/// The texts of the stand-in services' screens, from the game's localisation tables in the language the fonts
/// are set to. A text missing in that language falls back to English, then to its id.
/// </summary>
internal static class SdkTexts
{
    /// <summary>
    /// Keyed weakly, so a store's tables can be collected along with it and a new store starts
    /// empty.
    /// </summary>
    private static readonly ConditionalWeakTable<ResourceStore, Dictionary<string, Dictionary<string, string>>> Tables = new();

    public static string Get(EngineRuntime runtime, string id)
    {
        var language = FontLibrary.For(runtime).CurrentLanguage ?? "EN";
        // A blank translation counts as missing, while a blank English text is returned as it
        // stands.
        if (Table(runtime.Resources, language).TryGetValue(id, out var text) && !string.IsNullOrWhiteSpace(text)) return text;
        return Table(runtime.Resources, "EN").TryGetValue(id, out var english) ? english : id;
    }

    private static Dictionary<string, string> Table(ResourceStore resources, string language)
    {
        var byLanguage = Tables.GetValue(resources, _ => new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal));
        lock (byLanguage)
        {
            if (byLanguage.TryGetValue(language, out var cached)) return cached;
            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            var asset = resources.Load<TextAsset>("Localization/text_" + language);
            if (asset != null)
            {
                try
                {
                    // The whole array is parsed before the loop starts, so malformed JSON leaves
                    // the table empty. A repeated id keeps its last text.
                    foreach (var entry in JArray.Parse(asset.Text).OfType<JObject>())
                        if (entry["id"]?.Type == JTokenType.String && entry["text"]?.Type == JTokenType.String)
                            table[(string)entry["id"]!] = (string)entry["text"]!;
                }
                catch (Newtonsoft.Json.JsonException ex)
                {
                    Log.Warning($"Texts of {language} could not be read: {ex.Message}");
                }
            }
            // An empty table is cached too, so a missing or malformed asset is not loaded again
            // for this store.
            byLanguage[language] = table;
            return table;
        }
    }
}
