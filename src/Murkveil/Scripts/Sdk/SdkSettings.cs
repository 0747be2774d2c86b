using Murkveil.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Murkveil.Sdk;

/// <summary>
/// Settings of the outside services, read from "Settings/&lt;name&gt;" in the game's resources and then from
/// "settings/&lt;name&gt;.json" in the user's data folder, where a developer puts the real keys of a build. The
/// second file overrides only the members it names. Neither file is required.
/// </summary>
public static class SdkSettings
{
    public const string ResourceFolder = "Settings/";
    public const string UserFolder = "settings";

    /// <summary>The user's override folder: "settings" under the data folder.</summary>
    public static string UserSettingsFolder => Path.Combine(EngineRuntime.Current.Application.UserFolders.DataHome, UserFolder);

    public static T Load<T>(string name) where T : new() => Load<T>(name, UserSettingsFolder);

    /// <summary>
    /// Reads the shipped file, then the override in <paramref name="overrideFolder"/> (null: none). Each file
    /// applies whole or not at all: one that fails anywhere leaves no member of it behind.
    /// </summary>
    public static T Load<T>(string name, string? overrideFolder) where T : new()
    {
        var applied = new List<JObject>();
        var settings = new T();
        var shipped = EngineRuntime.CurrentOrNull?.Resources.Load<TextAsset>(ResourceFolder + name);
        if (shipped != null) Layer(ref settings, applied, shipped.Text, ResourceFolder + name);
        if (overrideFolder == null) return settings;
        var file = Path.Combine(overrideFolder, name + ".json");
        try
        {
            if (File.Exists(file)) Layer(ref settings, applied, File.ReadAllText(file), file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {file} could not be read: {ex.Message}");
        }
        return settings;
    }

    /// <summary>
    /// Builds the settings afresh from the files already taken plus this one, so a file that fails halfway
    /// through cannot leave its first members in place.
    /// </summary>
    private static void Layer<T>(ref T settings, List<JObject> applied, string json, string where) where T : new()
    {
        var candidate = new T();
        JObject layer;
        try
        {
            layer = ParseWhole(json);
            var serializer = JsonSerializer.Create(ResourceStore.ConfigJsonSettings);
            foreach (var earlier in applied.Append(layer))
            {
                using var reader = earlier.CreateReader();
                serializer.Populate(reader, candidate!);
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or FormatException or InvalidCastException or OverflowException)
        {
            // Values may be secrets: name the file and the kind of fault, never the text.
            Log.Warning($"Settings file {where} is not valid settings and was skipped as a whole ({ex.GetType().Name}).");
            return;
        }
        applied.Add(layer);
        settings = candidate;
    }

    /// <summary>The file's one object; anything after it, or a root of another kind, is a fault.</summary>
    private static JObject ParseWhole(string json)
    {
        using var reader = new JsonTextReader(new StringReader(json)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
        var root = JToken.ReadFrom(reader) as JObject ?? throw new JsonReaderException("the settings are not an object");
        if (reader.Read()) throw new JsonReaderException("text follows the settings");
        return root;
    }
}
