using Newtonsoft.Json;

namespace Common;

/// <summary>
/// The root of the configuration assets. An asset's <see cref="Uid"/> is its name, which is also the file name
/// under "Configs/" and the profile key of the thing it configures, so the name in the file must match the file
/// name letter for letter.
/// </summary>
public abstract class BaseConfig : ConfigAsset
{
    [JsonProperty("NameEditor")] private string? _nameEditor;

    /// <summary>A label for people editing the content; the game never reads it.</summary>
    public string? NameEditor => _nameEditor;

    public string Uid => Name;

    /// <summary>A check of the asset's own data, run by the content tests (the game's stand-in for an editor).</summary>
    public virtual void Validate()
    {
    }
}
