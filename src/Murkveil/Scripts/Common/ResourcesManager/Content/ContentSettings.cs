using Murkveil.Engine;
using Newtonsoft.Json;

namespace Common.Content;

/// <summary>
/// Where content bundles come from: "Settings/ContentSettings". The address is a folder (relative to the game's
/// folder, or absolute) or an http/https server; either way it holds the "Android" segment that the resources
/// manager rewrites to the platform, release, version and quality folder.
/// </summary>
public sealed class ContentSettings
{
    public const string ResourcePath = "Settings/ContentSettings";

    /// <summary>The folder shipped beside the game, so a desktop build needs no server.</summary>
    public const string DefaultAddress = "Content/Android";

    [JsonProperty("address")] public string? Address { get; set; }

    /// <summary>The address with a relative folder made absolute against <paramref name="baseFolder"/>.</summary>
    public string ResolvedAddress(string baseFolder)
    {
        var address = string.IsNullOrWhiteSpace(Address) ? DefaultAddress : Address.Trim().TrimEnd('/');
        if (Uri.TryCreate(address, UriKind.Absolute, out _) || Path.IsPathRooted(address)) return address;
        return Path.Combine(baseFolder, address);
    }

    public static ContentSettings Load(ResourceStore resources) =>
        resources.Load<ContentSettings>(ResourcePath) ?? new ContentSettings();
}
