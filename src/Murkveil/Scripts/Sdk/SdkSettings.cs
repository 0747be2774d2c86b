using Murkveil.Engine;
using Newtonsoft.Json;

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

    /// <summary>Reads the shipped file, then the override in <paramref name="overrideFolder"/> (null: none).</summary>
    public static T Load<T>(string name, string? overrideFolder) where T : new()
    {
        var settings = new T();
        var shipped = EngineRuntime.CurrentOrNull?.Resources.Load<TextAsset>(ResourceFolder + name);
        if (shipped != null) Populate(settings, shipped.Text, ResourceFolder + name);
        if (overrideFolder == null) return settings;
        var file = Path.Combine(overrideFolder, name + ".json");
        try
        {
            if (File.Exists(file)) Populate(settings, File.ReadAllText(file), file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {file} could not be read: {ex.Message}");
        }
        return settings;
    }

    private static void Populate<T>(T settings, string json, string where)
    {
        try
        {
            JsonConvert.PopulateObject(json, settings!, ResourceStore.ConfigJsonSettings);
        }
        catch (JsonException ex)
        {
            // Values may be secrets: name the file and the position, never the text.
            Log.Warning($"Settings file {where} is not valid JSON and was skipped ({ex.GetType().Name}).");
        }
    }
}
